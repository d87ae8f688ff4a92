using System.Numerics;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The engine camera's maths as GPU matrices (System.Numerics convention: row vectors, v × M).
/// The engine's view space is left-handed with +z forward; the projection maps it straight to clip
/// space (x / (z·tan·aspect), y / (z·tan)), exactly what <see cref="Camera.WorldToScreenPoint"/> computes,
/// so a touch lands where the object is drawn. OpenGL does not care about handedness, only winding,
/// so the drawer turns face culling off.
/// </summary>
public static class CameraMatrices
{
    public static Matrix4x4 View(Camera camera) =>
        Matrix4x4.CreateTranslation(-camera.Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(camera.Transform.Rotation));

    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var near = camera.NearClip;
        var far = camera.FarClip;
        return new Matrix4x4(
            1f / (tan * aspect), 0, 0, 0,
            0, 1f / tan, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Where a world point lands in pixels of a play area (bottom-left origin), through the matrices.</summary>
    public static Vector2 ToScreen(Vector3 world, Matrix4x4 viewProjection, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (clip.Y / clip.W + 1f) * 0.5f * height);
    }
}
