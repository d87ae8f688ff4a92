using System.Numerics;

namespace Mippo.Platform;

public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the object's own space (scaled by the largest axis of the transform).</summary>
    public float Radius { get; set; } = 0.5f;

    internal override bool IsSphere => true;

    internal override void ComputeBounds(in Matrix4x4 m)
    {
        center = WorldCenter(m);
        // Each matrix row is an axis of the object, scaled: its length is that axis's world scale.
        var sx = (double)m.M11 * m.M11 + (double)m.M12 * m.M12 + (double)m.M13 * m.M13;
        var sy = (double)m.M21 * m.M21 + (double)m.M22 * m.M22 + (double)m.M23 * m.M23;
        var sz = (double)m.M31 * m.M31 + (double)m.M32 * m.M32 + (double)m.M33 * m.M33;
        radius = Math.Abs(Radius) * Math.Sqrt(Math.Max(sx, Math.Max(sy, sz)));
        half = new Double3(radius, radius, radius);
    }
}
