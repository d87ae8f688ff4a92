namespace Mippo.Platform;

/// <summary>A pair of colliders touching since some step; pooled, so a run makes none after warm-up.</summary>
internal sealed class Contact
{
    public Collider A = null!;
    public Collider B = null!;
    public int EpochA;
    public int EpochB;
    public long Key;
    /// <summary>The last step that saw the pair touching.</summary>
    public long Step;
    public int Index;

    /// <summary>False once either collider has left the world since the pair began.</summary>
    public bool IsCurrent => A.epoch == EpochA && B.epoch == EpochB && !A.doomed && !B.doomed;
}
