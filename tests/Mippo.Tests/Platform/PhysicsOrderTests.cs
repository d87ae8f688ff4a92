/*
 * Checks the order and number of trigger contacts when several volumes pass a resting runner
 * within one physics step. PassInOneStep builds the scene with a chunk short of the runner and
 * empties the contact log, then Sweep places the chunk beyond the runner and steps once. Each test
 * differs in the volumes it hangs on the chunk and reads the outcome from the log that the scene's
 * recorders share.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Tests.Platform;

/// <summary>One long step that carries a chunk through several volumes: contacts arrive in the order the motion met them.</summary>
public class PhysicsOrderTests
{
    /// <summary>A chunk that jumps 6 units in one frame past a runner at z 0: Front (met first), Gap, Back.</summary>
    static PhysicsScene PassInOneStep(Action<PhysicsScene, SceneContents, GameObject> addToChunk, bool sphereRunner)
    {
        var scene = new PhysicsScene((s, c) =>
        {
            var runner = sphereRunner
                ? s.Sphere(c, "Runner", Vector3.Zero, 0.5f, trigger: false, layer: 9)
                : s.Box(c, "Runner", Vector3.Zero, Vector3.One, trigger: false, layer: 9);
            PhysicsScene.MakeBody(runner, gravity: false);
            var chunk = c.Create("Chunk");
            chunk.Transform.LocalPosition = new Vector3(0, 0, -3);
            addToChunk(s, c, chunk);
        });
        scene.Run(2, 0.02f);
        scene.Object("Chunk").Transform.Position = new Vector3(0, 0, -3);
        // Emptied after the settling frames, so the log holds only what the sweep itself brings
        // about.
        scene.Contacts.Clear();
        return scene;
    }

    static void Sweep(PhysicsScene scene)
    {
        // Moved by game code between steps, the way the treadmill moves at 10 frames a second.
        scene.Object("Chunk").Transform.Position = new Vector3(0, 0, 3);
        // Exactly one step: a second one could report contacts late and hide a wrong order within
        // the first.
        scene.Run(1, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Volumes_passed_within_one_step_enter_and_exit_in_the_order_they_were_met(bool sphereRunner)
    {
        var scene = PassInOneStep((s, c, chunk) =>
        {
            // Found in the opposite order to the one the motion meets them in.
            s.Box(c, "Back", new Vector3(0, 0, -1.5f), new Vector3(1, 1, 0.4f), trigger: true, parent: chunk);
            // With the runner reaching 0.5 and the volume 0.2, they touch while their centres are
            // within 0.7. Front therefore touches while the chunk is between z -2.2 and -0.8, and
            // Back between 0.8 and 2.2, so Front's exit comes before Back's enter.
            s.Box(c, "Front", new Vector3(0, 0, 1.5f), new Vector3(1, 1, 0.4f), trigger: true, parent: chunk);
        }, sphereRunner);

        Sweep(scene);

        var runnerSide = scene.Contacts.Where(e => e.StartsWith("Runner")).ToArray();
        Assert.Equal(new[] { "Runner enter Front", "Runner exit Front", "Runner enter Back", "Runner exit Back" }, runnerSide);
        // Four events, each written by the recorders on both sides, make eight.
        Assert.Equal(8, scene.Contacts.Count);
    }

    [Fact]
    public void A_volume_switched_off_by_an_exit_met_earlier_in_the_same_step_gets_no_contact()
    {
        GameObject back = null!;
        var scene = PassInOneStep((s, c, chunk) =>
        {
            back = s.Box(c, "Back", new Vector3(0, 0, -1.5f), new Vector3(1, 1, 0.4f), trigger: true, parent: chunk);
            var front = s.Box(c, "Front", new Vector3(0, 0, 1.5f), new Vector3(1, 1, 0.4f), trigger: true, parent: chunk);
            // Runs during Front's exit, when the motion would still go on to meet Back in the same
            // step.
            front.Add(new SwitchOffOnExit { Target = back });
        }, sphereRunner: false);

        Sweep(scene);

        Assert.False(back.ActiveSelf);
        Assert.DoesNotContain(scene.Contacts, e => e.Contains("Back"));
        Assert.Contains("Runner exit Front", scene.Contacts);
    }

    [Fact]
    public void A_volume_still_overlapped_at_the_end_of_the_step_stays_entered()
    {
        // Long covers z -6.5 to -3.5 at the start and -0.5 to 2.5 after the sweep, which still
        // overlaps the runner.
        var scene = PassInOneStep((s, c, chunk) =>
            s.Box(c, "Long", new Vector3(0, 0, -2f), new Vector3(1, 1, 3f), trigger: true, parent: chunk), sphereRunner: false);

        Sweep(scene);
        Assert.Equal(new[] { "Runner enter Long", "Long enter Runner" }, scene.Contacts);

        // Long now covers 2.5 to 5.5, clear of the runner's face at 0.5, so the exit that was held
        // back arrives.
        scene.Object("Chunk").Transform.Position = new Vector3(0, 0, 6);
        scene.Run(1, 0.02f);
        Assert.Equal(new[] { "Runner enter Long", "Long enter Runner", "Runner exit Long", "Long exit Runner" }, scene.Contacts);
    }

    sealed class SwitchOffOnExit : Component
    {
        public GameObject? Target;

        protected internal override void OnTriggerExit(Collider other) => Target?.SetActive(false);
    }
}
