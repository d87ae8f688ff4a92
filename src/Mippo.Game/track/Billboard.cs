using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// Keeps a flat sprite upright and turned to the camera. A sprite wholly behind the camera is left as it
/// is: nothing of it can be seen, and it is turned again on the frame it comes back into view, before it
/// is drawn. A waiting chunk holds about a third of the track's sprites.
/// The sprites of a scene turn together, in one straight pass after every other per-frame step (see
/// <see cref="BillboardGroup"/>), so each faces the camera from where the frame has left it and its parents.
/// </summary>
[RunOrder(TurnOrder)]
public sealed class Billboard : Component
{
    /// <summary>After every other component's per-frame step.</summary>
    public const int TurnOrder = 1000;

    // Room for a move of the sprite later in the frame than this step.
    const float MoveRoom = 1f;

    // How far any picture on this object or below it reaches from the object's origin, in its own units.
    float reach;
    Transform own = null!;
    BillboardGroup? group;
    bool started;

    protected override void Start()
    {
        own = Transform;
        reach = ReachOf(own, 0f, 1f);
        group = BillboardGroup.Of(Engine);
        started = true;
        group.Join(this);
    }

    protected override void OnEnable()
    {
        if (started) group!.Join(this);
    }

    protected override void OnDisable() => group?.Leave(this);

    // The first sprite the frame reaches turns the whole group; the rest find it done.
    protected override void Update() => group!.TurnAll();

    /// <summary>Turns this sprite to a camera at <paramref name="eyeAt"/> looking along <paramref name="eyeForward"/>.</summary>
    internal void Turn(Vector3 eyeAt, Vector3 eyeForward, float nearClip)
    {
        if (!TryAim(eyeAt, eyeForward, nearClip, out var toCamera)) return;
        if (TryFacing(toCamera, out var facing)) Face(facing);
    }

    /// <summary>Where the camera is seen from this sprite, unless the sprite is wholly behind the camera.</summary>
    internal bool TryAim(Vector3 eyeAt, Vector3 eyeForward, float nearClip, out Vector3 toCamera)
    {
        var transform = own;
        var parent = transform.Parent;
        // Where the sprite stands, from its parent: its own placement is left for whoever draws it.
        var at = parent == null ? transform.LocalPosition : parent.TransformPoint(transform.LocalPosition);
        toCamera = eyeAt - at;
        var depth = Vector3.Dot(at - eyeAt, eyeForward);
        return !(depth < nearClip && depth + reach * Largest(transform.LossyScale) + MoveRoom < nearClip);
    }

    /// <summary>Turns the sprite to a world <paramref name="facing"/>, whatever its parent's turn.</summary>
    internal void Face(Quaternion facing)
    {
        var transform = own;
        var parent = transform.Parent;
        transform.LocalRotation = parent == null ? facing : Quaternion.Concatenate(facing, Quaternion.Conjugate(parent.Rotation));
    }

    /// <summary>True if a billboard stands above this one: its turn moves this one.</summary>
    internal bool UnderAnother()
    {
        for (var above = own.Parent; above != null; above = above.Parent)
            if (above.GameObject.GetComponent<Billboard>() != null) return true;
        return false;
    }

    /// <summary>
    /// The world rotation that turns an upright sprite's forward axis along <paramref name="toCamera"/>:
    /// a turn about the vertical, then a tilt about the sprite's own horizontal, with no roll. Each is the
    /// half-way rotation from +z (a quaternion of 1 + cos and the sine along the axis), normalised once.
    /// </summary>
    public static bool TryFacing(Vector3 toCamera, out Quaternion facing)
    {
        facing = Quaternion.Identity;
        var across = toCamera.X * toCamera.X + toCamera.Z * toCamera.Z;
        if (across + toCamera.Y * toCamera.Y < 1e-12f) return false;
        var flat = MathF.Sqrt(across);
        var length = MathF.Sqrt(across + toCamera.Y * toCamera.Y);
        // Turn: from +z to (x, 0, z); straight up or down it stays unturned, straight back it turns half round.
        float turnW, turnY;
        if (flat < 1e-6f) { turnW = 1; turnY = 0; }
        else if (flat + toCamera.Z < 1e-6f * flat) { turnW = 0; turnY = 1; }
        else { turnW = flat + toCamera.Z; turnY = toCamera.X; }
        // Tilt: from the flat direction up or down to the camera (about +x, positive tips forward down).
        var tiltW = length + flat;
        var tiltX = -toCamera.Y;
        var norm = (turnW * turnW + turnY * turnY) * (tiltW * tiltW + tiltX * tiltX);
        var inverse = 1f / MathF.Sqrt(norm);
        facing = new Quaternion(turnW * tiltX * inverse, turnY * tiltW * inverse, -turnY * tiltX * inverse, turnW * tiltW * inverse);
        return true;
    }

    /// <summary>
    /// <see cref="TryFacing"/> for many directions at once, side by side in vector lanes, to the same bits:
    /// the same operations in the same order, each rounded as the single one is. <paramref name="x"/>,
    /// <paramref name="y"/>, <paramref name="z"/> are the directions to the camera; a facing is written to
    /// <paramref name="facingX"/> .. <paramref name="facingW"/>, and <paramref name="none"/> is non-zero
    /// where <see cref="TryFacing"/> gives none.
    /// </summary>
    public static void Facings(ReadOnlySpan<float> x, ReadOnlySpan<float> y, ReadOnlySpan<float> z,
        Span<float> facingX, Span<float> facingY, Span<float> facingZ, Span<float> facingW, Span<int> none)
    {
        var count = x.Length;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var tiny = new Vector<float>(1e-6f);
            var tinySquared = new Vector<float>(1e-12f);
            var one = Vector<float>.One;
            var zero = Vector<float>.Zero;
            // A minus flips the sign bit, as the single one's does: 0 - v would give +0 for +0, not -0.
            var sign = new Vector<float>(-0f);
            for (; i + Vector<float>.Count <= count; i += Vector<float>.Count)
            {
                var tx = new Vector<float>(x[i..]);
                var ty = new Vector<float>(y[i..]);
                var tz = new Vector<float>(z[i..]);
                var across = tx * tx + tz * tz;
                var lengthSquared = across + ty * ty;
                var flat = Vector.SquareRoot(across);
                var length = Vector.SquareRoot(lengthSquared);
                var upright = Vector.LessThan(flat, tiny);
                var back = Vector.AndNot(Vector.LessThan(flat + tz, tiny * flat), upright);
                var turnW = Vector.ConditionalSelect(upright, one, Vector.ConditionalSelect(back, zero, flat + tz));
                var turnY = Vector.ConditionalSelect(upright, zero, Vector.ConditionalSelect(back, one, tx));
                var tiltW = length + flat;
                var tiltX = Vector.Xor(ty, sign);
                var norm = (turnW * turnW + turnY * turnY) * (tiltW * tiltW + tiltX * tiltX);
                var inverse = one / Vector.SquareRoot(norm);
                (turnW * tiltX * inverse).CopyTo(facingX[i..]);
                (turnY * tiltW * inverse).CopyTo(facingY[i..]);
                (Vector.Xor(turnY, sign) * tiltX * inverse).CopyTo(facingZ[i..]);
                (turnW * tiltW * inverse).CopyTo(facingW[i..]);
                Vector.LessThan(lengthSquared, tinySquared).CopyTo(none[i..]);
            }
        }
        for (; i < count; i++)
        {
            none[i] = TryFacing(new Vector3(x[i], y[i], z[i]), out var facing) ? 0 : -1;
            facingX[i] = facing.X;
            facingY[i] = facing.Y;
            facingZ[i] = facing.Z;
            facingW[i] = facing.W;
        }
    }

    /// <summary>How far the pictures on <paramref name="node"/> and below it reach from the billboard's origin, in
    /// the billboard's own units: <paramref name="from"/> bounds how far the node's origin is, and
    /// <paramref name="scale"/> how much larger than the billboard's units the node's are. Bounded by lengths,
    /// so it holds however anything below is turned.</summary>
    static float ReachOf(Transform node, float from, float scale)
    {
        var reach = 0f;
        if (node.GameObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            // The farthest corner of the quad from its pivot.
            var size = sprite.Size;
            var pivot = sprite.Pivot;
            var corner = new Vector2(MathF.Max(MathF.Abs(pivot.X), MathF.Abs(1 - pivot.X)) * size.X,
                MathF.Max(MathF.Abs(pivot.Y), MathF.Abs(1 - pivot.Y)) * size.Y);
            reach = from + corner.Length() * scale;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            reach = MathF.Max(reach, ReachOf(child, from + child.LocalPosition.Length() * scale, scale * Largest(child.LocalScale)));
        }
        return reach;
    }

    static float Largest(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
