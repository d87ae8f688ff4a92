namespace Mippo.Platform;

/// <summary>
/// Decibels as a distance a hand travels: each 10 dB down halves how loud a sound seems, so an even travel of
/// loudness from a floor (nothing) to a top is the way a volume control feels even.
/// </summary>
public static class Loudness
{
    const float DecibelsPerHalving = 10f;

    /// <summary>The level at <paramref name="position"/> (0 to 1) of a travel from <paramref name="floor"/> to <paramref name="top"/> decibels.</summary>
    public static float ToDecibels(float position, float floor, float top)
    {
        var least = Relative(floor - top);
        var loudness = least + Mathf.Clamp01(position) * (1f - least);
        return Mathf.Clamp(top + DecibelsPerHalving * MathF.Log2(loudness), floor, top);
    }

    /// <summary>Where <paramref name="decibels"/> lies on that travel, 0 to 1.</summary>
    public static float ToPosition(float decibels, float floor, float top)
    {
        if (top <= floor) return 0f;
        var least = Relative(floor - top);
        var loudness = Relative(Mathf.Clamp(decibels, floor, top) - top);
        return Mathf.Clamp01((loudness - least) / (1f - least));
    }

    static float Relative(float decibels) => MathF.Pow(2f, decibels / DecibelsPerHalving);
}
