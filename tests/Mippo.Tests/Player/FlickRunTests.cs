using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Player;

/// <summary>A whole throw on the real run scene: the player flicks, the bomb flies, lands and blasts a gremlin riding the track.</summary>
public class FlickRunTests
{
    // A soft upward flick from the resting point lands about here, this long after the finger first touches.
    static readonly Vector3 Landing = new(0.78f, 0.65f, 8.45f);
    const float TouchToLanding = 1.45f;

    [Fact]
    public void A_soft_flick_lands_on_a_gremlin_coming_down_the_track_and_counts_it()
    {
        var run = new RunFixture(prefill: p =>
        {
            p.SetInt(PrefKeys.Gremlins, 2);
            p.SetInt(PrefKeys.ThisLvlGremlins, 1);
        });
        var h = run.Harness;
        h.StepSeconds(1f);
        var track = h.Get<ObstacleChunkManager>("ObstacleManager");
        var chunk = track.activeChunks[0] ?? track.biom;
        Assert.NotNull(chunk);

        // Placed far down the track so it rides in with the chunk and meets the bomb where it lands.
        var gremlin = PlaceGremlin(h.Engine, chunk!, Landing - new Vector3(0, 0, track.speed * TouchToLanding));
        var from = run.BombOnScreen;
        h.Flick(from, from + new Vector2(0, 150));
        Assert.True(run.Bomb.isFlicking);

        var before = run.Game.score;
        var blastScore = 0;
        var gremlinAtBlast = gremlin.Transform.Position;
        for (var frame = 0; frame < 300 && run.Bomb.isFlicking; frame++)
        {
            before = run.Game.score;
            // Contacts come before the treadmill's move in a frame: the blast sees the gremlin where it was.
            gremlinAtBlast = gremlin.Transform.Position;
            h.Step();
            blastScore = run.Game.score - before;
        }

        Assert.False(run.Bomb.isFlicking);
        Assert.False(gremlin.ActiveSelf);
        // The blast's 150, plus at most the distance points of that frame.
        Assert.InRange(blastScore, 150, 152);
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.Gremlins));
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.ThisLvlGremlins));
        Assert.Equal(1, run.Levels.gremlinsThisRun);
        Assert.Equal(1, run.Levels.bathBombsThrownThisRun);
        var popup = h.Find("GremlinScore").Transform.Position;
        Assert.Equal((gremlinAtBlast.X, gremlinAtBlast.Z), (popup.X, popup.Z));
        Assert.True(Vector3.Distance(h.Find("BombPoof").Transform.Position, gremlinAtBlast) < 3f);
    }

    /// <summary>A Stress Gremlin as the track builds one: hurting on layer 17, with a part on layer 10 that sets a bomb off.</summary>
    static GameObject PlaceGremlin(Engine engine, GameObject chunk, Vector3 at)
    {
        var gremlin = engine.Instantiate(new Template("StressGremlin", () =>
        {
            var g = new GameObject("StressGremlin") { Layer = Layers.Gremlin };
            g.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1.3f, 0.6f) });
            g.Add(new ObstacleCollisionDetection());
            var target = new GameObject("BombTarget", g) { Layer = Layers.Explodable };
            target.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1.3f, 0.6f) });
            return g;
        }));
        gremlin.Transform.SetParent(chunk.Transform);
        gremlin.Transform.Position = at;
        return gremlin;
    }
}
