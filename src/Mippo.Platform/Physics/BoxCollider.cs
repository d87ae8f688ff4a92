using System.Numerics;

namespace Mippo.Platform;

/// <summary>A box. Rotated with its object, it is treated as the world box that bounds it.</summary>
public sealed class BoxCollider : Collider
{
    public BoxCollider() : base(isSphere: false) { }

    /// <summary>Size in the object's own space (scaled by the transform).</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    Vector3 size = Vector3.One;

    internal override void ComputeBounds(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Vector3.Abs(Size) * 0.5f;
        var h = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) * e.X
              + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23)) * e.Y
              + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)) * e.Z;
        center = new Double3(c);
        half = new Double3(h);
    }
}
