using System.Numerics;

namespace Mippo.Platform;

/// <summary>
/// A physics body: moved by velocity, gravity and forces at each fixed step unless kinematic.
/// Rotation is not simulated, so the rotation constraints only record intent.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Velocity change waiting for the next fixed step.</summary>
    internal Vector3 pendingVelocityChange;
    internal bool inWorld;

    /// <summary>
    /// Force: a continuous force over one step, velocity change F·step/mass. Impulse: F/mass. VelocityChange: F.
    /// The change lands at the next fixed step; a body that is still kinematic then drops it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var mass = Mass > 0 ? Mass : 1f;
        pendingVelocityChange += mode switch
        {
            ForceMode.Force => force * GameTime.FixedStep / mass,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
    }

    protected internal override void OnEnable() => Engine.Physics.Add(this);

    protected internal override void OnDisable() => Engine.Physics.Remove(this);
}
