namespace Mippo.Platform;

/// <summary>The touches of the current frame. The host (or the test harness) sets them before each frame.</summary>
public sealed class TouchInput
{
    readonly List<Touch> touches = new();

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Replaces the touches seen by the next frame.</summary>
    public void SetTouches(ReadOnlySpan<Touch> frameTouches)
    {
        touches.Clear();
        foreach (var touch in frameTouches) touches.Add(touch);
    }

    public void Clear() => touches.Clear();
}
