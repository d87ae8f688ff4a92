/*
 * Drives the runner with scripted touches on the run scene and checks lanes, jumps, slides and the
 * music that goes with a run. Lanes are numbered 0 to 2 from left to right, and a run starts in
 * lane 1. One touch may do one lane change or one jump, and hasMoved and hasJumped remember which
 * until a touch ends. Several tests therefore keep a finger down over a few moves to see what the
 * same touch can still do.
 */
using System.Numerics;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Player;

public class MovementTests
{
    /// <summary>
    /// Length of a swipe in screen units, multiplied by a direction; adding two directions gives a
    /// diagonal.
    /// </summary>
    const float Stroke = 200f;
    static readonly Vector2 Right = TouchScript.Right, Left = TouchScript.Left, Up = TouchScript.Up, Down = TouchScript.Down;

    [Fact]
    public void A_swipe_changes_lane_and_the_runner_glides_there_but_not_past_the_outer_lane()
    {
        var run = new RunFixture();
        var plays = run.SfxPlays;

        run.Harness.Swipe(run.Middle, Right, Stroke).StepSeconds(0.6f);
        Assert.Equal(2, run.Mippo.currentLoc);
        Assert.Equal(1.5f, run.Mippo.Transform.Position.X, 2);
        Assert.Equal(plays + 1, run.SfxPlays);

        // Beyond the right lane nothing happens, so the same touch can still jump.
        run.Harness.BeginTouch(run.Middle).MoveTouch(run.Middle + Right * Stroke);
        Assert.Equal(2, run.Mippo.currentLoc);
        Assert.False(run.Mippo.hasMoved);
        Assert.Equal(plays + 1, run.SfxPlays);
        // The finger is still to the right, but with no lane left on that side the upward part now
        // counts as a jump. The rigidbody stops being kinematic, which lets physics carry the
        // runner.
        run.Harness.MoveTouch(run.Middle + (Right + Up) * Stroke);
        Assert.True(run.Mippo.hasJumped);
        Assert.False(run.Mippo.rb!.IsKinematic);
        run.Harness.EndTouch();
    }

    [Fact]
    public void A_diagonal_swipe_changes_lane_only()
    {
        var run = new RunFixture();

        // From the middle lane the same kind of diagonal finds a free lane, so the sideways part
        // wins and uses up the touch.
        run.Harness.BeginTouch(run.Middle).MoveTouch(run.Middle + (Left + Up) * Stroke).EndTouch();

        Assert.Equal(0, run.Mippo.currentLoc);
        Assert.False(run.Mippo.hasJumped);
        Assert.True(run.Mippo.rb!.IsKinematic);
    }

    [Fact]
    public void After_a_jump_the_same_touch_cannot_change_lane_pulls_the_runner_down_and_slides_on_landing()
    {
        var run = new RunFixture();
        var h = run.Harness;
        var start = run.Middle;

        h.BeginTouch(start).MoveTouch(start + Up * Stroke);
        h.StepUntil(() => run.Mippo.Transform.Position.Y > run.Mippo.groundedHeight + 0.6f, 60, "the runner to rise");
        Assert.False(run.Mippo.isGrounded);
        Assert.False(run.Mippo.shadow!.ActiveSelf);
        // In the air the collider is a unit cube; the standing height comes back only after
        // landing and sliding.
        Assert.Equal(new Vector3(1, 1, 1), run.Mippo.mippoCollider!.Size);

        h.MoveTouch(start + (Up + Right) * Stroke);
        Assert.Equal(1, run.Mippo.currentLoc);

        // A downward drag in the air sets fall rather than starting a slide. The loop below then
        // moves the finger one unit further each frame, because a finger at rest would not count
        // as moved.
        h.MoveTouch(start + Down * Stroke);
        Assert.True(run.Mippo.fall);
        // Keep dragging down: each moved frame on the ground starts a slide.
        var frames = 0;
        while (!run.Mippo.isSliding && frames++ < 120) h.MoveTouch(start + Down * (Stroke + frames));
        Assert.True(run.Mippo.isSliding, "the runner should slide once it is down");
        Assert.False(run.Mippo.fall);
        Assert.True(frames < 40, $"pulled down at rate 7 the runner should land quickly, took {frames} frames");
        h.EndTouch();

        h.StepUntil(() => !run.Mippo.isSliding, 60, "the slide to end");
        // One more frame lets the runner put its standing collider and shadow back once the slide
        // has ended.
        h.Step();
        Assert.Equal(MippoStanding, run.Mippo.mippoCollider.Size);
        Assert.True(run.Mippo.shadow.ActiveSelf);
    }

    static readonly Vector3 MippoStanding = new(1, 2.736778f, 1);

    /// <summary>
    /// Cancelling does not clear the flags as lifting the finger does, so the next touch is still
    /// bound by the earlier gesture. Only when that touch ends can a third one change lane.
    /// </summary>
    [Theory]
    [InlineData("lane")]
    [InlineData("jump")]
    public void A_cancelled_touch_keeps_its_flags_until_the_next_touch_ends(string gesture)
    {
        var run = new RunFixture();
        var h = run.Harness;
        h.Swipe(run.Middle, gesture == "lane" ? Right : Up, Stroke, cancel: true);
        // Needed for the jump case: the runner must be down again, or the later height and slide
        // checks would measure the old jump.
        h.StepUntil(() => run.Mippo.isGrounded && run.Mippo.Transform.Position.Y <= run.Mippo.groundedHeight, 240, "the runner to be on the ground");
        var lane = run.Mippo.currentLoc;
        var kinematic = run.Mippo.rb!.IsKinematic;

        h.BeginTouch(run.Middle).MoveTouch(run.Middle + Left * Stroke);
        Assert.Equal(lane, run.Mippo.currentLoc);
        h.MoveTouch(run.Middle + Up * Stroke);
        // An unchanged kinematic state shows that the upward move started no new jump.
        Assert.Equal(kinematic, run.Mippo.rb.IsKinematic);
        var airborneBefore = run.Mippo.Transform.Position.Y;
        h.MoveTouch(run.Middle + Down * Stroke);
        // A cancelled lane change blocks the slide too; a cancelled jump does not.
        Assert.Equal(gesture == "jump", run.Mippo.isSliding);
        Assert.Equal(airborneBefore, run.Mippo.Transform.Position.Y, 2);
        h.EndTouch();

        // The second's wait gives a slide from the jump case time to finish. The lane case then
        // goes from 2 to 1, the jump case from 1 to 0.
        h.StepSeconds(1f).Swipe(run.Middle, Left, Stroke);
        Assert.Equal(lane - 1, run.Mippo.currentLoc);
    }

    [Fact]
    public void A_second_finger_is_ignored()
    {
        var run = new RunFixture();
        var h = run.Harness;

        // Finger 0 stays down without moving, so any lane change could come only from finger 1.
        h.Touches.Begin(run.Middle, finger: 0);
        h.Swipe(run.Middle + Up * 300, Right, Stroke, finger: 1);
        h.EndTouch(finger: 0);

        Assert.Equal(1, run.Mippo.currentLoc);
        Assert.False(run.Mippo.hasMoved);
    }

    [Fact]
    public void A_long_downward_drag_restarts_the_slide_and_its_sound_every_frame()
    {
        var run = new RunFixture();
        var h = run.Harness;
        var slideSound = run.Mippo.soundEffects[2];
        var plays = run.SfxPlays;

        h.BeginTouch(run.Middle).MoveTouch(run.Middle + Down * 100).MoveTouch(run.Middle + Down * 500, frames: 8);

        // One moved frame for the first 100 units and eight for the rest make nine starts, each
        // playing the sound.
        Assert.Equal(plays + 9, run.SfxPlays);
        Assert.Same(slideSound, run.Mippo.audioSource!.Clip);
        Assert.True(run.Mippo.isSliding);
        h.EndTouch();
        // A lane change while sliding moves the runner without the lean.
        h.BeginTouch(run.Middle).MoveTouch(run.Middle + Left * Stroke);
        Assert.Equal(0, run.Mippo.currentLoc);
        Assert.False(run.Mippo.mippoAnimator!.IsTriggerSet("LeftTrigger"));
        Assert.NotEqual("LeanLeft", run.Mippo.mippoAnimator.CurrentState);
        h.EndTouch();
        // The first of the nine sequences ends the slide 0.7125 s after it began.
        var frames = h.StepUntil(() => !run.Mippo.isSliding, 120, "the slide to end");
        // 0.7125 s is about 43 frames at 60 a second, and the drag and touch calls since the first
        // start have used some of them. A slide timed from its last restart would take eight
        // frames more and miss this range.
        Assert.InRange(frames, 27, 33);
    }

    [Fact]
    public void A_dead_runner_ignores_touches()
    {
        var run = new RunFixture();
        run.Mippo.health = 0;

        run.Harness.Swipe(run.Middle, Right, Stroke).Swipe(run.Middle, Down, Stroke);

        Assert.Equal(1, run.Mippo.currentLoc);
        Assert.False(run.Mippo.isSliding);
    }

    [Fact]
    public void In_bliss_the_run_music_fades_out_over_two_seconds_while_the_bliss_music_fades_in()
    {
        var run = new RunFixture();
        var m = run.Mippo;
        // Volumes move by half a unit a second, so one second gives 0.5 on both sides.
        Assert.Equal((1f, 0f), (m.gameAudio!.Volume, m.zenAudio!.Volume));

        m.inBliss = true;
        run.Harness.StepSeconds(1f);
        Assert.Equal(0.5f, m.gameAudio.Volume, 1);
        Assert.Equal(0.5f, m.zenAudio.Volume, 1);
        // The extra 0.05 s carries the fade past its two seconds. The exact comparison then also
        // requires the volumes to stop at 0 and 1.
        run.Harness.StepSeconds(1.05f);
        Assert.Equal((0f, 0f, 1f), (m.gameAudio.Volume, m.rootAudio!.Volume, m.zenAudio.Volume));

        m.inBliss = false;
        run.Harness.StepSeconds(2.05f);
        Assert.Equal((1f, 1f, 0f), (m.gameAudio.Volume, m.rootAudio.Volume, m.zenAudio.Volume));
    }

    /// <summary>
    /// Levels 9 and 10 sit on either side of the change of world, and exactly one of the two tunes
    /// plays in each.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_root_world_plays_the_root_tune_instead_of_the_run_tune(int level, bool root)
    {
        var run = new RunFixture(level, untouchable: true);

        Assert.Equal(root, run.Mippo.rootAudio!.IsPlaying);
        Assert.Equal(!root, run.Mippo.gameAudio!.IsPlaying);
        Assert.False(run.Mippo.zenAudio!.Volume > 0);
    }
}
