namespace Mippo.Tests.Hardening;

/// <summary>
/// The hardening tests run short in the everyday suite; MIPPO_HARDENING=full runs them at full length
/// (see the README).
/// </summary>
public static class HardeningLength
{
    public const string Variable = "MIPPO_HARDENING";

    public static bool Full => string.Equals(Environment.GetEnvironmentVariable(Variable), "full", StringComparison.OrdinalIgnoreCase);

    public static int Pick(int shortCount, int fullCount) => Full ? fullCount : shortCount;
}
