/*
 * Runs real track objects, placed from the legend, through collisions and frames. Most tests call
 * Build to get a Stage with a row of three lanes, find the part they need with Named, and then
 * either carry the row past the standing player with Pass or step the game directly. A
 * ContactRecorder on the player keeps the layers it met, so contacts can be checked after the pass
 * is over. The clearing volume test builds a scene of its own.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Track;

public class ObstacleTests
{
    /// <summary>
    /// Tests name track objects by their symbols in the real legend, so changing a symbol there
    /// changes what is built here.
    /// </summary>
    static readonly IReadOnlyDictionary<char, LegendEntry> Legend = BiomeLibrary.Load().Legend;

    /// <summary>A row of real track objects for <paramref name="symbols"/> (one per lane) and a kinematic player body at z 12.</summary>
    sealed class Stage
    {
        public GameHarness Game = null!;
        public GameObject Row = null!;
        /// <summary>
        /// Stays null, as Contacts does, when Build is called without a player.
        /// </summary>
        public GameObject Player = null!;
        public LevelSystem Levels = null!;
        public ContactRecorder Contacts = null!;
    }

    /// <summary>The layers the player's body met, in order.</summary>
    sealed class ContactRecorder : Component
    {
        public readonly List<int> Entered = new();

        /// <summary>
        /// The layer is noted at the moment of contact, so the entry remains when the object is
        /// switched off by the same hit.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Layer);
    }

    static Stage Build(string lanes, bool withPlayer = true)
    {
        // A fixture scene: forget the instances an earlier test published.
        SharedInstances.Reset();
        // Filled in by the scene callback, which has to run before the stage is used.
        var stage = new Stage();
        stage.Game = GameHarness.WithScene(scene =>
        {
            stage.Levels = scene.Create("LevelSystem").Add(new LevelSystem());
            var popup = scene.Create("GremlinScore");
            popup.Add(new Animator());
            stage.Row = scene.Create("Row");
            stage.Row.Transform.Position = new Vector3(0, 0, 0);
            // The string needs at least three characters, each known to the legend; character l
            // goes to lane l.
            for (var l = 0; l < 3; l++) TrackObjects.Place(stage.Row, Legend[lanes[l]], TrackLayout.LaneX[l]);
            if (!withPlayer) return;
            stage.Player = scene.Create("Player");
            stage.Player.Layer = Layers.Player;
            stage.Player.Transform.Position = new Vector3(0, 0, 12);
            // Kinematic and without gravity, the player stays at z 12 and the row does the moving.
            stage.Player.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            // Reaches from the player's feet to 1.6 up and from z 11.7 to 12.3.
            stage.Player.Add(new BoxCollider { Size = new Vector3(0.8f, 1.6f, 0.6f), Center = new Vector3(0, 0.8f, 0) });
            stage.Contacts = stage.Player.Add(new ContactRecorder());
        });
        // Callers receive a stage that has already run one frame, so start values they check are
        // those after that frame.
        stage.Game.Step();
        return stage;
    }

    /// <summary>Carries the row past the player along +z, as the treadmill does.</summary>
    static void Pass(Stage stage, float toZ, float speed = 12f)
    {
        // Ends at the first position at or past toZ. The speed must be positive, or the loop never
        // finishes.
        while (stage.Row.Transform.Position.Z < toZ)
        {
            // At the default speed this is 0.2 a frame, less than the player's depth of 0.6, so
            // the row cannot jump over the player. The move comes before the step so that the
            // frame sees the new position.
            stage.Row.Transform.Translate(new Vector3(0, 0, speed / 60f));
            stage.Game.Step();
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match. A miss returns the root that was passed
    /// in, not null, so a misspelt name shows up later as the wrong object.
    /// </summary>
    static GameObject Named(GameObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            var below = Named(child.GameObject, name);
            // A failed search below returns the child itself, whose name was already ruled out
            // above, so comparing names tells a find from a miss.
            if (below.Name == name) return below;
        }
        return root;
    }

    [Fact]
    public void Two_gremlins_in_one_blast_move_the_one_popup_twice_and_it_ends_at_the_second()
    {
        var stage = Build("g.g", withPlayer: false);
        var gremlins = new List<ObstacleCollisionDetection>();
        stage.Row.GetComponentsInChildren(gremlins);
        Assert.Equal(2, gremlins.Count);

        // Both hits land without a frame between them, in list order, so the popup should end at
        // gremlins[1].
        foreach (var gremlin in gremlins) gremlin.GameObject.SendMessage("Score");

        var popup = stage.Game.Find("GremlinScore");
        Assert.Equal(gremlins[1].Transform.Position, popup.Transform.Position);
        Assert.True(popup.GetComponent<Animator>()!.IsTriggerSet("Score"));
        Assert.All(gremlins, g => Assert.False(g.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Running_through_an_altar_lights_it_and_counts_it_unless_the_level_was_just_raised(bool leveledUp, int counted)
    {
        var stage = Build(".A.");
        // Set after Build and before the pass, because the flag is read when the altar is cleared.
        stage.Levels.leveledUp = leveledUp;
        var altar = Named(stage.Row, "Altar");
        var clearing = Named(altar, "ClearingVolume").GetComponent<AltarFixed>()!;
        var kill = clearing.killColliders[0];

        // The player stands at z 12, so 14 carries the altar right through it.
        Pass(stage, 14f);

        Assert.All(clearing.flames, f => Assert.True(f.ActiveSelf));
        Assert.True(clearing.alterAnimator!.GetBool("AltarFixed"));
        Assert.False(kill.Enabled);
        // Only the count depends on the level-up; the flames and the disabled collider above are
        // expected in both cases. The running count and the stored one must agree.
        Assert.Equal(counted, stage.Levels.altarsTriggeredThisRun);
        Assert.Equal(counted, stage.Game.Prefs.GetInt(PrefKeys.ThisLvlAltarsTriggered, 0));
        // Coming in through the front, the runner never meets the deadly body.
        Assert.Contains(Layers.IgnoreBombRay, stage.Contacts.Entered);
        Assert.DoesNotContain(Layers.Deadly, stage.Contacts.Entered);

        // The chunk's next pass brings an unlit altar that is dangerous again.
        altar.GetComponent<ObstacleCollisionDetection>()!.ResetActive();
        Assert.All(clearing.flames, f => Assert.False(f.ActiveSelf));
        Assert.False(clearing.alterAnimator.GetBool("AltarFixed"));
        Assert.True(kill.Enabled);
    }

    [Fact]
    public void The_runner_touching_an_obstacle_makes_it_vanish()
    {
        var stage = Build(".#.");
        var rock = Named(stage.Row, "rock");
        Pass(stage, 13f);
        Assert.False(rock.ActiveSelf);
        // Exactly one entry: the rock is met once and nothing else in the row touches the player.
        Assert.Equal(new[] { Layers.Obstacle }, stage.Contacts.Entered);
    }

    [Fact]
    public void A_sliding_altar_that_starts_beyond_its_marker_turns_and_is_put_just_inside()
    {
        var stage = Build("S..", withPlayer: false);
        var mover = Named(stage.Row, "Altar").GetComponent<AltarMover>()!;
        Assert.True(mover.movingRight);
        var right = Named(stage.Row, "RightStop").Transform.Position.X;
        // Puts the altar 0.8 past the marker while it is still heading right, further than turning
        // around alone would bring back in one frame.
        mover.xPos = right + 0.8f;
        stage.Game.Step(1, 0.1f);
        Assert.False(mover.movingRight);
        // The first 0.1 is the distance inside the marker, the second the frame time: the altar is
        // put inside, then moves left within the same frame. With a marker at 3 and a speed of 2,
        // it goes from 3.8 to 2.9 to 2.7.
        Assert.Equal(right - 0.1f - mover.speed * 0.1f, mover.xPos, 4);
        Assert.Equal(mover.xPos, mover.Transform.Position.X, 4);
    }

    [Fact]
    public void A_running_gremlin_turns_once_past_three_and_not_again_until_the_other_side()
    {
        var stage = Build(".r.", withPlayer: false);
        var runner = Named(stage.Row, "StressGremlin").GetComponent<GremlinRunner>()!;
        var sprite = runner.GetComponentInChildren<SpriteRenderer>()!;
        // It starts in the middle lane heading right.
        Assert.Equal(5, runner.targetPos);
        var turnsAt = new List<float>();
        var lastTarget = runner.targetPos;
        var lastFlip = sprite.FlipX;
        for (var i = 0; i < 600; i++)
        {
            stage.Game.Step();
            var x = runner.Transform.LocalPosition.X;
            Assert.InRange(x, -5f, 5f);
            if (runner.targetPos == lastTarget) continue;
            // The picture has to flip in the same frame as the target changes.
            Assert.NotEqual(lastFlip, sprite.FlipX);
            turnsAt.Add(x);
            lastTarget = runner.targetPos;
            lastFlip = sprite.FlipX;
        }
        var turns = turnsAt.Count;
        Assert.All(turnsAt, x => Assert.True(Math.Abs(x) >= 3f, $"turned at x {x}"));
        // Each turn comes on the other side from the one before.
        for (var t = 1; t < turns; t++) Assert.NotEqual(MathF.Sign(turnsAt[t - 1]), MathF.Sign(turnsAt[t]));
        // Guards the checks above, which would pass on an empty list. The 600 frames make 10
        // seconds at 60 a second.
        Assert.True(turns >= 3, $"only {turns} turns in 10 s");
    }

    [Fact]
    public void The_clearing_volume_removes_only_gremlins_and_calm_mipps()
    {
        GameObject[] items = [];
        var game = GameHarness.WithScene(scene =>
        {
            var row = scene.Create("Row");
            TrackObjects.Place(row, Legend['g'], -1.5f);
            TrackObjects.Place(row, Legend['c'], 0f);
            TrackObjects.Place(row, Legend['#'], 1.5f);
            TrackObjects.Place(row, Legend['A'], 3f);
            var player = scene.Create("Player", row);
            player.Layer = Layers.Player;
            player.Transform.LocalPosition = new Vector3(-3f, 0, 0);
            player.Add(new BoxCollider { IsTrigger = true, Size = Vector3.One });
            var disabler = scene.Create("Disabler");
            disabler.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            // Twenty wide, this covers all the items from x -3 to 3, so what survives depends on
            // what each item is and not on where it stands.
            disabler.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(20, 5, 5) });
            disabler.Add(new ObjectDisabler());
            // Collected before any frame runs and kept in placement order, which the expected
            // names below rely on.
            items = [.. row.Transform.Children.Select(c => c.GameObject)];
        });
        game.Step(3);
        var left = items.Where(i => i.ActiveSelf).Select(i => i.Name).ToArray();
        Assert.Equal(new[] { "rock", "Altar", "Player" }, left);
    }
}
