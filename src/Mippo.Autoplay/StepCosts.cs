namespace Mippo.Autoplay;

/// <summary>
/// What the steps of a session cost, summed up in a fixed room however long it plays: the count, the mean, the
/// worst, and percentiles read from a histogram of bins 1 % wide (so a percentile is within 1 % of the exact one).
/// </summary>
public sealed class StepCosts
{
    const double Smallest = 0.01;
    const double Ratio = 1.01;
    // From 0.01 µs to beyond three minutes.
    const int Bins = 2500;
    static readonly double LogRatio = Math.Log(Ratio);

    readonly long[] bins = new long[Bins];
    double sum;

    public long Count { get; private set; }
    public double Max { get; private set; }
    public double Mean => Count == 0 ? 0 : sum / Count;

    public void Add(double micros)
    {
        Count++;
        sum += micros;
        if (micros > Max) Max = micros;
        bins[Bin(micros)]++;
    }

    /// <summary>The cost that <paramref name="percent"/> % of the steps stayed within (the bin's upper edge, never above the worst).</summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        if (percent >= 100) return Max;
        var rank = Math.Clamp((long)Math.Ceiling(percent / 100 * Count), 1, Count);
        long seen = 0;
        for (var i = 0; i < Bins; i++)
        {
            seen += bins[i];
            if (seen >= rank) return Math.Min(Max, Smallest * Math.Pow(Ratio, i));
        }
        return Max;
    }

    static int Bin(double micros) =>
        micros <= Smallest || double.IsNaN(micros) ? 0 : Math.Min(Bins - 1, (int)Math.Ceiling(Math.Log(micros / Smallest) / LogRatio));
}
