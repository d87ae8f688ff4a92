using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The frame rate, smoothed over the last frames of real time.</summary>
public sealed class FPS : Component
{
    const float Smoothing = 0.1f;
    // Far above any real rate; keeps the first settling frames printable.
    const float HighestShown = 99999f;
    const string FpsPrefix = "FPS: ";

    public Text? fpsText;
    public float deltaTime;

    int shown = -1;

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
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
