/*
 * Checks that the grace after a hit runs on game time, by carrying a rock and then a wall past a
 * still runner at several frame rates. Pass builds the scene, moves the row one frame's travel
 * before each step and returns the runner, whose health tells which contacts counted. The test
 * runs it with the wall just outside and just inside the grace.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Player;

/// <summary>Grace after a hit lasts the same game time whatever the frame rate and wherever a frame falls.</summary>
public class GraceTimingTests
{
    const float Speed = 14f;
    const float Grace = 1.5f;

    /// <summary>A rock, then a Wall of Despair met <paramref name="wallAfterHit"/> seconds later, carried past a runner.</summary>
    static MippoManager Pass(float fps, float phase, float wallAfterHit)
    {
        var frameTime = 1f / fps;
        GameObject row = null!;
        MippoManager runner = null!;
        var game = GameHarness.WithScene(scene =>
        {
            var body = scene.Create("Mippo");
            body.Layer = Layers.Player;
            body.Transform.Position = new Vector3(0, 0, 0);
            body.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            body.Add(new BoxCollider { Size = Vector3.One });
            runner = body.Add(new MippoManager { gracePeriod = Grace });

            row = scene.Create("Row");
            var rock = scene.Create("Rock", row);
            rock.Layer = Layers.Obstacle;
            rock.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 1, 0.2f) });
            // The track comes towards +z: what lies further back is met later.
            var wall = scene.Create("Wall", row);
            wall.Layer = Layers.WallOfDespair;
            // Rock and wall are equally thick, so their first contacts lie exactly wallAfterHit
            // seconds apart at this speed.
            wall.Transform.LocalPosition = new Vector3(0, 0, -wallAfterHit * Speed);
            wall.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 1, 0.2f) });
        });
        // The phase shifts where frames fall. At 10 fps a frame covers 1.4 units, more than the
        // 1.2 over which the boxes overlap: with phase 0.3 the rock stands at -0.62, then at 0.78,
        // so the contact lies between two frames.
        row.Transform.Position = new Vector3(0, 0, -3 - phase * Speed * frameTime);
        game.Step(1, frameTime);
        while (row.Transform.Position.Z < 3 + (wallAfterHit + 0.2f) * Speed)
        {
            row.Transform.Translate(new Vector3(0, 0, Speed * frameTime));
            game.Step(1, frameTime);
        }
        return runner;
    }

    [Fact]
    public void A_wall_met_just_after_grace_kills_and_one_met_just_before_is_passed_at_every_frame_rate()
    {
        var wrong = new List<string>();
        foreach (var fps in new float[] { 10, 15, 20, 30, 60, 144, 240 })
        foreach (var phase in new[] { 0f, 0.3f, 0.7f })
        {
            var late = Pass(fps, phase, Grace + 0.007f);
            if (late.health > 0) wrong.Add($"{fps} fps, phase {phase}: a wall 0.007 s after grace was survived");
            var early = Pass(fps, phase, Grace - 0.007f);
            // Exactly 4 is required, so a rock that was missed fails here as well as a wall that
            // hurt.
            if (early.health != 4) wrong.Add($"{fps} fps, phase {phase}: a wall 0.007 s before grace ended left health {early.health}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
