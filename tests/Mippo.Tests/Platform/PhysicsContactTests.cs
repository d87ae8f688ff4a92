/*
 * Checks when colliders report entering and leaving each other. PhysicsScene builds the boxes and
 * records each notification as text in Contacts, in order of delivery, so the tests compare whole
 * sequences or count single entries. A pair is reported to both sides, the runner's first in these
 * scenes. ContactCount shows whether the physics still holds open pairs, which must be none once
 * colliders have parted or left the world.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Tests.Platform;

public class PhysicsContactTests
{
    /// <summary>
    /// Shorter than the 0.02 s physics step, so some frames run no step; a contact may therefore
    /// show up a frame after the move that caused it.
    /// </summary>
    const float Frame = 1f / 60f;

    [Fact]
    public void A_trigger_passing_the_runner_enters_and_exits_once_on_both_sides_and_bodiless_pairs_stay_silent()
    {
        var scene = new PhysicsScene((s, c) =>
        {
            var runner = s.Box(c, "Runner", Vector3.Zero, Vector3.One, trigger: false, layer: 9);
            PhysicsScene.MakeBody(runner);
            var track = c.Create("Track");
            // The track travels 15 units in 1.5 s, from -4 to 11, which carries the obstacle and
            // the crate right through the runner at 0.
            track.Transform.LocalPosition = new Vector3(0, 0, -4);
            track.Add(new Mover { Velocity = new Vector3(0, 0, 10) });
            s.Box(c, "Obstacle", Vector3.Zero, new Vector3(1, 1, 0.2f), trigger: true, parent: track, layer: 11);
            // Solid against solid reports nothing (and a kinematic runner is not pushed);
            // two bodiless colliders are never paired.
            s.Box(c, "Crate", new Vector3(0, 0, -3), Vector3.One, trigger: false, parent: track);
            // Rock passes through Zone at height 3, clear of the runner, so a report from either
            // of them could only come from a pair without a body.
            s.Box(c, "Rock", new Vector3(0, 3, 2), Vector3.One, trigger: false, parent: track);
            s.Box(c, "Zone", new Vector3(0, 3, 4), new Vector3(1, 1, 10), trigger: true);
        });

        scene.RunSeconds(1.5f, Frame);

        Assert.Equal(new[] { "Runner enter Obstacle", "Obstacle enter Runner", "Runner exit Obstacle", "Obstacle exit Runner" }, scene.Contacts);
        Assert.Equal(0f, scene.Object("Runner").Transform.Position.Z);
        Assert.Equal(0, scene.Engine.Physics.ContactCount);
    }

    [Fact]
    public void Every_gate_of_a_long_track_is_met_once_while_others_leave_and_come_back_around_it()
    {
        const int gates = 90;
        var scene = new PhysicsScene((s, c) =>
        {
            var runner = s.Box(c, "Runner", Vector3.Zero, Vector3.One, trigger: false, layer: 9);
            PhysicsScene.MakeBody(runner);
            var track = c.Create("Track");
            track.Transform.LocalPosition = new Vector3(0, 0, -2);
            track.Add(new Mover { Velocity = new Vector3(0, 0, 12) });
            // The gates are 0.4 apart but touch the runner over about 1.1 units, so several
            // contacts are open at the same time.
            for (var i = 0; i < gates; i++)
                s.Box(c, $"Gate{i}", new Vector3(0, 0, -0.4f * i), new Vector3(1, 1, 0.1f), trigger: true, parent: track, layer: 11);
        });
        scene.Run(2, Frame);
        // Gates leaving ahead of the runner move others to new places in the world's lists; some come back later.
        var gone = new HashSet<int>();
        // Switches off gates 3, 10, 17 and so on up to 87. They are still ahead of the runner, so
        // they must record neither an enter nor an exit.
        for (var i = 3; i < gates; i += 7)
        {
            scene.Object($"Gate{i}").SetActive(false);
            gone.Add(i);
        }
        scene.Run(30, Frame);
        // These three are among the gates switched off and have not reached the runner yet: after
        // 32 frames the track has moved 6.4, which puts Gate52 at about -16.4. They must therefore
        // count as met once, like the ones never switched off.
        foreach (var i in new[] { 52, 66, 80 })
        {
            var gate = scene.Engine.Roots.Single(r => r.Name == "Track").Transform.Children.Single(t => t.GameObject.Name == $"Gate{i}");
            gate.GameObject.SetActive(true);
            gone.Remove(i);
        }
        // By the end the track has moved about 54, enough to carry even the last gate, which began
        // at -37.6, past the runner.
        scene.RunSeconds(4f, Frame);

        for (var i = 0; i < gates; i++)
        {
            var expected = gone.Contains(i) ? 0 : 1;
            Assert.True(expected == scene.Count($"Runner enter Gate{i}") && expected == scene.Count($"Runner exit Gate{i}"),
                $"Gate{i}: {scene.Count($"Runner enter Gate{i}")} enters and {scene.Count($"Runner exit Gate{i}")} exits, expected {expected}");
        }
        Assert.Equal(0, scene.Engine.Physics.ContactCount);
    }

    public static TheoryData<string> WaysToLeave => new() { "deactivate object", "deactivate parent", "disable collider", "destroy" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Leaving_the_world_ends_a_contact_silently_and_coming_back_enters_afresh(string how)
    {
        var scene = new PhysicsScene((s, c) =>
        {
            var runner = s.Box(c, "Runner", Vector3.Zero, Vector3.One, trigger: false, layer: 9);
            PhysicsScene.MakeBody(runner);
            var holder = c.Create("Holder");
            s.Box(c, "Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true, parent: holder);
        });
        scene.Run(2, Frame);
        Assert.Equal(new[] { "Runner enter Zone", "Zone enter Runner" }, scene.Contacts);
        scene.Contacts.Clear();

        // Both are looked up while still active, so the actions below can use them after they have
        // left the world.
        var zone = scene.Object("Zone");
        var holder = scene.Object("Holder");
        Action leave = how switch
        {
            "deactivate object" => () => zone.SetActive(false),
            "deactivate parent" => () => holder.SetActive(false),
            "disable collider" => () => zone.GetComponent<BoxCollider>()!.Enabled = false,
            _ => () => scene.Engine.Destroy(zone),
        };
        Action back = how switch
        {
            "deactivate object" => () => zone.SetActive(true),
            "deactivate parent" => () => holder.SetActive(true),
            "disable collider" => () => zone.GetComponent<BoxCollider>()!.Enabled = true,
            _ => () => { },
        };

        leave();
        scene.Run(10, Frame);
        Assert.Empty(scene.Contacts);
        Assert.Equal(0, scene.Engine.Physics.ContactCount);

        back();
        scene.Run(10, Frame);
        if (how == "destroy")
        {
            Assert.Empty(scene.Contacts);
        }
        else
        {
            // Back while still overlapping: a new contact, then a normal exit when it moves off.
            Assert.Equal(new[] { "Runner enter Zone", "Zone enter Runner" }, scene.Contacts);
            // The zone reaches 1.5 from its centre, so at height 10 it is well clear of the
            // runner. Contacts was not cleared after the return, so the list grows from two
            // entries to four.
            zone.Transform.Position = new Vector3(0, 10, 0);
            scene.Run(2, Frame);
            Assert.Equal(new[] { "Runner enter Zone", "Zone enter Runner", "Runner exit Zone", "Zone exit Runner" }, scene.Contacts);
        }
    }

    [Fact]
    public void An_obstacle_that_switches_itself_off_on_contact_still_reaches_the_runner_and_never_exits()
    {
        var scene = new PhysicsScene((s, c) =>
        {
            var runner = s.Box(c, "Runner", Vector3.Zero, Vector3.One, trigger: false, layer: 9);
            PhysicsScene.MakeBody(runner);
            var obstacle = s.Box(c, "Obstacle", new Vector3(0, 0, -3), new Vector3(1, 1, 0.2f), trigger: true, layer: 11);
            // No Target is given, so the obstacle switches off itself.
            obstacle.Add(new SwitchOffOnEnter());
            obstacle.Add(new Mover { Velocity = new Vector3(0, 0, 20) });
        });

        // The obstacle touches after about 0.12 s and would be far beyond the runner by the end of
        // the second, so a missing exit is not for lack of time.
        scene.RunSeconds(1f, Frame);

        // The runner is notified first, the obstacle second; the obstacle's own switch-off ends the pair without an exit.
        Assert.Equal(new[] { "Runner enter Obstacle", "Obstacle enter Runner" }, scene.Contacts);
        Assert.False(scene.Engine.Roots.First(r => r.Name == "Obstacle").ActiveSelf);
    }

    [Fact]
    public void A_handler_that_switches_off_another_collider_cancels_that_colliders_enter_of_the_same_step()
    {
        var scene = new PhysicsScene((s, c) =>
        {
            // Starts 5 units away, so the first frame passes without contact and both triggers are
            // met together after the move.
            var runner = s.Box(c, "Runner", new Vector3(0, 0, 5), Vector3.One, trigger: false, layer: 9);
            PhysicsScene.MakeBody(runner);
            var first = s.Box(c, "Clearer", Vector3.Zero, new Vector3(1, 1, 0.2f), trigger: true);
            var gremlin = s.Box(c, "Gremlin", Vector3.Zero, new Vector3(1, 1, 0.2f), trigger: true, layer: 17);
            first.Add(new SwitchOffOnEnter { Target = gremlin });
        });
        scene.Run(1, Frame);

        // Both colliders come into the runner in the same step.
        scene.Object("Runner").Transform.Position = Vector3.Zero;
        scene.Run(3, Frame);

        // Clearer's enter is delivered first and its handler switches Gremlin off, so neither
        // Gremlin nor the runner hears of the second pair, although both overlaps began in the
        // same step.
        Assert.Equal(new[] { "Runner enter Clearer", "Clearer enter Runner" }, scene.Contacts);
    }
}
