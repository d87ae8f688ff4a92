using System.Numerics;
using Mippo.Autoplay;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// One display frame of input on its way into the game's fixed steps, the same for a live window, a replay in the
/// window and a game without one: the key presses first, once a frame (each may queue a gesture), then the fingers
/// or the mouse, each frame's reaching one step. A key's gesture plays step by step while no finger is down; a
/// touch on a full-screen ad goes to the ad.
/// </summary>
public sealed class FrameInput(KeyboardControls keyboard, KeyGestures gestures, AdsOverlay ads) : IFrameInput
{
    readonly FixedStepInput steps = new();

    /// <summary>The play area the touches are in (the window's, or the recorded screen's).</summary>
    public PlayArea Area { get; set; }

    public int Frame(Engine engine, float delta, ReadOnlySpan<ReplayKey> keys, ReadOnlySpan<Touch> touches)
    {
        foreach (var key in keys) keyboard.Press(engine, (KeyboardKey)key.Code, key.Alt, key.Shift);
        return steps.Frame(engine, delta, default, touches);
    }

    public int Step(Engine engine, Span<Touch> touches)
    {
        var count = steps.Step(engine, touches);
        if (count == 0 && gestures.Next(engine, new Vector2(Area.Width, Area.Height), FixedStepClock.StepSeconds, out var synthetic))
            touches[count++] = synthetic;
        ads.Touch(engine.Ads, Area, touches[..count]);
        engine.Input.SetTouches(touches[..count]);
        return count;
    }
}
