namespace Mippo.Platform;

public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the object's own space (scaled by the largest axis of the transform).</summary>
    public float Radius { get; set; } = 0.5f;
}
