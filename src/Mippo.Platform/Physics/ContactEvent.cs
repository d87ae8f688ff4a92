namespace Mippo.Platform;

/// <summary>
/// An enter or exit found by a step, waiting to be delivered to both sides: <see cref="Time"/> is when
/// within the step (0 to 1) the motion met it, <see cref="Order"/> the order it was found in.
/// </summary>
internal readonly record struct ContactEvent(Collider A, Collider B, int EpochA, int EpochB, bool Enter, double Time, int Order)
{
    /// <summary>Neither side has left the world since the event was found (a handler may have disabled one).</summary>
    public bool IsCurrent => A.epoch == EpochA && B.epoch == EpochB && !A.doomed && !B.doomed;
}
