using Mippo.Autoplay;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// A kept run watched: its recorded steps reach the game in place of the player's, as many in a display frame as the
/// display's time pays for (times the speed it is watched at), so it plays at its own pace at every display rate and
/// plays out the same. Each recorded frame's screen size, attention and keys come before its first step; its
/// touches are the ones the steps were handed, a key's swipe among them, so the keys' own gestures do not play again.
/// A touch on a full-screen ad goes to the ad, as it went when the run was played.
/// </summary>
public sealed class KeptRunInput : IFrameInput
{
    readonly RunWatch watch;
    readonly AdsOverlay ads;
    readonly FixedStepClock clock = new();
    readonly KeyGestures swipes = new();
    readonly KeyboardControls keyboard;
    // Made once: a lambda written in the step would be a new delegate every step.
    readonly Action<ReplayFrame> begin;
    Engine? engine;

    public KeptRunInput(RunWatch watch, AdsOverlay ads)
    {
        this.watch = watch;
        this.ads = ads;
        keyboard = new KeyboardControls(swipes);
        begin = Begin;
    }

    /// <summary>Steps of the run a step of the display's time plays: 1, or 2 and 4 to watch it faster.</summary>
    public int Speed { get; set; } = 1;

    /// <summary>The display frame's own keys and touches are the watcher's, not the run's: they do not reach the game.</summary>
    public int Frame(Engine engine, float delta, ReadOnlySpan<ReplayKey> keys, ReadOnlySpan<Touch> touches) =>
        (int)Math.Min(watch.StepsLeft, (long)clock.Advance(delta) * Speed);

    public int Step(Engine engine, Span<Touch> touches)
    {
        this.engine = engine;
        var count = watch.Step(begin, touches);
        // Where a touch falls on the ad depends on the screen alone, wherever the window shows it.
        ads.Touch(engine.Ads, new PlayArea(0, 0, engine.Screen.Width, engine.Screen.Height), touches[..count]);
        engine.Input.SetTouches(touches[..count]);
        return count;
    }

    void Begin(ReplayFrame frame)
    {
        var game = engine!;
        if (frame.Width > 0) game.Screen.Resize(frame.Width, frame.Height);
        if (frame.AppPaused is { } away) game.NotifyApplicationPause(away);
        foreach (var key in frame.Keys) keyboard.Press(game, (KeyboardKey)key.Code, key.Alt, key.Shift);
        swipes.Clear();
    }
}
