using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The display's frame rate, smoothed over its last frames. The game steps several times a display frame (or
/// none), so the frames are the ones the engine's time says were shown, not this component's steps.</summary>
public sealed class FPS : Component
{
    const float Smoothing = 0.1f;
    // Far above any real rate; keeps the first settling frames printable.
    const float HighestShown = 99999f;
    const string FpsPrefix = "FPS: ";

    public Text? fpsText;
    public float deltaTime;

    int shown = -1;
    long framesSeen;
    double clockSeen;

    // Frames shown while the settings were closed are not this reading's.
    protected override void OnEnable()
    {
        framesSeen = Time.DisplayFrameCount;
        clockSeen = Time.DisplayClock;
    }

    protected override void Update()
    {
        var frames = Time.DisplayFrameCount - framesSeen;
        // A later step of a display frame already counted.
        if (frames <= 0) return;
        var frameSeconds = (float)((Time.DisplayClock - clockSeen) / frames);
        framesSeen = Time.DisplayFrameCount;
        clockSeen = Time.DisplayClock;
        // The same smoothing applied once for each frame shown since the last step.
        deltaTime = frameSeconds + (deltaTime - frameSeconds) * MathF.Pow(1f - Smoothing, frames);
        SetFPS();
    }

    void SetFPS()
    {
        if (fpsText == null || deltaTime <= 0f) return;
        var rate = (int)MathF.Round(MathF.Min(1f / deltaTime, HighestShown));
        if (rate == shown) return;
        shown = rate;
        fpsText.SetNumber(rate, FpsPrefix, minDigits: 2);
    }
}
