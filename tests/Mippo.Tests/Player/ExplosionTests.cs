/*
 * Tests which objects a bomb's blast hits and what they add to the score, the stored counts and
 * the counts of this run. Probes placed in the scene record the messages they receive, and
 * RunFixture.Touch gives the blast the contact that sets it off. A contact on the Explodable layer
 * reaches the gremlins around the bomb, so the bomb is moved among them first; a wall is the
 * touched object itself and breaks only while the bomb is flying. Zen and a level already gained
 * in the run each change what is counted.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Player;

public class ExplosionTests
{
    /// <summary>
    /// Returns a run whose bomb already lies among three probes, so a test only has to touch the
    /// blast off. The two probes that must stay unhit are not returned; they can be found by name.
    /// </summary>
    static (RunFixture run, MessageProbe[] targets) ThreeTargets(bool zen = false, Action<IPreferenceStore>? prefill = null)
    {
        var run = new RunFixture(zen: zen, prefill: prefill);
        // High above the track, where none of its own gremlins can be caught in the blast.
        var centre = new Vector3(0, 15f, 10);
        var targets = new MessageProbe[3];
        for (var i = 0; i < 3; i++)
        {
            targets[i] = new MessageProbe();
            // The offsets along X are -1.5, 0 and 1.5, so no target is more than 1.5 from the
            // centre.
            run.Harness.Engine.Place("ProbeTarget" + i, Layers.Gremlin, centre + new Vector3(-1.5f + 1.5f * i, 0, 0), extra: targets[i]);
        }
        // Out of reach and on another layer: neither is hit.
        run.Harness.Engine.Place("ProbeFarGremlin", Layers.Gremlin, centre + new Vector3(0, 0, 6), extra: new MessageProbe());
        // It lies at the very centre, so nothing but its layer can keep it out of the blast.
        run.Harness.Engine.Place("ProbeObstacle", Layers.Obstacle, centre, extra: new MessageProbe());
        run.Bomb.Transform.Position = centre;
        return (run, targets);
    }

    [Fact]
    public void Three_targets_in_the_blast_score_450_count_three_gremlins_and_make_one_sound()
    {
        // Ten from earlier runs: the lifetime count must go on to 13, while the counts for the
        // level and the run start from zero.
        var (run, targets) = ThreeTargets(prefill: p => p.SetInt(PrefKeys.Gremlins, 10));
        var score = run.Game.score;

        RunFixture.Touch(run.Blast, Layers.Explodable);

        Assert.All(targets, t => Assert.Equal(["Score"], t.Received));
        Assert.Empty(run.Harness.Get<MessageProbe>("ProbeFarGremlin").Received);
        Assert.Empty(run.Harness.Get<MessageProbe>("ProbeObstacle").Received);
        // 150 for each of the three targets.
        Assert.Equal(score + 450, run.Game.score);
        Assert.Equal(13, run.Prefs.GetInt(PrefKeys.Gremlins));
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.ThisLvlGremlins));
        Assert.Equal(3, run.Levels.gremlinsThisRun);
        var sound = run.Blast.audioSource!;
        Assert.Same(run.Blast.soundEffects[1], sound.Clip);
        Assert.True(sound.IsPlaying);
        // The bomb went back to rest.
        Assert.Equal(run.Camera.ScreenToWorldPoint(run.Bomb.throwStartPos), run.Bomb.Transform.Position);
    }

    [Fact]
    public void In_zen_the_blast_only_removes_its_targets()
    {
        var (run, targets) = ThreeTargets(zen: true);
        var score = run.Game.score;

        RunFixture.Touch(run.Blast, Layers.Explodable);

        // In zen a target is told to switch off and gets no Score message, which is why the score
        // and the counts stay as they were.
        Assert.All(targets, t => Assert.Equal(["SetInactive"], t.Received));
        Assert.Equal(score, run.Game.score);
        Assert.False(run.Prefs.HasKey(PrefKeys.Gremlins));
        Assert.Equal(0, run.Levels.gremlinsThisRun);
        Assert.Same(run.Blast.soundEffects[2], run.Blast.audioSource!.Clip);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_wall_breaks_only_under_a_flying_bomb_and_scores_200_even_in_zen_where_it_counts_for_life_only(bool flying, bool zen)
    {
        var run = new RunFixture(zen: zen);
        if (flying)
        {
            var from = run.BombOnScreen;
            // The flick has to start where the bomb appears on the screen, or it would not take
            // hold of it.
            run.Harness.Flick(from, from + new Vector2(0, 400));
            Assert.True(run.Bomb.isFlicking);
        }
        var score = run.Game.score;
        var wall = new MessageProbe();
        var at = new Vector3(1.5f, 1, 10);

        RunFixture.Touch(run.Blast, Layers.WallOfDespair, at, wall);

        Assert.Equal(flying ? ["SetInactive"] : [], wall.Received);
        Assert.Equal(score + (flying ? 200 : 0), run.Game.score);
        Assert.Equal(flying ? 1 : 0, run.Prefs.GetInt(PrefKeys.WallOfStressDestroyed));
        // A meditation counts toward no milestone.
        Assert.Equal(flying && !zen ? 1 : 0, run.Levels.wallODespairThisRun);
        // Holds in every row: the bomb was never thrown, or the wall ended its flight.
        Assert.False(run.Bomb.isFlicking);
        if (flying) Assert.Equal(at, run.Harness.Find("WallScore200").Transform.Position);
    }

    [Fact]
    public void After_this_runs_level_up_breaks_count_for_life_but_not_for_the_level()
    {
        var (run, _) = ThreeTargets();
        run.Levels.leveledUp = true;

        RunFixture.Touch(run.Blast, Layers.Explodable);
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.Gremlins));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ThisLvlGremlins));
        Assert.Equal(0, run.Levels.gremlinsThisRun);

        // A second throw is possible because the first blast put the bomb back at rest.
        var from = run.BombOnScreen;
        run.Harness.Flick(from, from + new Vector2(0, 400));
        // Set again just before the contact, so the wall is judged with the level gained whatever
        // the frames of the flick did.
        run.Levels.leveledUp = true;
        RunFixture.Touch(run.Blast, Layers.WallOfDespair, extra: new MessageProbe());
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.WallOfStressDestroyed));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ThisLvlWallODespair));
        Assert.Equal(0, run.Levels.wallODespairThisRun);
    }
}
