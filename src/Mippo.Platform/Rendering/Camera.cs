using System.Numerics;

namespace Mippo.Platform;

/// <summary>
/// A perspective camera. Screen points are pixels from the bottom-left with y up; their z is the
/// depth in world units along the camera's forward axis. The host draws with exactly this maths,
/// so a touch lands where the player sees the object.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    Screen Screen => Engine.Screen;
    float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
    float TanHalf => MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>A world point in the camera's own axes (+z forward).</summary>
    public Vector3 WorldToView(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = WorldToView(world);
        var depth = view.Z;
        var safe = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = view.X / (safe * TanHalf * Aspect);
        var ndcY = view.Y / (safe * TanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, depth);
    }

    /// <summary>The world point seen at screen pixel (x, y) at the given depth (z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ndcX = screen.X / Screen.Width * 2f - 1f;
        var ndcY = screen.Y / Screen.Height * 2f - 1f;
        var view = new Vector3(ndcX * screen.Z * TanHalf * Aspect, ndcY * screen.Z * TanHalf, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    protected internal override void OnEnable() => Engine.AddCamera(this);

    protected internal override void OnDisable() => Engine.RemoveCamera(this);
}
