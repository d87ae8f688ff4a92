using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Track;

/// <summary>The overhanging log is what the slide is for: it hits a standing runner and lets a sliding one under.</summary>
public class OverheadTests
{
    sealed class Contacts : Component
    {
        public readonly List<int> Entered = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Layer);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_overhanging_log_hurts_a_standing_runner_and_a_sliding_one_passes_under(bool sliding, bool hit)
    {
        GameObject row = null!;
        Contacts contacts = null!;
        var game = GameHarness.WithScene(scene =>
        {
            row = scene.Create("Row");
            TrackObjects.Place(row, BiomeLibrary.Load().Legend['h'], TrackLayout.LaneX[1]);
            // The runner's own boxes, where the run scene puts it: standing, or the slide's low box.
            var runner = scene.Create("Runner");
            runner.Layer = Layers.Player;
            runner.Transform.Position = new Vector3(0, MainPlayer.StandingHeight / 2 + 0.02f, MainPlayer.RunnerZ);
            runner.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            runner.Add(sliding
                ? new BoxCollider { Size = Vector3.One, Center = new Vector3(0, -0.3f, 0) }
                : new BoxCollider { Size = new Vector3(1, MainPlayer.StandingHeight, 1) });
            contacts = runner.Add(new Contacts());
        });
        game.Step();

        while (row.Transform.Position.Z < MainPlayer.RunnerZ + 4)
        {
            row.Transform.Translate(new Vector3(0, 0, 14f / 60f));
            game.Step();
        }

        Assert.Equal(hit, contacts.Entered.Contains(Layers.Obstacle));
    }
}
