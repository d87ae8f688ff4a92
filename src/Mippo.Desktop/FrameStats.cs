using System.Globalization;

namespace Mippo.Desktop;

/// <summary>
/// Frames per second and what each frame drew, for measuring with --uncapped. The first second is warm-up.
/// The processor time of all threads (the software rasteriser's too) is reported beside the wall time,
/// because on a shared machine it shifts far less with the neighbours' load.
/// </summary>
public sealed class FrameStats
{
    public const double WarmUpSeconds = 1.0;

    long frames;
    long quads;
    long texts;
    long glyphs;
    double glyphSizes;
    int textures;
    double pixels;
    long allocatedAtStart;
    long allocatedAtEnd;
    TimeSpan cpuAtStart;
    TimeSpan cpuAtEnd;
    double start = -1;
    double end;

    public void Count(double now, int frameQuads, int frameTexts, int textureCount, double coveredPixels, int frameGlyphs, float frameGlyphSizes)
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
        end = now;
        allocatedAtEnd = allocated;
        cpuAtEnd = cpu;
        textures = textureCount;
        pixels += coveredPixels;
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
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {frames - 1} in {seconds:0.00} s = {(frames - 1) / seconds:0.0} fps, {(cpuAtEnd - cpuAtStart).TotalMilliseconds / (frames - 1):0.00} ms processor time a frame; per frame {quads / (double)frames:0.0} quads, {texts / (double)frames:0.0} text runs, {glyphs / (double)frames:0.0} glyphs at {(glyphs > 0 ? glyphSizes / glyphs : 0):0.0} px, {pixels / frames:0} quad pixels, {(allocatedAtEnd - allocatedAtStart) / (double)(frames - 1):0} bytes allocated; {textures} textures (scene \"{scene}\").");
    }
}
