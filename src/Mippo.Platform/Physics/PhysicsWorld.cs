using System.Numerics;

namespace Mippo.Platform;

/// <summary>Colliders and bodies of the running scene; one <see cref="Step"/> per fixed step.</summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();

    public IReadOnlyList<Collider> Colliders => colliders;
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    internal void Add(Collider collider) { if (!colliders.Contains(collider)) colliders.Add(collider); }
    internal void Remove(Collider collider) => colliders.Remove(collider);
    internal void Add(Rigidbody body) { if (!bodies.Contains(body)) bodies.Add(body); }
    internal void Remove(Rigidbody body) => bodies.Remove(body);

    /// <summary>Moves bodies, stops them at solid colliders, then finds contacts and delivers trigger enter/exit to both sides.</summary>
    public void Step(float step)
    {
        // Filled in by the physics work.
    }

    /// <summary>Colliders overlapping a sphere, on the layers of the mask; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        return 0;
    }

    /// <summary>The nearest collider hit by the ray within <paramref name="maxDistance"/>, on the layers of the mask.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }
}
