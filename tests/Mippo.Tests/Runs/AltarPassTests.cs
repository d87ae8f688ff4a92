using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Runs;

/// <summary>What the autopilot found about altars: a runner on the ground must be able to run through one.</summary>
public class AltarPassTests
{
    /// <summary>Records the layers the runner's box met.</summary>
    sealed class Contacts : Component
    {
        public readonly List<int> Entered = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Layer);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(14f)]
    [InlineData(30f)]
    public void A_standing_runner_that_runs_through_an_altar_clears_it_and_lives(float speed)
    {
        SharedInstances.Reset();
        GameObject row = null!;
        Contacts contacts = null!;
        var game = GameHarness.WithScene(scene =>
        {
            scene.Create("LevelSystem").Add(new LevelSystem());
            row = scene.Create("Row");
            TrackObjects.Place(row, BiomeLibrary.Load().Legend['A'], TrackLayout.LaneX[1]);
            // The runner's own standing box, where the run scene puts it.
            var runner = scene.Create("Runner");
            runner.Layer = Layers.Player;
            runner.Transform.Position = new Vector3(0, MainPlayer.StandingHeight / 2 + 0.02f, MainPlayer.RunnerZ);
            runner.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            runner.Add(new BoxCollider { Size = new Vector3(1, MainPlayer.StandingHeight, 1) });
            contacts = runner.Add(new Contacts());
        });
        game.Step();

        while (row.Transform.Position.Z < MainPlayer.RunnerZ + 4)
        {
            row.Transform.Translate(new Vector3(0, 0, speed / 60f));
            game.Step();
        }

        Assert.Contains(Layers.Altar, contacts.Entered);
        Assert.DoesNotContain(Layers.Deadly, contacts.Entered);
    }
}
