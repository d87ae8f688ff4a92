using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// Keeps a flat sprite upright and turned to the camera. A sprite wholly behind the camera is left as it
/// is: nothing of it can be seen, and it is turned again on the frame it comes back into view, before it
/// is drawn. A waiting chunk holds about a third of the track's sprites.
/// </summary>
public sealed class Billboard : Component
{
    // Room for a move of the sprite later in the frame than this step.
    const float MoveRoom = 1f;

    // How far any picture on this object or below it reaches from the object's origin, in its own units.
    float reach;

    protected override void Start() => reach = ReachOf(Transform, 0f, 1f);

    protected override void Update()
    {
        var camera = Engine.MainCamera;
        if (camera == null) return;
        var eye = camera.Transform;
        var eyeAt = eye.Position;
        var transform = Transform;
        var parent = transform.Parent;
        // Where the sprite stands, from its parent: its own placement is left for whoever draws it.
        var at = parent == null ? transform.LocalPosition : parent.TransformPoint(transform.LocalPosition);
        var depth = Vector3.Dot(at - eyeAt, eye.Forward);
        if (depth < camera.NearClip && depth + reach * Largest(transform.LossyScale) + MoveRoom < camera.NearClip) return;
        if (!TryFacing(eyeAt - at, out var facing)) return;
        transform.LocalRotation = parent == null ? facing : Quaternion.Concatenate(facing, Quaternion.Conjugate(parent.Rotation));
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
