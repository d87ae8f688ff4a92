using System.Diagnostics;
using System.Globalization;

namespace Mippo.Desktop;

/// <summary>
/// Frames per second and what each frame drew, for measuring with --uncapped. The first second is warm-up.
/// The processor time of all threads (the software rasteriser's too) is reported beside the wall time,
/// because on a shared machine it shifts far less with the neighbours' load. Frame times are kept one by one
/// (in a buffer made up front) for the median, the 99th percentile and the worst frame; the game step's own
/// worst time is kept beside them, since a stall there is the game's and not the drawing's.
/// </summary>
public sealed class FrameStats
{
    public const double WarmUpSeconds = 1.0;
    const int MaxFrameTimes = 1 << 18;

    readonly float[] frameTimes = new float[MaxFrameTimes];
    long frames;
    long quads;
    long texts;
    long glyphs;
    double glyphSizes;
    int textures;
    double pixels;
    readonly double[] layerPixels = new double[CoverageLayers.Count + 1];
    double windowPixels;
    long allocatedAtStart;
    long allocatedAtEnd;
    TimeSpan cpuAtStart;
    TimeSpan cpuAtEnd;
    double start = -1;
    double end;
    double last;
    double worstStep;
    double worstStepAt;

    /// <summary>Seconds from the process start to now: what a player waits for the first picture.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <param name="layers">The frame's pixels by <see cref="CoverageLayer"/>, or empty.</param>
    public void Count(double now, double stepSeconds, int frameQuads, int frameTexts, int textureCount, double coveredPixels, ReadOnlySpan<double> layers,
        int frameGlyphs, float frameGlyphSizes, double frameWindowPixels = 0)
    {
        if (now < WarmUpSeconds) return;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Environment.CpuUsage.TotalTime;
        if (start < 0)
        {
            start = now;
            allocatedAtStart = allocated;
            cpuAtStart = cpu;
        }
        else if (frames - 1 < MaxFrameTimes)
        {
            frameTimes[frames - 1] = (float)(now - last);
        }
        last = now;
        if (stepSeconds > worstStep)
        {
            worstStep = stepSeconds;
            worstStepAt = now;
        }
        end = now;
        allocatedAtEnd = allocated;
        cpuAtEnd = cpu;
        textures = textureCount;
        pixels += coveredPixels;
        for (var i = 0; i < layers.Length && i < layerPixels.Length; i++) layerPixels[i] += layers[i];
        windowPixels += frameWindowPixels;
        frames++;
        quads += frameQuads;
        texts += frameTexts;
        glyphs += frameGlyphs;
        glyphSizes += frameGlyphSizes;
    }

    public string Report(string scene)
    {
        var seconds = end - start;
        if (frames < 2 || seconds <= 0) return "Frames: too few measured (run longer than " + WarmUpSeconds.ToString(CultureInfo.InvariantCulture) + " s).";
        var timed = (int)Math.Min(frames - 1, MaxFrameTimes);
        var sorted = frameTimes.AsSpan(0, timed);
        sorted.Sort();
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {frames - 1} in {seconds:0.00} s = {(frames - 1) / seconds:0.0} fps, {(cpuAtEnd - cpuAtStart).TotalMilliseconds / (frames - 1):0.00} ms processor time a frame; frame time p50 {Percentile(sorted, 0.50) * 1000:0.00} ms, p99 {Percentile(sorted, 0.99) * 1000:0.00} ms, worst {sorted[^1] * 1000:0.00} ms; worst game step (scene loads aside) {worstStep * 1000:0.00} ms at {worstStepAt:0.00} s; per frame {quads / (double)frames:0.0} quads, {texts / (double)frames:0.0} text runs, {glyphs / (double)frames:0.0} glyphs at {(glyphs > 0 ? glyphSizes / glyphs : 0):0.0} px, {pixels / frames:0} quad pixels, {(allocatedAtEnd - allocatedAtStart) / (double)(frames - 1):0} bytes allocated; {textures} textures (scene \"{scene}\"); peak memory {PeakMiB():0.0} MiB.{Layers()}");
    }

    /// <summary>The pixels a frame painted in windows' worth, all quads and then by layer: where a pixel is painted more than once.</summary>
    string Layers()
    {
        if (windowPixels <= 0) return "";
        var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $" Quad pixels a frame: {pixels / windowPixels:0.000} windows ("));
        for (var i = 0; i < layerPixels.Length; i++)
            line.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : "")}{CoverageLayers.Name(i)} {layerPixels[i] / windowPixels:0.000}");
        return line.Append("; the sky is cleared, not a quad, and depth only paints no colour; neither is in the sum).").ToString();
    }

    static double PeakMiB()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1048576.0;
    }

    /// <summary>The value below which the given share of a sorted list lies (nearest rank).</summary>
    public static float Percentile(ReadOnlySpan<float> sorted, double share)
    {
        if (sorted.Length == 0) return 0f;
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
