/*
 * Checks that a flick from the keyboard sends the bomb through the runner's lane, for the lanes
 * and hands listed. Each case moves the runner to a lane, lets the scene settle, queues one flick,
 * then feeds its touches to the engine frame by frame. The test records the bomb's X when it first
 * reaches the aim depth and compares that with the lane's X.
 */
using System.Numerics;
using Mippo.Desktop;
using Mippo.Tests.Harness;
using Mippo.Tests.Player;

namespace Mippo.Tests.Desktop;

/// <summary>The keyboard's throw flies up the runner's lane, so a keyboard player can hit what is in front of them.</summary>
public class KeyFlickAimTests
{
    [Theory]
    // runner's lane, handedness
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_key_flick_crosses_the_runners_lane_ahead_of_the_runner(int lane, bool rightHanded)
    {
        var run = new RunFixture(prefill: p => p.SetInt(Mippo.Game.PrefKeys.Right, rightHanded ? 1 : 0));
        var h = run.Harness;
        var runner = run.Mippo;
        runner.currentLoc = lane;
        runner.targetPos.X = runner.lanes[lane];
        h.StepSeconds(0.5f);
        var gestures = new KeyGestures();
        var screen = new Vector2(GameHarness.ScreenWidth, GameHarness.ScreenHeight);
        var touch = new Mippo.Platform.Touch[1];

        gestures.Enqueue(GestureKind.Flick);
        var aimZ = runner.Transform.Position.Z - FlickAim.AheadOfRunner;
        float? crossedAt = null;
        // Stops at the first crossing, or after 240 frames, so a bomb that never gets there fails
        // the HasValue assertion instead of looping forever.
        for (var frame = 0; frame < 240 && crossedAt == null; frame++)
        {
            var count = gestures.Next(h.Engine, screen, h.FrameTime, out touch[0]) ? 1 : 0;
            h.Engine.Input.SetTouches(touch.AsSpan(0, count));
            h.Engine.Step(h.FrameTime);
            var bomb = run.Bomb.Transform.Position;
            if (run.Bomb.isFlicking && bomb.Z >= aimZ) crossedAt = bomb.X;
        }

        Assert.True(crossedAt.HasValue, "the bomb never flew past the aim point");
        Assert.InRange(crossedAt.Value, runner.lanes[lane] - 0.45f, runner.lanes[lane] + 0.45f);
    }
}
