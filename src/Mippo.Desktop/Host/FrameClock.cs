using System.Diagnostics;

namespace Mippo.Desktop;

/// <summary>The real clock. A frame counts at most <see cref="MaxFrameTime"/>, so a dragged or stalled window does not teleport the world.</summary>
public sealed class FrameClock
{
    public const float MaxFrameTime = 0.1f;
    const float FirstFrame = 1f / 60f;

    readonly Stopwatch watch = Stopwatch.StartNew();
    double last = -1;

    /// <summary>Real seconds since the clock started.</summary>
    public double Elapsed => watch.Elapsed.TotalSeconds;

    /// <summary>The length of the frame that begins now.</summary>
    public float Tick()
    {
        var now = watch.Elapsed.TotalSeconds;
        var delta = last < 0 ? FirstFrame : (float)(now - last);
        last = now;
        return Cap(delta);
    }

    public static float Cap(float delta) => delta < 0f || float.IsNaN(delta) ? 0f : MathF.Min(delta, MaxFrameTime);
}
