using Mippo.Desktop;

namespace Mippo.Tests.Desktop;

public class FramePacerTests
{
    sealed class FakeTime
    {
        public double Now;
        public readonly List<double> Sleeps = [];
        public void Sleep(TimeSpan span)
        {
            Sleeps.Add(span.TotalSeconds);
            Now += span.TotalSeconds + 0.0004; // a sleep wakes a little late
        }
    }

    [Fact]
    public void Frames_are_held_to_the_rate_and_a_late_wake_is_taken_from_the_next_sleep()
    {
        var time = new FakeTime();
        var pacer = new FramePacer(50, () => time.Now, time.Sleep);
        pacer.Wait(); // the first frame sets the beat
        for (var frame = 0; frame < 100; frame++)
        {
            time.Now += 0.005; // each frame's own work
            pacer.Wait();
        }
        // 100 frames at 50 fps take 2 s however late each sleep woke.
        Assert.InRange(time.Now, 2.0, 2.0 + 0.0005);
        Assert.All(time.Sleeps, s => Assert.InRange(s, 0.0145, 0.0151));
    }

    [Fact]
    public void A_frame_that_overran_is_not_made_up_with_short_frames()
    {
        var time = new FakeTime();
        var pacer = new FramePacer(50, () => time.Now, time.Sleep);
        pacer.Wait();
        time.Now += 0.5; // a stall of 25 frames
        pacer.Wait();
        Assert.Empty(time.Sleeps);
        time.Now += 0.005;
        pacer.Wait();
        Assert.InRange(time.Sleeps.Single(), 0.0149, 0.0151); // a whole frame again, not a burst
    }

    [Fact]
    public void Uncapped_never_waits()
    {
        var time = new FakeTime();
        var pacer = new FramePacer(0, () => time.Now, time.Sleep);
        for (var i = 0; i < 5; i++) pacer.Wait();
        Assert.Empty(time.Sleeps);
    }
}
