using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mippo.SideBySide;

/// <summary>The one-line report both sides print, and reading it back.</summary>
public static partial class Report
{
    /// <param name="processorMs">Processor time of all the process's threads (the renderer's among them) a frame.</param>
    public static string Line(string what, List<float> times, double seconds, double processorMs)
    {
        times.Sort();
        float At(double share) => times.Count == 0 ? 0f : times[Math.Clamp((int)Math.Ceiling(share * times.Count) - 1, 0, times.Count - 1)];
        using var self = Process.GetCurrentProcess();
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: {times.Count / seconds:0.0} fps, {processorMs:0.00} ms processor time a frame; frame time p50 {At(0.5) * 1000:0.00} ms, p99 {At(0.99) * 1000:0.00} ms, worst {(times.Count > 0 ? times[^1] : 0) * 1000:0.00} ms; peak memory {self.PeakWorkingSet64 / 1048576.0:0.0} MiB");
    }

    /// <summary>The line both sides print once their first frame is on screen.</summary>
    public static string FirstFrame()
    {
        // Counted from the operating system's start time for this process, so runtime start-up is
        // included. StartTime is local time, hence Now and not UtcNow.
        using var self = Process.GetCurrentProcess();
        return string.Create(CultureInfo.InvariantCulture, $"First frame drawn {(DateTime.Now - self.StartTime).TotalSeconds:0.000} s after the process started.");
    }

    /// <summary>Seconds from the process start to the first frame, as either side printed it; null when it did not.</summary>
    public static double? StartSeconds(string output)
    {
        var start = StartPattern().Match(output);
        return start.Success ? double.Parse(start.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    public readonly record struct Numbers(double Fps, double ProcessorMs, double P50, double P99, double Worst, double PeakMiB);

    public static Numbers? Parse(string output)
    {
        var fps = FpsPattern().Match(output);
        var times = TimesPattern().Match(output);
        var peak = PeakPattern().Match(output);
        var processor = ProcessorPattern().Match(output);
        if (!fps.Success || !times.Success || !peak.Success || !processor.Success) return null;
        double D(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);
        return new Numbers(D(fps.Groups[1]), D(processor.Groups[1]), D(times.Groups[1]), D(times.Groups[2]), D(times.Groups[3]), D(peak.Groups[1]));
    }

    /// <summary>What the host's quads covered a frame, in windows' worth (by layer where the host says), or null.</summary>
    public static string? Pixels(string output, int width, int height)
    {
        var layers = LayersPattern().Match(output);
        if (layers.Success) return layers.Groups[1].Value;
        var pixels = QuadPixelsPattern().Match(output);
        return pixels.Success
            ? string.Create(CultureInfo.InvariantCulture, $"{double.Parse(pixels.Groups[1].Value, CultureInfo.InvariantCulture) / ((double)width * height):0.000} windows")
            : null;
    }

    [GeneratedRegex(@"Quad pixels a frame: ([^;]*)")]
    private static partial Regex LayersPattern();

    [GeneratedRegex(@"([0-9]+) quad pixels")]
    private static partial Regex QuadPixelsPattern();

    [GeneratedRegex(@"([0-9.]+) ms processor time a frame")]
    private static partial Regex ProcessorPattern();

    /// <summary>
    /// Text printed before the report must not hold a number followed by "fps", or that number is
    /// taken instead.
    /// </summary>
    [GeneratedRegex(@"([0-9.]+) fps")]
    private static partial Regex FpsPattern();

    [GeneratedRegex(@"p50 ([0-9.]+) ms, p99 ([0-9.]+) ms, worst ([0-9.]+) ms")]
    private static partial Regex TimesPattern();

    [GeneratedRegex(@"peak memory ([0-9.]+) MiB")]
    private static partial Regex PeakPattern();

    [GeneratedRegex(@"drawn ([0-9.]+) s after the process started")]
    private static partial Regex StartPattern();
}
