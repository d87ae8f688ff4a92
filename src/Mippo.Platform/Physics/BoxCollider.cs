using System.Numerics;

namespace Mippo.Platform;

/// <summary>A box. Rotated with its object, it is treated as the world box that bounds it.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Size in the object's own space (scaled by the transform).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool IsSphere => false;

    internal override void ComputeBounds(in Matrix4x4 m)
    {
        center = WorldCenter(m);
        double ex = Math.Abs(Size.X) * 0.5, ey = Math.Abs(Size.Y) * 0.5, ez = Math.Abs(Size.Z) * 0.5;
        half = new Double3(
            Math.Abs((double)m.M11) * ex + Math.Abs((double)m.M21) * ey + Math.Abs((double)m.M31) * ez,
            Math.Abs((double)m.M12) * ex + Math.Abs((double)m.M22) * ey + Math.Abs((double)m.M32) * ez,
            Math.Abs((double)m.M13) * ex + Math.Abs((double)m.M23) * ey + Math.Abs((double)m.M33) * ez);
    }
}
