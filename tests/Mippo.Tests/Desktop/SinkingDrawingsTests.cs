using System.Numerics;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>
/// The meadow's depth under the track is written only where a drawing still to come reaches down to it: only there
/// can that depth hide anything, so the rest of the hole costs nothing.
/// </summary>
public class SinkingDrawingsTests
{
    const float Meadow = -0.02f;

    [Fact]
    public void Only_drawings_after_the_floor_that_reach_down_to_it_and_are_seen_over_the_hole_get_a_box_round_them()
    {
        var made = new Dictionary<string, Renderer>();
        Camera camera = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            camera = scene.Create("Main Camera").Add(new Camera());
            camera.Transform.Position = new Vector3(0, 4, -3);
            camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
            void Add(string name, Vector3 at, Renderer renderer)
            {
                var o = scene.Create(name);
                o.Transform.Position = at;
                made[name] = o.Add(renderer);
            }
            Add("Field", new Vector3(0, Meadow, 20), new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(60, 1, 200) });
            // The resting bomb dips below the meadow; the runner stands on the track; a rock beyond the meadow's middle
            // (drawn after it, near to far) sits half sunk; a sunk puddle lies far out to the side, seen beside the hole.
            Add("Bomb", new Vector3(1, -0.2f, 2), new SpriteRenderer { Size = new Vector2(0.8f, 0.8f), Pivot = new Vector2(0.5f, 0.5f) });
            Add("Runner", new Vector3(0, 0, 6), new SpriteRenderer { Size = new Vector2(1, 1.5f), Pivot = new Vector2(0.5f, 0f) });
            Add("Rock", new Vector3(-1, 0, 30), new ShapeRenderer { Size = new Vector3(1, 0.5f, 1), Offset = new Vector3(0, -0.2f, 0) });
            Add("Puddle", new Vector3(-20, -0.1f, 30), new SpriteRenderer { Size = new Vector2(1, 1) });
        });
        harness.Step();
        var view = CameraMatrices.View(camera);
        var area = new PlayArea(0, 0, 540, 960);
        var projection = CameraMatrices.Projection(camera, 540f / 960f);
        var plan = new List<WorldDrawer.Step>();
        new WorldDrawer(new TextureCache(), new CoverageMeter()).Plan(made.Values.ToList(), view, plan);
        var field = plan.FindIndex(s => s.Renderer == made["Field"]);
        var sinking = new SinkingDrawings();
        sinking.View(view * projection, area);

        // The hole under a track 4.8 wide, from the camera's feet far out.
        sinking.Find(plan, field, Meadow, new Vector3(-2.4f, Meadow, -2), new Vector3(2.4f, Meadow, -2), new Vector3(2.4f, Meadow, 80), new Vector3(-2.4f, Meadow, 80));

        var bomb = Seen(made["Bomb"], view * projection, area);
        var rock = Seen(made["Rock"], view * projection, area);
        Assert.Equal(2, sinking.Boxes.Count);
        Assert.Contains(sinking.Boxes, box => Holds(box, bomb));
        Assert.Contains(sinking.Boxes, box => Holds(box, rock));
        var runner = Seen(made["Runner"], view * projection, area);
        Assert.DoesNotContain(sinking.Boxes, box => Holds(box, runner));

        // Drawn before the floor, the same drawings need nothing of it.
        sinking.Find(plan, plan.Count - 1, Meadow, new Vector3(-2.4f, Meadow, -2), new Vector3(2.4f, Meadow, -2), new Vector3(2.4f, Meadow, 80), new Vector3(-2.4f, Meadow, 80));
        Assert.Empty(sinking.Boxes);
    }

    static DrawList.Box Seen(Renderer renderer, Matrix4x4 toClip, PlayArea area)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var count = SinkingDrawings.CornersOf(renderer, corners);
        var box = DrawList.Box.Empty;
        for (var i = 0; i < count; i++)
        {
            var clip = Vector4.Transform(new Vector4(corners[i], 1f), toClip);
            var x = (clip.X / clip.W + 1f) * 0.5f * area.Width;
            var y = (1f - clip.Y / clip.W) * 0.5f * area.Height;
            box = box.Union(new DrawList.Box(x, y, x, y));
        }
        return box;
    }

    static bool Holds(DrawList.Box outer, DrawList.Box inner) =>
        outer.X0 <= inner.X0 && outer.Y0 <= inner.Y0 && outer.X1 >= inner.X1 && outer.Y1 >= inner.Y1;
}
