using System.Numerics;

namespace Mippo.Platform;

public sealed class SphereCollider : Collider
{
    public SphereCollider() : base(isSphere: true) { }

    /// <summary>Radius in the object's own space (scaled by the largest axis of the transform).</summary>
    public float Radius
    {
        get => radiusInOwnSpace;
        set { radiusInOwnSpace = value; ShapeChanged(); }
    }

    float radiusInOwnSpace = 0.5f;

    internal override void ComputeBounds(in Matrix4x4 m)
    {
        center = new Double3(Vector3.Transform(Center, m));
        // Each matrix row is an axis of the object, scaled: its length is that axis's world scale.
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        radius = Math.Abs(Radius) * Math.Sqrt(Math.Max(sx, Math.Max(sy, sz)));
        half = new Double3(radius, radius, radius);
    }
}
