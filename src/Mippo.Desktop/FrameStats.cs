using System.Globalization;

namespace Mippo.Desktop;

/// <summary>Frames per second and what each frame drew, for measuring with --uncapped. The first second is warm-up.</summary>
public sealed class FrameStats
{
    public const double WarmUpSeconds = 1.0;

    long frames;
    long quads;
    long texts;
    double start = -1;
    double end;

    public void Count(double now, int frameQuads, int frameTexts)
    {
        if (now < WarmUpSeconds) return;
        if (start < 0) start = now;
        end = now;
        frames++;
        quads += frameQuads;
        texts += frameTexts;
    }

    public string Report(string scene)
    {
        var seconds = end - start;
        if (frames < 2 || seconds <= 0) return "Frames: too few measured (run longer than " + WarmUpSeconds.ToString(CultureInfo.InvariantCulture) + " s).";
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {frames - 1} in {seconds:0.00} s = {(frames - 1) / seconds:0.0} fps; per frame {quads / (double)frames:0.0} quads and {texts / (double)frames:0.0} text runs (scene \"{scene}\").");
    }
}
