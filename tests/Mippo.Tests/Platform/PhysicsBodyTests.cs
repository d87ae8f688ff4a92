/*
 * Checks how a Rigidbody moves under gravity, forces, constraints and ground contact. Each test
 * builds a small PhysicsScene, advances it by frames or by single fixed steps of 0.02 s, and
 * compares positions and velocities, often exactly, because a resting body must not drift by even
 * one float step. RunnerOnGround and Jumper serve the jump test; the other tests set up their own
 * bodies.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Tests.Platform;

public class PhysicsBodyTests
{
    const float StandingHeight = 2.736778f;
    // A ground height where the rounding of "top + half height" as placed and as landed part ways by
    // one float step: a body pushed out exactly to the surface would rest above where it was placed.
    const float GroundTop = 0.027f;

    /// <summary>Jumps the way the runner does: leave kinematic mode, then one continuous force of jump × jumpForce × step.</summary>
    sealed class Jumper : Component
    {
        public bool JumpNow;
        public float JumpForce = 10000f;

        protected internal override void Update()
        {
            // The request is cleared before it is carried out, so one request gives one push
            // however many frames follow.
            if (!JumpNow) return;
            JumpNow = false;
            var body = GetComponent<Rigidbody>()!;
            // The body has to be out of kinematic mode by the next physics step, or the force
            // would be dropped there.
            body.IsKinematic = false;
            // The step is multiplied in here and once more by the physics: the force is 2 × 10000
            // × 0.02 = 400, which changes the velocity by 400 × 0.02 = 8 divided by the mass.
            body.AddForce(new Vector3(0, 2, 0) * JumpForce * GameTime.FixedStep, ForceMode.Force);
        }
    }

    static PhysicsScene RunnerOnGround(Action<PhysicsScene, SceneContents>? more = null) => new((s, c) =>
    {
        // The box is 1 high and centred half a unit below GroundTop, so its upper face lies at
        // GroundTop; the runner's centre is then placed half its height above that.
        var ground = s.Box(c, "Ground", new Vector3(0, GroundTop - 0.5f, 0), new Vector3(9, 1, 40), trigger: false);
        ground.Layer = 8;
        var runner = s.Box(c, "Runner", new Vector3(0, GroundTop + StandingHeight / 2, 0), new Vector3(1, StandingHeight, 1), trigger: false, layer: 9);
        PhysicsScene.MakeBody(runner);
        runner.Add(new Jumper());
        more?.Invoke(s, c);
    });

    /// <summary>
    /// At 10 fps a frame holds five physics steps, at 240 fps many frames hold none; the landing
    /// height must not depend on this.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(240)]
    public void A_jump_lifts_the_runner_and_it_lands_at_the_same_height_every_time_without_bounce_or_jitter(int fps)
    {
        var frame = 1f / fps;
        var scene = RunnerOnGround();
        var runner = scene.Object("Runner");
        scene.RunSeconds(0.2f, frame);
        var groundedHeight = runner.Transform.Position.Y;

        var restHeights = new List<float>();
        for (var jump = 0; jump < 3; jump++)
        {
            runner.GetComponent<Jumper>()!.JumpNow = true;
            var peak = float.MinValue;
            // Negative means not landed yet, which works because the runner's centre stays well
            // above zero.
            var landedAt = -1f;
            var wentUpAgain = false;
            for (var elapsed = 0f; elapsed < 3f; elapsed += frame)
            {
                scene.Engine.Step(frame);
                var y = runner.Transform.Position.Y;
                peak = MathF.Max(peak, y);
                // The first 0.2 s are skipped, since the runner still stands at its starting
                // height before the push takes effect. After landing, any difference at all counts
                // as movement, with no tolerance.
                if (landedAt < 0 && elapsed > 0.2f && y <= groundedHeight) landedAt = y;
                else if (landedAt >= 0 && y != landedAt) wentUpAgain = true;
            }
            Assert.True(peak > groundedHeight + 1.5f, $"jump {jump} peaked at {peak}, standing at {groundedHeight}");
            Assert.True(landedAt >= 0, $"jump {jump} never came back to {groundedHeight}");
            Assert.False(wentUpAgain, $"after jump {jump} the runner moved after landing at {landedAt}");
            Assert.Equal(Vector3.Zero, runner.GetComponent<Rigidbody>()!.Velocity);
            restHeights.Add(runner.Transform.Position.Y);
        }

        Assert.All(restHeights, h => Assert.Equal(restHeights[0], h));
        // The runner may come to rest up to 0.001 below where it was placed, but not above it; the
        // landing check in the loop depends on that.
        Assert.InRange(groundedHeight - restHeights[0], 0f, 0.001f);
    }

    [Fact]
    public void A_resting_runner_moved_sideways_by_game_code_over_ground_pieces_sliding_in_keeps_its_height_and_place()
    {
        const float step = GameTime.FixedStep;
        var scene = new PhysicsScene((s, c) =>
        {
            // The ground is made of pieces moving along the track under the runner, 0.2 a step; each
            // junction first reaches under the runner by only about 0.001, less than a step's fall.
            for (var i = 0; i < 12; i++)
            {
                // Piece11 starts under the runner and its rear edge lies at -1.899. After seven
                // steps of 0.2 it is at -0.499, only 0.001 past the runner's edge at -0.5, and
                // later junctions repeat this every 20 steps.
                var piece = s.Box(c, $"Piece{i}", new Vector3(0, -0.5f, -43.899f + 4 * i), new Vector3(9, 1, 4), trigger: false);
                piece.Add(new Mover { Velocity = new Vector3(0, 0, 0.2f / step) });
            }
            var runner = s.Box(c, "Runner", new Vector3(0, 2, 0), Vector3.One, trigger: false, layer: 9);
            PhysicsScene.MakeBody(runner, kinematic: false);
        });
        var runner = scene.Object("Runner");
        // The fall from 2 to 0.5 takes about 0.55 s, so one second is enough to come to rest.
        scene.RunSeconds(1f, step);
        var rest = runner.Transform.Position;
        Assert.InRange(rest.Y, 0.5f - 0.001f, 0.5f);

        for (var frame = 0; frame < 60; frame++)
        {
            var p = runner.Transform.LocalPosition;
            // Only X is changed, by a fifth of the remaining way each frame; Y and Z are written
            // back as read, so any change in them would come from the physics.
            runner.Transform.LocalPosition = new Vector3(Mathf.Lerp(p.X, 1.5f, 0.2f), p.Y, p.Z);
            scene.Engine.Step(step);
            Assert.Equal(rest.Y, runner.Transform.Position.Y);
            Assert.Equal(0f, runner.Transform.Position.Z);
        }
        Assert.InRange(runner.Transform.Position.X, 1.49f, 1.5f);
    }

    [Fact]
    public void A_continuous_force_changes_velocity_by_force_times_step_over_mass_at_the_next_step()
    {
        Rigidbody body = null!;
        var scene = new PhysicsScene((s, c) =>
        {
            var o = c.Create("Body");
            body = o.Add(new Rigidbody { Mass = 2f, UseGravity = false });
        });
        body.AddForce(new Vector3(0, 0, 100));
        Assert.Equal(Vector3.Zero, body.Velocity);

        scene.Engine.Step(GameTime.FixedStep);

        // 100 × 0.02 / 2 = 1. The body has also moved by 1 × 0.02 in the same step, so the
        // velocity is updated before the position.
        Assert.Equal(1f, body.Velocity.Z, 5);
        Assert.Equal(0.02f, scene.Object("Body").Transform.Position.Z, 5);

        body.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse);
        scene.Engine.Step(GameTime.FixedStep);
        // An impulse is not multiplied by the step: 100 / 2 = 50 is added to the earlier 1.
        Assert.Equal(51f, body.Velocity.Z, 4);
    }

    [Fact]
    public void Frozen_axes_keep_their_position_and_no_velocity_while_game_code_may_still_move_them()
    {
        Rigidbody body = null!;
        var scene = new PhysicsScene((s, c) =>
        {
            var o = c.Create("Body");
            o.Transform.LocalPosition = new Vector3(0, 3, 0);
            body = o.Add(new Rigidbody { Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation });
            body.Velocity = new Vector3(1, 5, 0);
        });

        scene.Run(10, GameTime.FixedStep);
        var o = scene.Object("Body");
        Assert.Equal(3f, o.Transform.Position.Y);
        Assert.Equal(0f, body.Velocity.Y);
        // Ten steps of 0.02 s at speed 1 give 0.2 on the free axis, while the frozen Y loses its
        // initial speed of 5 and does not fall.
        Assert.Equal(0.2f, o.Transform.Position.X, 4);

        o.Transform.Position = new Vector3(-4, 7, 0);
        scene.Run(1, GameTime.FixedStep);
        // The body goes on from the place game code gave it: X moves by one step's 0.02 and Y is
        // held at the new 7, not pulled back to 3.
        Assert.Equal(new Vector3(-3.98f, 7, 0), o.Transform.Position);
    }

    [Fact]
    public void A_body_that_is_kinematic_at_the_step_ignores_gravity_and_drops_the_force_given_meanwhile()
    {
        Rigidbody body = null!;
        var scene = new PhysicsScene((s, c) => body = c.Create("Body").Add(new Rigidbody { IsKinematic = true }));
        body.AddForce(new Vector3(0, 500, 0));
        scene.Run(5, GameTime.FixedStep);
        body.IsKinematic = false;
        scene.Run(1, GameTime.FixedStep);

        // One step of gravity alone. Had the force been kept while the body was kinematic, its
        // upward push would show in this velocity.
        Assert.Equal(-9.81f * GameTime.FixedStep, body.Velocity.Y, 5);
    }
}
