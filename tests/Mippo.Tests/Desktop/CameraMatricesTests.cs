/*
 * Compares two routes from a world point to a screen pixel: the engine camera's own projection,
 * and the view and projection matrices the window draws with. They must agree to within 0.05
 * pixel, or objects would be drawn away from where the engine places them.
 */
using System.Numerics;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

public class CameraMatricesTests
{
    [Theory]
    [InlineData(540, 960, 60f, 0f, 0f)]
    [InlineData(1080, 1920, 45f, 15f, 0f)]
    [InlineData(608, 1080, 70f, 25f, -10f)]
    public void What_the_window_draws_lands_where_the_engine_camera_says(int width, int height, float fov, float pitch, float yaw)
    {
        Camera camera = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            var o = scene.Create("Main Camera");
            o.Transform.Position = new Vector3(0.5f, 3f, -10f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
            camera = o.Add(new Camera { FieldOfView = fov });
        });
        harness.Engine.Screen.Resize(width, height);
        // The cast keeps the aspect ratio fractional: 540 / 960 in integers would be 0.
        var viewProjection = CameraMatrices.View(camera) * CameraMatrices.Projection(camera, (float)width / height);

        // A fixed seed gives the same 200 points on each run, so a failure can be repeated.
        var random = new Random(5);
        for (var i = 0; i < 200; i++)
        {
            var world = new Vector3(random.NextSingle() * 20 - 10, random.NextSingle() * 8 - 2, random.NextSingle() * 80);
            var expected = camera.WorldToScreenPoint(world);
            // Z is the depth from the camera; points in front of the near plane are not drawn, so
            // they are not compared.
            if (expected.Z < camera.NearClip) continue;
            var drawn = CameraMatrices.ToScreen(world, viewProjection, width, height);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), drawn) < 0.05f,
                $"{world} is drawn at {drawn} but the camera puts it at ({expected.X}, {expected.Y}).");
        }
    }
}
