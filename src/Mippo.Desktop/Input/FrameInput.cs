using System.Numerics;
using Mippo.Autoplay;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// One frame of input on its way into the game, the same for a live window, a replay in the window and a
/// replay without one: the key presses first (each may queue a gesture), then the fingers or the mouse; a
/// key's gesture plays only while no finger is down; a touch on a full-screen ad goes to the ad.
/// </summary>
public sealed class FrameInput(KeyboardControls keyboard, KeyGestures gestures, AdsOverlay ads)
{
    /// <summary>Feeds the frame to <paramref name="engine"/>; <paramref name="touches"/> holds <paramref name="count"/>
    /// touches and room for one more. Returns how many the game gets.</summary>
    public int Apply(Engine engine, PlayArea area, float delta, ReadOnlySpan<ReplayKey> keys, Span<Touch> touches, int count)
    {
        foreach (var key in keys) keyboard.Press(engine, (KeyboardKey)key.Code, key.Alt, key.Shift);
        if (count == 0 && gestures.Next(engine, new Vector2(area.Width, area.Height), delta, out var synthetic))
            touches[count++] = synthetic;
        ads.Touch(engine.Ads, engine.Display, area, touches[..count]);
        engine.Input.SetTouches(touches[..count]);
        return count;
    }
}
