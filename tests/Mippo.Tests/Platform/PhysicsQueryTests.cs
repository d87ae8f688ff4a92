/*
 * Checks the physics queries that game code makes: raycasts, including those built from a screen
 * point, and sphere overlaps. The ray tests share CameraScene, which adds a tilted camera to
 * whatever the test builds, while the overlap test uses a plain scene. Each test steps the engine
 * once before it queries, then compares names and distances with values worked out from the placed
 * shapes.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Tests.Platform;

public class PhysicsQueryTests
{
    /// <summary>
    /// Layer numbers, given to objects when they are built and turned into masks for the queries.
    /// </summary>
    const int Bomb = 13, IgnoredByRay = 2, Gremlin = 17, Wall = 18;

    static PhysicsScene CameraScene(Action<PhysicsScene, SceneContents> build) => new((s, c) =>
    {
        var camera = c.Create("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 3, -8);
        // The pitch of 15 degrees is turned into radians, and keeps the screen conversions from
        // being tested only along a world axis.
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 15f * MathF.PI / 180f);
        camera.Add(new Camera { FieldOfView = 60f });
        build(s, c);
    });

    [Fact]
    public void The_ray_through_the_screen_point_where_an_object_is_drawn_hits_that_object()
    {
        var scene = CameraScene((s, c) =>
        {
            s.Box(c, "Bomb", new Vector3(1.2f, -0.4f, 2f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, layer: Bomb);
            s.Sphere(c, "Ball", new Vector3(-2f, 0.5f, 12f), 0.6f, trigger: false, layer: Gremlin);
            s.Box(c, "Target", new Vector3(1f, 0.5f, 10f), Vector3.One, trigger: false, layer: Wall);
        });
        scene.Run(1, 1f / 60f);
        var camera = scene.Engine.MainCamera!;

        foreach (var name in new[] { "Bomb", "Ball", "Target" })
        {
            var screen = camera.WorldToScreenPoint(scene.Object(name).Transform.Position);
            // Goes from world to screen and back to a ray, so an error in either conversion makes
            // the ray miss or name another object.
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.True(scene.Engine.Physics.Raycast(ray, 700f, LayerMask.All.Without(IgnoredByRay), out var hit), name);
            Assert.Equal(name, hit.GameObject.Name);
            // The reported point and distance must agree: walking that distance along the ray has
            // to land on the point, within a thousandth of a unit.
            Assert.InRange(Vector3.Distance(hit.Point, ray.GetPoint(hit.Distance)), 0f, 1e-3f);
        }

        // Far enough beside the bomb on screen, the ray passes it.
        var bombScreen = camera.WorldToScreenPoint(scene.Object("Bomb").Transform.Position);
        var beside = camera.ScreenPointToRay(new Vector2(bombScreen.X + 200, bombScreen.Y));
        // The mask takes every layer here, so the miss comes from the ray's path and not from
        // filtering.
        Assert.False(scene.Engine.Physics.Raycast(beside, 700f, LayerMask.All, out _));
    }

    [Fact]
    public void A_ray_takes_the_nearest_collider_on_its_layers_within_its_length()
    {
        var scene = CameraScene((s, c) =>
        {
            s.Box(c, "Veil", new Vector3(0, 0, 5f), new Vector3(4, 4, 0.1f), trigger: true, layer: IgnoredByRay);
            s.Box(c, "Near", new Vector3(0, 0, 10f), Vector3.One, trigger: false, layer: Gremlin);
            s.Box(c, "Far", new Vector3(0, 0, 20f), Vector3.One, trigger: false, layer: Gremlin);
        });
        scene.Run(1, 1f / 60f);
        var physics = scene.Engine.Physics;
        // If the direction were not normalised, distances would come out divided by three.
        var ray = new Ray(new Vector3(0, 0, -1), new Vector3(0, 0, 3)); // not unit length on purpose

        Assert.True(physics.Raycast(ray, 700f, LayerMask.All, out var hit));
        // Veil's near face is at z 4.95 and the ray starts at -1, which gives 5.95. Veil is a
        // trigger, so triggers count as hits too.
        Assert.Equal(("Veil", 5.95f), (hit.GameObject.Name, hit.Distance));
        Assert.True(physics.Raycast(ray, 700f, LayerMask.All.Without(IgnoredByRay), out hit));
        // With Veil's layer masked out, the next face is Near's at 9.5, so the distance is 10.5.
        Assert.Equal(("Near", 10.5f), (hit.GameObject.Name, hit.Distance));

        // Switching off the collider alone is enough: the object stays active, and the ray goes on
        // to Far with no step in between.
        scene.Object("Near").GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(physics.Raycast(ray, 700f, LayerMask.All.Without(IgnoredByRay), out hit));
        Assert.Equal("Far", hit.GameObject.Name);
        // Far's near face is 20.5 from the origin, just beyond the length of 20.
        Assert.False(physics.Raycast(ray, 20f, LayerMask.All.Without(IgnoredByRay), out _));
        Assert.False(physics.Raycast(ray, 700f, LayerMask.Of(Bomb), out _));
    }

    [Fact]
    public void Overlap_sphere_finds_the_colliders_on_the_masks_layers_that_touch_the_sphere()
    {
        var scene = new PhysicsScene((s, c) =>
        {
            s.Box(c, "GremlinTrigger", new Vector3(0, 0, 2f), Vector3.One, trigger: true, layer: Gremlin);
            s.Box(c, "WallSolid", new Vector3(-2.6f, 0, 0), Vector3.One, trigger: false, layer: Wall);
            // Doubled, the box reaches in to x 2.2; at its own size it would stop at 2.7, outside
            // the radius of 2.5.
            s.Box(c, "ScaledGremlin", new Vector3(3.2f, 0, 0), Vector3.One, trigger: true, layer: Gremlin).Transform.LocalScale = new Vector3(2, 2, 2);
            // The scale of 3 along y stretches the reach to 1.5, down to y 2.4; unscaled it would
            // end at 3.4.
            s.Sphere(c, "TallBall", new Vector3(0, 3.9f, 0), 0.5f, trigger: true, layer: Gremlin).Transform.LocalScale = new Vector3(1, 3, 1);
            // Turned a quarter way round, its world box reaches the sphere; square to the axes it would not.
            s.Box(c, "TurnedGremlin", new Vector3(0, 0, -3.1f), Vector3.One, trigger: true, layer: Gremlin)
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
            s.Box(c, "Decor", Vector3.Zero, Vector3.One, trigger: true, layer: IgnoredByRay);
            // Inside the sphere's bounding box, outside the sphere: a box corner is not a hit.
            s.Box(c, "CornerGremlin", new Vector3(2.5f, 2.5f, 0), Vector3.One, trigger: true, layer: Gremlin);
            s.Box(c, "FarGremlin", new Vector3(0, 0, 9f), Vector3.One, trigger: true, layer: Gremlin);
            s.Box(c, "SwitchedOff", new Vector3(0, 1, 0), Vector3.One, trigger: true, layer: Gremlin).GetComponent<BoxCollider>()!.Enabled = false;
        });
        scene.Run(1, 1f / 60f);
        // Starts with a stale entry, so the count below matches only if the query empties the list
        // first.
        var results = new List<Collider> { null! };

        var count = scene.Engine.Physics.OverlapSphere(Vector3.Zero, 2.5f, LayerMask.Of(Gremlin, Wall), results);

        Assert.Equal(count, results.Count);
        // Sorted by name because the order in which the query finds colliders is not part of what
        // is checked.
        Assert.Equal(new[] { "GremlinTrigger", "ScaledGremlin", "TallBall", "TurnedGremlin", "WallSolid" }, results.Select(r => r.Name).Order());
    }
}
