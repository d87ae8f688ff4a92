using System.Numerics;

namespace Mippo.Platform;

public sealed class BoxCollider : Collider
{
    /// <summary>Size in the object's own space (scaled by the transform).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
