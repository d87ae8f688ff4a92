using System.Numerics;

namespace Mippo.Platform;

/// <summary>A collision volume. Triggers report enter/exit; solid colliders also stop bodies.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with: a live one on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody>();
                if (body != null && body.IsActiveAndEnabled) return body;
            }
            return null;
        }
    }

    // Bookkeeping of the physics world.
    internal int id;
    /// <summary>Moves on every time the collider leaves the world, so contacts and queued notifications made before are void.</summary>
    internal int epoch;
    internal int worldIndex = -1;
    internal Rigidbody? body;
    internal int bodyIndex = -1;
    internal bool hasPrevious;

    // World bounds at this step, where the sweep starts, and where the collider was at the end of the last step.
    internal Double3 center;
    internal Double3 half;
    internal double radius;
    internal Double3 sweepStart;
    internal Double3 previous;

    internal abstract bool IsSphere { get; }

    /// <summary>Fills <see cref="center"/>, <see cref="half"/> (and <see cref="radius"/> for spheres) from the object's world matrix.</summary>
    internal abstract void ComputeBounds(in Matrix4x4 world);

    internal void RefreshBounds() => ComputeBounds(Transform.LocalToWorld);

    /// <summary>The local centre carried into world space, in doubles (System.Numerics row-vector layout).</summary>
    internal Double3 WorldCenter(in Matrix4x4 m)
    {
        double x = Center.X, y = Center.Y, z = Center.Z;
        return new Double3(
            (double)m.M41 + x * m.M11 + y * m.M21 + z * m.M31,
            (double)m.M42 + x * m.M12 + y * m.M22 + z * m.M32,
            (double)m.M43 + x * m.M13 + y * m.M23 + z * m.M33);
    }

    protected internal override void OnEnable() => Engine.Physics.Add(this);

    protected internal override void OnDisable() => Engine.Physics.Remove(this);
}
