namespace Mippo.Platform;

/// <summary>
/// The game loop with a fixed step, as the hosts run it: the display's frames come at whatever rate it has, and
/// the game is stepped at <see cref="StepsPerSecond"/>, as many whole steps as the frames' time has brought. The
/// same time gives the same steps whatever the frame rate, so a run plays out the same on every display.
/// 720 is a whole number of steps a frame at 10, 15, 20, 30, 60, 72, 90, 120, 144, 240 and 360 frames a second, so the
/// picture advances by the same amount every frame on those displays and needs no interpolation.
/// </summary>
public sealed class FixedStepClock
{
    public const int StepsPerSecond = 720;
    public const float StepSeconds = 1f / StepsPerSecond;

    /// <summary>A longer display frame (a dragged or stalled window) pays for this much and no more, so the world does
    /// not jump ahead and the catch-up is bounded.</summary>
    public const double MaxFrameSeconds = 0.1;

    const double InPhaseSteps = 0.25;

    double owed;

    /// <summary>The display frame that just began lasted <paramref name="displaySeconds"/>: how many steps the game takes now.</summary>
    public int Advance(double displaySeconds)
    {
        // Not a number or not forward: no time passed.
        if (!(displaySeconds > 0)) return 0;
        owed += Math.Min(displaySeconds, MaxFrameSeconds) * StepsPerSecond;
        // The nearest whole steps, not the whole steps paid for: the game stays within half a step of the clock, so a
        // frame that comes up to half a step early or late (the sleep or the vsync wobbles) still takes its whole
        // steps, and the wobble does not beat against the step. What is left that close to nothing is let go, so the
        // steps keep in phase with the frames.
        var steps = (int)Math.Round(owed, MidpointRounding.AwayFromZero);
        owed -= steps;
        if (Math.Abs(owed) <= InPhaseSteps) owed = 0;
        return steps;
    }
}
