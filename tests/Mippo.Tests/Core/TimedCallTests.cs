/*
 * Pins when a delegate handed to Invoke runs, measured on the engine's game clock rather than by
 * counting real time. Each test boots a one-object scene whose component records the clock at
 * every ring, schedules calls, then steps frames of 0.125 s and reads the record. Covered are
 * separate pending calls, pausing, late clocks, cancellation and allocation.
 */
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Core;

/// <summary>
/// A timed call runs a step after some game time, in the pass where sequences resume: it stands still while the
/// game is paused, ends with its owner's sequences, and made with a kept delegate it allocates nothing.
/// </summary>
public class TimedCallTests
{
    sealed class Timer : Component
    {
        /// <summary>
        /// Room for 64 entries keeps the list from growing inside the allocation test, which
        /// records 25.
        /// </summary>
        public readonly List<double> Calls = new(64);
        public readonly Action Ring;
        /// <summary>
        /// Built once and kept, because a lambda written at each Invoke could allocate; IsInvoking
        /// is also asked with this same delegate.
        /// </summary>
        public Timer() => Ring = () => Calls.Add(Time.Time);
    }

    static (GameHarness, Timer) Boot()
    {
        Timer timer = null!;
        var harness = GameHarness.WithScene(scene => timer = scene.Create("clock").Add(new Timer()));
        // An eighth of a second is exact in binary, so sums of frames can be compared for
        // equality.
        harness.FrameTime = 0.125f;
        harness.Step();
        return (harness, timer);
    }

    [Fact]
    public void A_call_comes_once_after_its_game_time_each_call_on_its_own_and_a_paused_game_holds_it()
    {
        var (harness, timer) = Boot();
        var start = harness.Engine.Time.Time;
        timer.Invoke(timer.Ring, 0.5f);
        harness.Step();
        // Made one frame after the first, so it is due at start + 0.625 while the first is due at
        // start + 0.5.
        timer.Invoke(timer.Ring, 0.5f);
        Assert.True(timer.IsInvoking(timer.Ring));

        harness.Step(2);
        Assert.Empty(timer.Calls);
        harness.Step();
        Assert.Equal([start + 0.5], timer.Calls);

        harness.Engine.Time.TimeScale = 0f;
        harness.Step(10);
        Assert.Single(timer.Calls);
        harness.Engine.Time.TimeScale = 1f;
        harness.Step();
        Assert.Equal([start + 0.5, start + 0.625], timer.Calls);
        Assert.False(timer.IsInvoking(timer.Ring));
        harness.Step(8);
        Assert.Equal(2, timer.Calls.Count);
    }

    [Fact]
    public void A_call_late_in_a_long_session_waits_its_whole_time()
    {
        var (harness, timer) = Boot();
        // Twelve days in, where the clock read as a float is off by a quarter of a frame here.
        harness.Step(1, 1048576f);
        harness.Step(1, 0.03f);
        // The clock ends in a 0.03 that a float drops at this size. Starting from the rounded
        // value, the call would be due about 0.11 s from now and ring on the first 0.125 s frame
        // instead of the second.
        timer.Invoke(timer.Ring, 0.14f);

        harness.Step();
        Assert.Empty(timer.Calls);
        harness.Step();
        Assert.Single(timer.Calls);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("sequences stopped")]
    public void A_call_whose_owner_stops_never_comes(string how)
    {
        var (harness, timer) = Boot();
        timer.Invoke(timer.Ring, 0.25f);
        if (how == "switched off") timer.GameObject.SetActive(false);
        else timer.StopAllCoroutines();
        harness.Step(4);
        // Four frames have already passed the 0.25 s due time; switching on again shows the call
        // was dropped, not merely held back.
        timer.GameObject.SetActive(true);
        harness.Step(4);

        Assert.Empty(timer.Calls);
        Assert.False(timer.IsInvoking(timer.Ring));
    }

    [Fact]
    public void Calls_made_again_and_again_allocate_nothing_once_the_first_has_come()
    {
        var (harness, timer) = Boot();
        timer.Invoke(timer.Ring, 0.125f);
        harness.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 12; i++)
        {
            timer.Invoke(timer.Ring, 0.125f);
            timer.Invoke(timer.Ring, 0.25f);
            harness.Step();
        }
        // The last 0.25 s call is still pending after the loop. With it the total is 1 + 12 × 2 =
        // 25.
        harness.Step(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(25, timer.Calls.Count);
    }
}
