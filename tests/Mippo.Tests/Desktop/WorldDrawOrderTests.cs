/*
 * Checks the order in which WorldDrawer plans a scene's drawing. The test places named renderers
 * at known depths before a camera, runs a frame, lets Plan fill a list of steps, and compares each
 * step's object name and pass with the expected sequence. The objects are listed out of depth
 * order, so the result can't come from the order of creation.
 */
using System.Numerics;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

public class WorldDrawOrderTests
{
    /// <summary>
    /// Four pixels of four bytes: each fourth byte (3, 7, 11, 15) is the alpha, the others are 200.
    /// </summary>
    static Picture Filled(string name, byte alpha) =>
        new(name, 2, 2, Enumerable.Range(0, 16).Select(i => i % 4 == 3 ? alpha : (byte)200).ToArray());

    [Fact]
    public void Solids_go_near_to_far_then_grounds_far_to_near_so_the_nearer_wins_an_overlap_then_see_through_drawings_far_to_near()
    {
        var grass = Filled("grass", 255);
        var glass = Filled("glass", 128);
        var made = new Dictionary<string, Renderer>();
        Camera camera = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            camera = scene.Create("Main Camera").Add(new Camera());
            void Add(string name, float z, Renderer renderer)
            {
                var o = scene.Create(name);
                o.Transform.Position = new Vector3(0, 0, z);
                made[name] = o.Add(renderer);
            }
            // A plane without a picture is planned as Solid; the planes with an opaque picture go
            // to Ground.
            Add("Field", 0f, new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(60, 1, 200) });
            // Two chunk grounds overlapping at their shared edge, listed far one first.
            Add("FarGround", 30f, new ShapeRenderer { Shape = ShapeKind.Plane, Picture = grass });
            Add("NearGround", 10f, new ShapeRenderer { Shape = ShapeKind.Plane, Picture = grass });
            Add("Post", 12f, new ShapeRenderer());
            Add("Tree", 40f, new SpriteRenderer { Picture = glass });
            // Its picture is opaque, yet as a sprite it still belongs to the Blended pass, and
            // being nearest it comes last there.
            Add("Runner", 5f, new SpriteRenderer { Picture = grass });
            Add("Puddle", 20f, new ShapeRenderer { Shape = ShapeKind.Plane, Picture = glass });
            Add("HalfSeen", 25f, new ShapeRenderer { Color = new Color(1, 1, 1, 0.5f) });
            // Alpha 0 leaves nothing to see, so this one must be missing from the plan.
            Add("FadedPopUp", 8f, new SpriteRenderer { Picture = grass, Color = new Color(1, 1, 1, 0) });
        });
        harness.Step();
        var plan = new List<WorldDrawer.Step>();

        new WorldDrawer(new TextureCache(), new CoverageMeter()).Plan(made.Values.ToList(), CameraMatrices.View(camera), plan);

        var order = plan.Select(s => (s.Renderer.GameObject.Name, s.Pass)).ToArray();
        Assert.Equal(new[]
        {
            ("Field", WorldDrawer.Pass.Solid), ("Post", WorldDrawer.Pass.Solid),
            ("FarGround", WorldDrawer.Pass.Ground), ("NearGround", WorldDrawer.Pass.Ground),
            ("Tree", WorldDrawer.Pass.Blended), ("HalfSeen", WorldDrawer.Pass.Blended),
            ("Puddle", WorldDrawer.Pass.Blended), ("Runner", WorldDrawer.Pass.Blended),
        }, order);
    }
}
