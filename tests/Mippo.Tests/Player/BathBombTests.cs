/*
 * Drives the throwable bomb with scripted touches in a full run and checks where it rests, what
 * picks it up, what counts as a throw and what brings it back. RunFixture supplies the run, its
 * camera and the bomb; BombOnScreen gives the screen point where a touch must begin to grab it.
 * Through the tests the bomb is at rest, held (isHolding) or flying (isFlicking), and its resting
 * position is recorded first so that a return can be compared exactly. Touches elsewhere belong to
 * the runner's swipes.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Player;

public class BathBombTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bomb_rests_low_on_the_throwing_hands_side(bool rightHanded)
    {
        // The preference is 1 for the right hand and 0 for the left, and it decides the half of
        // the screen on which the bomb is expected.
        var run = new RunFixture(prefill: p => p.SetInt(PrefKeys.Right, rightHanded ? 1 : 0));
        var seen = run.BombOnScreen;

        Assert.Equal(rightHanded, seen.X > GameHarness.ScreenWidth / 2f);
        // Screen y grows upwards here, so the range from 0 to a quarter of the height is the
        // bottom of the screen.
        Assert.InRange(seen.Y, 0, GameHarness.ScreenHeight / 4f);
        Assert.InRange(run.Bomb.Transform.Position.Z - run.Camera.Transform.Position.Z, 0, 40);
    }

    [Fact]
    public void A_resized_screen_keeps_the_resting_bomb_at_the_same_place_on_it()
    {
        var run = new RunFixture();
        // Kept as a fraction of the screen, since pixel positions before and after the resize
        // can't be compared. A bomb at x 270 on a screen 1080 wide would be at 0.25, and must then
        // be at x 135 on one 540 wide.
        var before = run.BombOnScreen / new Vector2(GameHarness.ScreenWidth, GameHarness.ScreenHeight);

        run.Harness.Engine.Screen.Resize(540, 960);
        // A touch elsewhere puts the bomb back at its resting point every frame.
        run.Harness.Swipe(new Vector2(270, 600), TouchScript.Left, 100);

        var after = run.BombOnScreen / new Vector2(540, 960);
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
    }

    [Fact]
    public void A_touch_that_starts_off_the_bomb_steers_the_runner_and_leaves_the_bomb_at_rest()
    {
        var run = new RunFixture();
        var rest = run.Bomb.Transform.Position;

        // Starts 300 pixels left of and 300 above the bomb, far enough away to miss it. The swipe
        // must therefore reach the runner, who ends in lane 0.
        run.Harness.Swipe(run.BombOnScreen + new Vector2(-300, 300), TouchScript.Left, 250);

        Assert.Equal(rest, run.Bomb.Transform.Position);
        Assert.False(run.Bomb.isHolding);
        Assert.Equal(0, run.Mippo.currentLoc);
    }

    [Theory]
    [InlineData("flick", true)]
    [InlineData("stopped before release", false)]
    [InlineData("too quick", false)]
    [InlineData("pressed and held without a drag", false)]
    [InlineData("pressed and held without a drag after a throw", false)]
    public void Only_a_flick_that_is_held_long_enough_and_still_moving_at_release_throws(string how, bool throws)
    {
        var run = new RunFixture();
        var h = run.Harness;
        var from = run.BombOnScreen;
        var rest = run.Bomb.Transform.Position;

        if (how == "flick") h.Flick(from, from + new Vector2(0, 400));
        else if (how == "too quick") h.Flick(from, from + new Vector2(0, 400), frames: 2, holdSeconds: 0);
        else if (how.StartsWith("pressed", StringComparison.Ordinal))
        {
            if (how.EndsWith("after a throw", StringComparison.Ordinal))
            {
                h.Flick(from, from + new Vector2(-200, 500));
                h.StepUntil(() => !run.Bomb.isFlicking, 600, "the bomb to come back");
                // The first, real throw has been counted already. Clearing the count lets the
                // shared assertion below expect 0, so a press that threw again using the old drag
                // would show up as 1.
                run.Levels.bathBombsThrownThisRun = 0;
            }
            h.BeginTouch(from).HoldTouch(30).EndTouch();
        }
        else h.BeginTouch(from).HoldTouch(12).MoveTouch(from + new Vector2(0, 400), frames: 4).MoveTouch(from + new Vector2(0, 402)).HoldTouch(2).EndTouch();

        Assert.Equal(throws, run.Bomb.isFlicking);
        Assert.False(run.Bomb.isHolding);
        Assert.Equal(throws ? 1 : 0, run.Levels.bathBombsThrownThisRun);
        // A thrown bomb is on its way by now, so the resting place is compared only for the cases
        // that must not throw.
        if (!throws) Assert.Equal(rest, run.Bomb.Transform.Position);
    }

    [Fact]
    public void A_flick_downwards_still_sends_the_bomb_up_and_down_the_track()
    {
        var run = new RunFixture();
        var from = run.BombOnScreen;

        // The drag goes left and down, yet the velocity must still point up and along positive z:
        // the drag's direction is not copied straight into the throw.
        run.Harness.Flick(from, from + new Vector2(-120, -150)).Step(2);

        Assert.True(run.Bomb.isFlicking);
        Assert.True(run.Bomb.rb!.Velocity.Y > 0, $"rising, velocity {run.Bomb.rb.Velocity}");
        Assert.True(run.Bomb.rb.Velocity.Z > 0, $"going down the track, velocity {run.Bomb.rb.Velocity}");
        Assert.True(run.Bomb.rb.UseGravity);
    }

    [Fact]
    public void A_bomb_that_leaves_the_flight_box_comes_back_with_a_puff_only_if_it_was_flying()
    {
        var run = new RunFixture();
        var puff = run.Harness.Find("BombPoof").GetComponent<SpriteRenderer>()!;
        var rest = run.Bomb.Transform.Position;

        // The box is in world units: just in front of the camera but short of z 0 is outside it.
        run.Bomb.Transform.Position = new Vector3(0, 2, -0.2f);
        run.Harness.Step();
        Assert.Equal(rest, run.Bomb.Transform.Position);
        // The bomb was put back without having been thrown, so no puff may show.
        Assert.False(puff.Enabled);

        var from = run.BombOnScreen;
        run.Harness.Flick(from, from + new Vector2(0, 400));
        Assert.True(run.Bomb.isFlicking);
        // One unit past the far side of the box at z 40, while x and y stay well inside, so the
        // depth alone takes the bomb back.
        var far = new Vector3(0, 3, 41);
        run.Bomb.Transform.Position = far;
        run.Harness.Step();

        Assert.False(run.Bomb.isFlicking);
        Assert.Equal(rest, run.Bomb.Transform.Position);
        // Where the bomb was when it was taken back: one physics step on from where it was put.
        Assert.True(Vector3.Distance(far, puff.Transform.Position) < 0.5f, $"puff at {puff.Transform.Position}, bomb was put at {far}");
        // Gravity and speed from the flight must both be gone, or the bomb would drift away from
        // its resting point on the following frames.
        Assert.False(run.Bomb.rb!.UseGravity);
        Assert.Equal(Vector3.Zero, run.Bomb.rb.Velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bomb_at_rest_and_in_the_hand_anywhere_on_the_screen_lies_inside_the_flight_box(bool rightHanded)
    {
        var run = new RunFixture(prefill: p => p.SetInt(PrefKeys.Right, rightHanded ? 1 : 0));
        // Repeats the limits of the flight box in world units, edges included. Change it together
        // with the box the bomb itself checks, or this test guards the wrong volume.
        static bool Inside(Vector3 p) => p.X is >= -5 and <= 5 && p.Y is >= -20 and <= 20 && p.Z is >= 0 and <= 40;

        Assert.True(Inside(run.Bomb.Transform.Position), $"at rest at {run.Bomb.Transform.Position}");
        // High enough that what passes under it (a crystal 1.3 tall) leaves it be.
        Assert.True(run.Bomb.Transform.Position.Y - PlayerBuilderValues.BombRadius > 1.3f, $"at rest at {run.Bomb.Transform.Position}");

        var h = run.Harness;
        // One touch is kept down through the four corners, so a bomb that left the box on the way
        // and was put back would fail the isHolding check.
        h.BeginTouch(run.BombOnScreen);
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(GameHarness.ScreenWidth, 0), new Vector2(0, GameHarness.ScreenHeight), new Vector2(GameHarness.ScreenWidth, GameHarness.ScreenHeight) })
        {
            h.MoveTouch(corner, frames: 3);
            Assert.True(run.Bomb.isHolding, $"dropped on the way to {corner}");
            Assert.True(Inside(run.Bomb.Transform.Position), $"held at {corner}: {run.Bomb.Transform.Position}");
        }
    }

    [Theory]
    [InlineData('A')] // an altar's clearing volume
    [InlineData('E')] // bliss entrance
    [InlineData('Q')] // bliss exit
    [InlineData('2')] // a tutorial prompt
    [InlineData('a')] // the throwing-side arrow zone
    public void A_volume_across_the_track_between_the_camera_and_the_bomb_does_not_stop_the_pick_up(char symbol)
    {
        var run = new RunFixture();
        var bomb = run.Bomb.Transform.Position;
        var camera = run.Camera.Transform.Position;
        // The midpoint between camera and bomb; its z is where the near face of the volume will
        // stand.
        var between = (bomb + camera) / 2;
        run.Harness.Engine.Instantiate(new Template("Row", () =>
        {
            var row = new GameObject("Row");
            TrackObjects.Place(row, BiomeLibrary.Load().Legend[symbol], bomb.X);
            // The volume's near face halfway along the ray, whatever its depth: the ray meets it before the bomb.
            var box = row.GetComponentInChildren<BoxCollider>()!;
            // The near face lies at row z + centre z - half the depth, and solving for the row
            // gives this sum. With a centre of 0, a depth of 4 and a midpoint at z 5, the row goes
            // to 7 and the box spans 5 to 9.
            row.Transform.Position = new Vector3(0, 0, between.Z - box.Center.Z + box.Size.Z / 2);
            return row;
        }));
        run.Harness.Step();
        // Proves the setup before the real check: a ray against all layers must hit something
        // other than the bomb, otherwise the pick-up below would succeed with nothing in its way.
        Assert.True(run.Harness.Engine.Physics.Raycast(run.Camera.ScreenPointToRay(run.BombOnScreen), 700, LayerMask.All, out var hit));
        Assert.True(hit.GameObject.Layer != Layers.BathBomb, $"the volume is not in the way of a plain ray: it hit {hit.GameObject.Name} at {hit.Point}, the volume stands at z {between.Z}");

        run.Harness.BeginTouch(run.BombOnScreen).HoldTouch();

        Assert.True(run.Bomb.isHolding);
    }

    [Fact]
    public void A_held_bomb_whose_touch_is_cancelled_goes_back_to_rest_and_frees_the_swipes()
    {
        var run = new RunFixture();
        var h = run.Harness;
        var rest = run.Bomb.Transform.Position;
        var from = run.BombOnScreen;

        h.BeginTouch(from).MoveTouch(from + new Vector2(0, 200), frames: 3);
        Assert.True(run.Bomb.isHolding);
        // Makes sure the drag really moved the bomb; without this the later return to rest could
        // pass on a bomb that never left.
        Assert.NotEqual(rest, run.Bomb.Transform.Position);
        h.CancelTouch().Step();

        Assert.False(run.Bomb.isHolding);
        Assert.False(run.Bomb.isFlicking);
        Assert.Equal(rest, run.Bomb.Transform.Position);
        // A hold that outlived its cancelled touch would keep this swipe from the runner, who must
        // end in lane 2.
        h.Swipe(run.Middle, TouchScript.Right, 250);
        Assert.Equal(2, run.Mippo.currentLoc);
    }
}
