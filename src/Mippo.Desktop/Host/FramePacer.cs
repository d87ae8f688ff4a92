namespace Mippo.Desktop;

/// <summary>
/// Holds the loop to a frame rate by sleeping out each frame's rest. Raylib's own cap spins on the clock for the
/// wait, which keeps a core busy even while the menu shows nothing new. A frame that overran starts the count
/// again rather than being made up with a burst of short frames.
/// </summary>
public sealed class FramePacer(double framesPerSecond, Func<double> now, Action<TimeSpan> sleep)
{
    readonly double period = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
    double deadline = double.NaN;

    public FramePacer(double framesPerSecond, FrameClock clock) : this(framesPerSecond, () => clock.Elapsed, Thread.Sleep) { }

    /// <summary>Called once a frame is drawn: waits until the next frame is due. Uncapped (0 fps), never waits.</summary>
    public void Wait()
    {
        if (period <= 0) return;
        var time = now();
        deadline = double.IsNaN(deadline) || time > deadline + period ? time : deadline + period;
        // A sleep wakes a little late, never early, and the deadline carries on from where it should have woken.
        if (deadline > time) sleep(TimeSpan.FromSeconds(deadline - time));
    }
}
