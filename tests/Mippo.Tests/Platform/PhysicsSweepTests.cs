/*
 * Checks that motion between two steps is swept, so that fast objects do not skip thin ones, and
 * that the sweep reports nothing it should not. The first two tests carry obstacles past a resting
 * runner with a Mover, and the last two use a free body that flies or is repositioned. All of them
 * read the contact log of PhysicsScene after running whole frames.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Tests.Platform;

public class PhysicsSweepTests
{
    const float TrackSpeed = 30f;

    /// <summary>
    /// Pairs each frame rate with both runner shapes. At the track speed a frame covers 3 units at
    /// 10 fps but only 0.125 at 240, so both jumping over and slowly passing through are covered.
    /// </summary>
    public static TheoryData<int, bool> FrameRates()
    {
        var data = new TheoryData<int, bool>();
        foreach (var fps in new[] { 10, 15, 24, 30, 60, 144, 240 })
        {
            data.Add(fps, false);
            data.Add(fps, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_thin_obstacle_at_track_speed_is_entered_and_exited_once_at_any_frame_rate(int fps, bool sphereRunner)
    {
        var frame = 1f / fps;
        var scene = new PhysicsScene((s, c) =>
        {
            var runner = sphereRunner
                ? s.Sphere(c, "Runner", Vector3.Zero, 0.5f, trigger: false, layer: 9)
                : s.Box(c, "Runner", Vector3.Zero, Vector3.One, trigger: false, layer: 9);
            PhysicsScene.MakeBody(runner);
            var chunk = c.Create("Chunk");
            // Placed so that at 10 fps no frame ever finds the obstacle overlapping the runner.
            chunk.Transform.LocalPosition = new Vector3(0, 0, -10.05f);
            // At 10 fps the obstacle stands at z -1.05 after three frames and at 1.95 after four,
            // outside the touching range of 0.6 both times.
            chunk.Add(new Mover { Velocity = new Vector3(0, 0, TrackSpeed) });
            s.Box(c, "Obstacle", Vector3.Zero, new Vector3(1, 1, 0.2f), trigger: true, parent: chunk);
        });

        var sawOverlapAtAStep = false;
        // One second carries the obstacle about 30 units, from -10.05 to well past the runner, so
        // the exit has time to arrive.
        for (var elapsed = 0f; elapsed < 1f; elapsed += frame)
        {
            scene.Engine.Step(frame);
            var z = scene.Object("Obstacle").Transform.Position.Z;
            // 0.6 is the runner's half depth of 0.5 plus the obstacle's 0.1.
            if (MathF.Abs(z) < 0.6f) sawOverlapAtAStep = true;
        }

        Assert.Equal(1, scene.Count("Runner enter Obstacle"));
        Assert.Equal(1, scene.Count("Obstacle enter Runner"));
        Assert.Equal(1, scene.Count("Runner exit Obstacle"));
        Assert.Equal(1, scene.Count("Obstacle exit Runner"));
        // Guards the setup: if a placement or speed is changed so that a frame lands on the
        // runner, this case would no longer prove the sweep.
        if (fps == 10) Assert.False(sawOverlapAtAStep, "the 10 fps case must jump over the runner between steps");
    }

    [Fact]
    public void An_obstacle_passing_beside_the_runner_is_not_touched_even_in_one_long_step()
    {
        var scene = new PhysicsScene((s, c) =>
        {
            PhysicsScene.MakeBody(s.Box(c, "Runner", Vector3.Zero, Vector3.One, trigger: false));
            var chunk = c.Create("Chunk");
            chunk.Transform.LocalPosition = new Vector3(0, 0, -10);
            chunk.Add(new Mover { Velocity = new Vector3(0, 0, TrackSpeed) });
            // Next lane (the runner's box and this one are 0.05 apart); the sphere misses the box's corner.
            s.Box(c, "NextLane", new Vector3(1.05f, 0, 0), new Vector3(1, 1, 0.2f), trigger: true, parent: chunk);
            // The runner's corner is at (0.5, 0.5), about 0.495 from the sphere's centre and so
            // beyond its radius of 0.45. Their bounding boxes do overlap, so a test on bounds
            // alone would report a contact.
            s.Sphere(c, "Corner", new Vector3(0.85f, 0.85f, 0), 0.45f, trigger: true, parent: chunk);
        });

        scene.RunSeconds(1f, 0.1f);

        Assert.Empty(scene.Contacts);
    }

    [Fact]
    public void A_fast_flying_body_hits_a_thin_wall_that_it_crosses_within_one_step()
    {
        var scene = new PhysicsScene((s, c) =>
        {
            var bomb = s.Sphere(c, "Bomb", Vector3.Zero, 0.25f, trigger: true, layer: 13);
            // A frame covers about 1.33 units, while bomb and wall touch over a stretch of only
            // 0.7, so comparing resting positions could miss the wall.
            PhysicsScene.MakeBody(bomb, kinematic: false, gravity: false).Velocity = new Vector3(0, 0, 80);
            s.Box(c, "Wall", new Vector3(0, 0, 5.3f), new Vector3(3, 3, 0.2f), trigger: true, layer: 18);
        });

        scene.Run(20, 1f / 60f);

        Assert.Equal(new[] { "Bomb enter Wall", "Wall enter Bomb", "Bomb exit Wall", "Wall exit Bomb" }, scene.Contacts);
    }

    [Fact]
    public void A_body_put_back_by_game_code_does_not_sweep_through_what_lies_between()
    {
        var scene = new PhysicsScene((s, c) =>
        {
            var bomb = s.Sphere(c, "Bomb", new Vector3(0, 0, 30), 0.25f, trigger: true, layer: 13);
            // The body is not kinematic, and a position written to it counts as a placement. The
            // chunks in PhysicsOrderTests have no body of their own, and the same kind of write
            // there is swept.
            PhysicsScene.MakeBody(bomb, kinematic: false, gravity: false);
            s.Box(c, "Gremlin", new Vector3(0, 0, 15), new Vector3(1, 1, 0.2f), trigger: true, layer: 10);
        });
        scene.Run(2, 1f / 60f);

        // The bomb's reset to its resting point: a placement, not a flight through the gremlin.
        scene.Object("Bomb").Transform.Position = new Vector3(0, 0, 1);
        // Several frames, so that a sweep from the old position would show even if it came a step
        // late.
        scene.Run(5, 1f / 60f);

        Assert.Empty(scene.Contacts);
    }
}
