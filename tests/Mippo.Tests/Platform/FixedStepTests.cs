using System.Numerics;
using Mippo.Autoplay;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Raylib_cs;

namespace Mippo.Tests.Platform;

/// <summary>The hosts' game loop with a fixed step: display frames pay for whole steps, and what a frame brings in
/// (touches, keys) reaches the game once, whether the frame brings no step or several.</summary>
public class FixedStepTests
{
    [Theory]
    [InlineData(10, 72)]
    [InlineData(15, 48)]
    [InlineData(20, 36)]
    [InlineData(30, 24)]
    [InlineData(60, 12)]
    [InlineData(120, 6)]
    [InlineData(144, 5)]
    [InlineData(240, 3)]
    public void A_common_display_rate_pays_the_same_whole_steps_every_frame(int rate, int steps)
    {
        var clock = new FixedStepClock();
        for (var frame = 0; frame < rate * 3; frame++)
            Assert.Equal(steps, clock.Advance(1f / rate));
    }

    [Theory]
    [InlineData(0.2)]
    [InlineData(0.95)]
    public void A_frame_that_comes_up_to_half_a_step_early_or_late_still_pays_its_whole_steps(double startSteps)
    {
        var clock = new FixedStepClock();
        // Begun where a late or early wake-up would tip a count made by the steps paid for either way.
        clock.Advance(startSteps / FixedStepClock.StepsPerSecond);
        var wobble = new[] { 0.0004, -0.0004, 0.0002, -0.0006, 0.0, 0.0006, -0.0002 };
        for (var frame = 0; frame < 1000; frame++)
            Assert.Equal(12, clock.Advance(1.0 / 60 + wobble[frame % wobble.Length]));
        // Late by more than half a step: a step more, and one less in the frame that catches up.
        Assert.Equal([13, 11], new[] { clock.Advance(1.0 / 60 + 0.001), clock.Advance(1.0 / 60 - 0.001) });
    }

    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(-1.0, 0)]
    [InlineData(0.0, 0)]
    [InlineData(double.PositiveInfinity, 72)]
    [InlineData(3e38, 72)]
    [InlineData(0.25, 72)]
    public void A_frame_that_is_no_time_or_too_long_pays_nothing_or_a_tenth_of_a_second(double seconds, int steps)
    {
        Assert.Equal(steps, new FixedStepClock().Advance(seconds));
    }

    static Touch T(TouchPhase phase, float x, int finger = 0) => new(finger, phase, new Vector2(x, 100));

    static string Take(TouchMailbox mailbox)
    {
        var into = new Touch[TouchMailbox.MaxTouches + 1];
        var count = mailbox.Take(into);
        return string.Join(" ", into.AsSpan(0, count).ToArray().Select(t => $"{t.FingerId}{t.Phase.ToString()[0]}{t.Position.X}"));
    }

    [Fact]
    public void A_frame_s_touches_reach_one_step_and_a_finger_still_down_stays_where_it_was()
    {
        var mailbox = new TouchMailbox();
        mailbox.Post([T(TouchPhase.Began, 10)]);
        Assert.Equal(["0B10", "0S10", "0S10"], [Take(mailbox), Take(mailbox), Take(mailbox)]);
        mailbox.Post([T(TouchPhase.Moved, 30)]);
        Assert.Equal(["0M30", "0S30"], [Take(mailbox), Take(mailbox)]);
        mailbox.Post([T(TouchPhase.Ended, 30)]);
        Assert.Equal(["0E30", ""], [Take(mailbox), Take(mailbox)]);
    }

    [Fact]
    public void Frames_read_with_no_step_between_wait_their_turn_with_a_finger_s_moves_folded()
    {
        var mailbox = new TouchMailbox();
        mailbox.Post([T(TouchPhase.Began, 10)]);
        mailbox.Post([T(TouchPhase.Moved, 20)]);
        mailbox.Post([T(TouchPhase.Stationary, 20)]);
        mailbox.Post([T(TouchPhase.Moved, 40)]);
        mailbox.Post([T(TouchPhase.Ended, 40)]);
        mailbox.Post([]);
        mailbox.Post([T(TouchPhase.Began, 70), T(TouchPhase.Began, 80, finger: 1)]);
        mailbox.Post([T(TouchPhase.Ended, 70), T(TouchPhase.Stationary, 80, finger: 1)]);
        Assert.Equal(["0B10", "0M40", "0E40", "", "0B70 1B80", "0E70 1S80", "1S80"],
            [Take(mailbox), Take(mailbox), Take(mailbox), Take(mailbox), Take(mailbox), Take(mailbox), Take(mailbox)]);
    }

    [Fact]
    public void A_burst_of_lifts_with_no_step_is_bounded_and_keeps_the_latest()
    {
        var mailbox = new TouchMailbox();
        for (var i = 0; i < 1000; i++) mailbox.Post([T(i % 2 == 0 ? TouchPhase.Began : TouchPhase.Ended, i)]);
        Assert.True(mailbox.Waiting <= 8, $"{mailbox.Waiting} frames wait");
        var last = "";
        for (var i = 0; i < 8; i++) last = Take(mailbox) is { Length: > 0 } taken ? taken : last;
        Assert.Equal("0E999", last);
    }

    sealed class TouchLog : Component
    {
        public readonly List<string> Steps = new();

        protected internal override void Update() =>
            Steps.Add(Input.TouchCount == 0 ? "-" : Input.GetTouch(0).Phase.ToString()[0].ToString());
    }

    /// <summary>The window's way in, over a scene where run keys swipe (a bath bomb is there).</summary>
    static (Engine Engine, FrameInput Input, TouchLog Log) Host()
    {
        var log = new TouchLog();
        var game = GameHarness.WithScene(scene =>
        {
            scene.Create("Log").Add(log);
            scene.Create(KeyGestures.BathBombName);
        });
        var gestures = new KeyGestures();
        var input = new FrameInput(new KeyboardControls(gestures), gestures, new AdsOverlay(new TextPainter(default), new TextureCache()))
        {
            Area = new PlayArea(0, 0, GameHarness.ScreenWidth, GameHarness.ScreenHeight),
        };
        return (game.Engine, input, log);
    }

    static void Frame(Engine engine, FrameInput input, float seconds, ReadOnlySpan<ReplayKey> keys, ReadOnlySpan<Touch> touches)
    {
        var buffer = new Touch[TouchMailbox.MaxTouches + 1];
        var steps = input.Frame(engine, seconds, keys, touches);
        for (var i = 0; i < steps; i++)
        {
            input.Step(engine, buffer);
            engine.Step(FixedStepClock.StepSeconds);
        }
    }

    const float NoStep = 0.0002f; // a seventh of a step: a display far faster than the game
    const float ManySteps = 1f / 30; // 24 steps

    [Fact]
    public void A_key_pressed_in_a_frame_with_no_step_swipes_once_over_the_steps_that_follow()
    {
        var (engine, input, log) = Host();
        Frame(engine, input, NoStep, [new ReplayKey((int)KeyboardKey.Right, false, false)], []);
        Frame(engine, input, NoStep, [], []);
        Frame(engine, input, ManySteps, [], []);
        Frame(engine, input, ManySteps, [], []);
        // One swipe, a step per touch (began, three moves, the lift), then nothing.
        Assert.Equal("BMMME" + new string('-', 48 - 5), string.Concat(log.Steps));
    }

    [Fact]
    public void A_finger_s_press_moves_and_lift_reach_the_game_once_across_frames_with_no_step_and_many()
    {
        var (engine, input, log) = Host();
        Frame(engine, input, NoStep, [], [T(TouchPhase.Began, 500)]);
        Frame(engine, input, NoStep, [], [T(TouchPhase.Moved, 520)]);
        Frame(engine, input, ManySteps, [], [T(TouchPhase.Moved, 560)]);
        Frame(engine, input, ManySteps, [], [T(TouchPhase.Ended, 560)]);
        Frame(engine, input, ManySteps, [], []);
        var seen = string.Concat(log.Steps);
        // The two moves read before the first step are one move to where the finger got.
        Assert.Equal("BM" + new string('S', 22) + "E" + new string('-', 47), seen);
    }
}
