using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mippo.Platform;

/// <summary>A collision volume. Triggers report enter/exit; solid colliders also stop bodies.</summary>
public abstract class Collider : Component
{
    private protected Collider(bool isSphere) => this.isSphere = isSphere;

    public bool IsTrigger { get; set; }

    /// <summary>Centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => localCenter;
        set { localCenter = value; ShapeChanged(); }
    }

    Vector3 localCenter;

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

    internal readonly bool isSphere;

    // The collider's own transform, held while it is in the world: each step reads it for every collider.
    Transform own = null!;

    /// <summary>Fills <see cref="center"/>, <see cref="half"/> (and <see cref="radius"/> for spheres) from the object's world matrix.</summary>
    internal abstract void ComputeBounds(in Matrix4x4 world);

    // The world matrix the bounds were last made from; −1 once the shape has changed since.
    long boundsVersion = -1;

    internal void RefreshBounds()
    {
        ComputeBounds(own.World);
        boundsVersion = own.WorldVersion;
    }

    /// <summary>Makes the bounds again unless neither the object's placement nor the shape has changed since they were made.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RefreshBoundsIfMoved()
    {
        if (!own.StillAt(boundsVersion)) RefreshBounds();
    }

    private protected void ShapeChanged() => boundsVersion = -1;

    protected internal override void OnEnable()
    {
        own = Transform;
        Engine.Physics.Add(this);
    }

    protected internal override void OnDisable() => Engine.Physics.Remove(this);
}
