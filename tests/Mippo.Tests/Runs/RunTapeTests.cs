/*
 * Feeds a RunTape single steps of touches, keys and screen sizes and checks how it groups them
 * into frames. Frames turns a whole tape into one line of text, so that a test can compare
 * grouping, step counts and contents at once. The other tests cover the tape's limits (steps and
 * keys in a frame, frames in a tape), what Clear resets, and whether a frame's length in seconds
 * gives a FixedStepClock the same number of steps.
 */
using System.Numerics;
using Mippo.Autoplay;
using Mippo.Platform;

namespace Mippo.Tests.Runs;

/// <summary>A run held in memory as it is played, step by step: frames as a replay file holds them, no allocation a
/// step, and a bound.</summary>
public class RunTapeTests
{
    static Touch Finger(TouchPhase phase, float x = 300) => new(0, phase, new Vector2(x, 800));
    static readonly ReplayKey[] Key = [new ReplayKey(262, false, true)];

    /// <summary>
    /// Each frame reads as its step count, a colon, the first letter of each touch phase, then k if
    /// it has keys and w if it has a width. "3:B" is three steps that began with a finger going
    /// down.
    /// </summary>
    static string Frames(RunTape tape) => string.Join(" | ", Enumerable.Range(0, tape.Count).Select(i =>
    {
        var frame = tape.Frame(i);
        // Delta is in seconds, so the step count has to be worked back from it; rounding absorbs
        // the float error.
        var steps = (int)Math.Round(frame.Delta * FixedStepClock.StepsPerSecond);
        return $"{steps}:{string.Concat(frame.Touches.Select(t => t.Phase.ToString()[0]))}{(frame.Keys.Length > 0 ? "k" : "")}{(frame.Width > 0 ? "w" : "")}";
    }));

    [Fact]
    public void Steps_that_carry_a_frame_on_lengthen_it_and_any_other_begins_the_next()
    {
        var tape = new RunTape();
        tape.Step([Finger(TouchPhase.Began)]);
        tape.Step([Finger(TouchPhase.Stationary)]); // still down where it was: the same frame
        tape.Step([Finger(TouchPhase.Stationary)]);
        tape.Step([Finger(TouchPhase.Moved, 340)]);
        tape.Step([Finger(TouchPhase.Stationary, 300)]); // down, but not where the frame left it
        tape.Step([Finger(TouchPhase.Ended, 300)]);
        tape.Step([]); // lifted: the frame after an end carries on with no finger
        tape.Step([], Key); // keys before a step begin a frame
        tape.Between(Key, 0, 0, null); // a display frame with no step
        tape.Between([], 0, 0, null); // ... and nothing in it: no frame
        tape.Step([], default, 720, 1280, null);
        // The sized step and 71 of these empty ones fill a frame at the limit of 72 steps. The
        // other two of the 73 spill into a new frame, the final "2:".
        for (var i = 0; i < RunTape.MaxStepsPerFrame + 1; i++) tape.Step([]);

        Assert.Equal("3:B | 1:M | 1:S | 2:E | 1:k | 0:k | 72:w | 2:", Frames(tape));
        Assert.Equal(3 + 1 + 1 + 2 + 1 + 0 + 1 + RunTape.MaxStepsPerFrame + 1, tape.Steps);
        Assert.Equal(tape.Steps / (double)FixedStepClock.StepsPerSecond, tape.Seconds, 9);
    }

    [Fact]
    public void A_frame_s_steps_are_paid_for_exactly_by_a_fixed_step_clock_started_afresh()
    {
        // One clock serves all the counts, so any time left over from one delta carries into the
        // next call.
        var clock = new FixedStepClock();
        for (var steps = 0; steps <= RunTape.MaxStepsPerFrame; steps++)
        {
            // The seconds go through round-trip text and back to float, so the count must survive
            // being written out and parsed.
            var delta = float.Parse(RunTape.StepsSeconds(steps).ToString("R", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(steps, clock.Advance(delta));
        }
    }

    [Fact]
    public void Keys_beyond_a_line_s_room_wait_in_frames_of_no_step_ahead_of_it()
    {
        var tape = new RunTape();
        // Two full frames leave three keys over, so a third frame is needed.
        var keys = Enumerable.Range(0, RunTape.MaxKeysPerFrame * 2 + 3).Select(i => new ReplayKey(i, false, false)).ToArray();
        tape.Step([Finger(TouchPhase.Began)], keys);
        Assert.Equal("0:k | 0:k | 1:Bk", Frames(tape));
        // The text form shows only that keys are present; this checks that none is lost, repeated
        // or out of order.
        Assert.Equal(keys, Enumerable.Range(0, 3).SelectMany(i => tape.Frame(i).Keys));
    }

    [Fact]
    public void A_step_allocates_nothing_once_the_tape_has_held_a_run_as_long()
    {
        var tape = new RunTape();
        Touch[] moving = [Finger(TouchPhase.Moved)];
        void Play(int steps)
        {
            // A moved touch begins a frame, so one every fifth step makes at least 3 * BlockFrames
            // frames and takes the tape through several blocks.
            for (var i = 0; i < steps; i++) tape.Step(i % 5 == 0 ? moving : [], i % 50 == 0 ? Key : []);
        }
        // The first pass lets the tape grow. Clear must keep that storage, or the measured second
        // pass would allocate it again.
        Play(3 * RunTape.BlockFrames * 5);
        tape.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(3 * RunTape.BlockFrames * 5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_run_longer_than_the_tape_holds_stops_being_recorded()
    {
        var tape = new RunTape();
        Touch[] moved = [Finger(TouchPhase.Moved)];
        // Each moved touch begins its own frame, even at an unchanged position, so frames and
        // steps both reach MaxFrames. A tape exactly full has not overflowed; the next step sets
        // the flag.
        for (var i = 0; i < RunTape.MaxFrames; i++) tape.Step(moved);
        Assert.False(tape.Overflowed);
        tape.Step(moved);
        Assert.True(tape.Overflowed);
        Assert.Equal(RunTape.MaxFrames, tape.Count);
        tape.Step([]); // nor lengthened
        Assert.Equal(RunTape.MaxFrames, tape.Steps);
        tape.Clear();
        Assert.False(tape.Overflowed);
    }
}
