using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Track;

/// <summary>
/// One row of a chunk map carried past the runner's own box at track speed: which layers did the
/// runner meet? The smallest fixture for "can a runner get through this".
/// </summary>
public static class RowPass
{
    public enum Pose { Standing, Sliding }

    sealed class Contacts : Component
    {
        public readonly List<int> Entered = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Layer);
    }

    /// <summary>
    /// The row moves once a frame, as the treadmill moves it; <paramref name="phase"/> (0 to 1) shifts
    /// where the row stands within a frame's travel, so a contact can fall anywhere inside a step.
    /// </summary>
    public static IReadOnlyList<int> LayersMet(char symbol, Pose pose, float speed, float frameRate = 60, float phase = 0) =>
        Pass(symbol, pose, speed, frameRate, phase).Layers;

    /// <summary>The layers met, and whether an altar in the row was cleared on the way.</summary>
    public sealed record Outcome(IReadOnlyList<int> Layers, bool AltarCleared);

    public static Outcome Pass(char symbol, Pose pose, float speed, float frameRate = 60, float phase = 0)
    {
        var frameTime = 1f / frameRate;
        GameObject row = null!;
        Contacts contacts = null!;
        var game = GameHarness.WithScene(scene =>
        {
            scene.Create("LevelSystem").Add(new LevelSystem());
            row = scene.Create("Row");
            TrackObjects.Place(row, BiomeLibrary.Load().Legend[symbol], TrackLayout.LaneX[1]);
            // The runner's own boxes, where the run scene puts it: standing, or the slide's low box.
            var runner = scene.Create("Runner");
            runner.Layer = Layers.Player;
            runner.Transform.Position = new Vector3(0, MainPlayer.StandingHeight / 2 + 0.02f, MainPlayer.RunnerZ);
            runner.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            runner.Add(pose == Pose.Sliding
                ? new BoxCollider { Size = Vector3.One, Center = new Vector3(0, -0.3f, 0) }
                : new BoxCollider { Size = new Vector3(1, MainPlayer.StandingHeight, 1) });
            contacts = runner.Add(new Contacts());
        });
        row.Transform.Position = new Vector3(0, 0, -phase * speed * frameTime);
        game.Step(1, frameTime);

        while (row.Transform.Position.Z < MainPlayer.RunnerZ + 4)
        {
            row.Transform.Translate(new Vector3(0, 0, speed * frameTime));
            game.Step(1, frameTime);
        }
        var altar = row.GetComponentInChildren<AltarFixed>(includeInactive: true);
        return new Outcome(contacts.Entered, altar != null && altar.killColliders.All(kill => !kill.Enabled));
    }
}
