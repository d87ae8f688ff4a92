/*
 * Tests what the runner's contacts do to its hearts and lives, to the score and to the stored
 * counts. RunFixture.Touch hands a contact straight to a component, so most effects are read at
 * once, and the harness is stepped only for what needs frames: grace, blinking and the end of a
 * run. A run here opens with five hearts and three lives; an ordinary hit takes one heart and a
 * death takes one life. Scores are compared with a value read before the contact, because the run
 * has a score of its own by then.
 */
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Player;

public class ContactTests
{
    [Fact]
    public void During_grace_walls_and_hazards_pass_harmlessly_while_calm_mipps_and_pickups_still_count()
    {
        var run = new RunFixture();
        var m = run.Mippo;
        RunFixture.Touch(m, Layers.Obstacle);
        // Grace is not yet on when the hit returns; it takes a frame to begin, which is why two
        // hits before that frame both count in the next test.
        run.Harness.Step();
        Assert.True(m.isInGrace);
        var score = run.Game.score;

        RunFixture.Touch(m, Layers.WallOfDespair);
        RunFixture.Touch(m, Layers.Deadly);
        RunFixture.Touch(m, Layers.Gremlin);
        RunFixture.Touch(m, Layers.CalmMipp);
        RunFixture.Touch(m, Layers.Pickup200);

        // The first hit took health from 5 to 4, the three harmful contacts took nothing, and the
        // calm mipp gave one heart back.
        Assert.Equal(5, m.health);
        Assert.Equal(3, m.lives);
        // 50 for the calm mipp and 200 for the pickup.
        Assert.Equal(score + 250, run.Game.score);
        Assert.Equal(1, run.Levels.calmMippsThisRun);
        Assert.Equal("5", m.healthNum!.Value);

        // Grace runs out and the sprite blinks until then, ending shown.
        var blinks = 0;
        // Changes are counted, not blinks: hiding and showing again make two, so ten changes are
        // about five blinks.
        var wasShown = true;
        run.Harness.StepUntil(() =>
        {
            if (m.sprite!.Enabled != wasShown) { blinks++; wasShown = m.sprite.Enabled; }
            return !m.isInGrace;
        }, 200, "grace to end");
        Assert.True(blinks >= 10, $"the runner should blink through grace, blinked {blinks} times");
        // The sprite may still be hidden in the frame where grace ends, so one more is run before
        // it is checked.
        run.Harness.Step();
        Assert.True(m.sprite!.Enabled);
    }

    [Fact]
    public void Two_hits_reported_before_the_next_frame_both_take_a_heart_and_the_runner_still_blinks()
    {
        var run = new RunFixture();

        RunFixture.Touch(run.Mippo, Layers.Obstacle);
        RunFixture.Touch(run.Mippo, Layers.Gremlin);

        Assert.Equal(3, run.Mippo.health);
        Assert.Equal("3", run.Mippo.healthNum!.Value);
        Assert.Equal(2, run.Game.obstaclesRanInto);
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.ObstaclesRanInto));

        // Two blinks at once would undo each other's steps and leave the runner shown all through grace.
        run.Harness.Step();
        Assert.True(run.Mippo.isInGrace);
        // Counts the frames spent hidden, where the test above counts changes.
        var hiddenFrames = 0;
        run.Harness.StepUntil(() =>
        {
            if (!run.Mippo.sprite!.Enabled) hiddenFrames++;
            return !run.Mippo.isInGrace;
        }, 200, "grace to end");
        Assert.True(hiddenFrames >= 10, $"the runner should blink through grace, hidden in {hiddenFrames} frames");
        run.Harness.Step();
        Assert.True(run.Mippo.sprite!.Enabled);
    }

    [Fact]
    public void Losing_the_last_heart_ends_the_run_once_and_later_contacts_cost_nothing()
    {
        var run = new RunFixture();
        var m = run.Mippo;
        m.health = 1;

        RunFixture.Touch(m, Layers.Obstacle);

        Assert.Equal(0, m.health);
        Assert.True(m.mippoAnimator!.GetBool("DeadBool"));
        // Separates this death from the one at a wall, which sets the flag.
        Assert.False(m.mippoAnimator.GetBool("HitWallDeath"));
        Assert.True(PauseManager.pauseManagerInstance!.isPaused);
        Assert.Equal(2, m.lives);

        // The run is already over: another hit must not take a second life, and the calm mipp must
        // not raise health from 0 to 1.
        RunFixture.Touch(m, Layers.Obstacle);
        RunFixture.Touch(m, Layers.CalmMipp);
        run.Harness.Step(10);
        Assert.Equal(2, m.lives);
        Assert.Equal(0, m.health);
    }

    [Fact]
    public void A_wall_kills_at_once_and_the_health_text_says_so()
    {
        var run = new RunFixture(ads: false);
        var m = run.Mippo;
        RunFixture.Touch(m, Layers.Obstacle);
        // A wall touched during grace does nothing, so the grace from the first hit has to pass
        // before the wall can kill.
        run.Harness.StepSeconds(2f);
        // Read after the first hit's own sound, so that the wall alone accounts for the one play
        // expected below.
        var plays = run.SfxPlays;

        RunFixture.Touch(m, Layers.WallOfDespair);
        run.Harness.Step();

        Assert.Equal(0, m.health);
        Assert.Equal("0", m.healthNum!.Value); // not the 4 left from before, beside five black hearts
        Assert.True(m.mippoAnimator!.GetBool("HitWallDeath"));
        Assert.Equal(plays + 1, run.SfxPlays);
        Assert.Same(m.soundEffects[3], m.audioSource!.Clip);
        Assert.Equal(2, m.lives);
        RunFixture.Touch(m, Layers.Obstacle);
        Assert.Equal(2, m.lives);
        // Without ads the run goes on to the scene after it.
        run.Harness.StepUntil(() => run.Harness.SceneName != "Main", 600, "the run to end");
    }

    [Fact]
    public void A_calm_mipp_at_full_health_heals_nothing_but_scores_and_counts()
    {
        // With 4 already stored, the total must become 5, while the count for this run starts from
        // zero and becomes 1.
        var run = new RunFixture(prefill: p => p.SetInt(PrefKeys.ThisLvlCalmingMipps, 4));
        var score = run.Game.score;
        var calmPlays = run.Mippo.calmCollectSFX!.PlayCount;

        RunFixture.Touch(run.Mippo, Layers.CalmMipp);

        Assert.Equal(5, run.Mippo.health);
        Assert.Equal(score + 50, run.Game.score);
        Assert.Equal(1, run.Levels.calmMippsThisRun);
        Assert.Equal(5, run.Prefs.GetInt(PrefKeys.ThisLvlCalmingMipps));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.RelaxorCollected));
        Assert.Equal(calmPlays + 1, run.Mippo.calmCollectSFX.PlayCount);
    }

    [Fact]
    public void In_zen_a_calm_mipp_only_puffs_and_sounds_while_a_pickup_still_scores()
    {
        var run = new RunFixture(zen: true);
        var puff = run.Harness.Find("CollectablePoof");
        var score = run.Game.score;
        // One heart is missing so that healing shows: in zen the calm mipp still heals, although
        // it neither scores nor counts.
        run.Mippo.health = 4;

        RunFixture.Touch(run.Mippo, Layers.CalmMipp);

        Assert.Equal(5, run.Mippo.health);
        Assert.Equal(score, run.Game.score);
        Assert.Equal(0, run.Levels.calmMippsThisRun);
        // Checks for the key itself, since reading a count would give 0 for a missing key and for
        // a stored zero alike.
        Assert.False(run.Prefs.HasKey(PrefKeys.RelaxorCollected));
        Assert.True(puff.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(run.Mippo.Transform.Position, puff.Transform.Position);
        Assert.True(run.Mippo.calmCollectSFX!.IsPlaying);

        RunFixture.Touch(run.Mippo, Layers.Pickup200);
        Assert.Equal(score + 200, run.Game.score);
    }

    [Fact]
    public void Health_taken_by_the_monster_during_grace_still_ends_the_run()
    {
        var run = new RunFixture();
        RunFixture.Touch(run.Mippo, Layers.Obstacle);
        run.Harness.Step();
        Assert.True(run.Mippo.isInGrace);

        // The runner's handler lets the deadly monster pass in grace; the monster's side takes the health.
        RunFixture.Touch(run.Mippo, Layers.Deadly);
        // The runner gets no contact after this one takes its health, so the end of the run cannot
        // depend on another touch.
        RunFixture.Touch(run.Monster, Layers.Player);
        run.Harness.Step();

        Assert.True(run.Mippo.mippoAnimator!.GetBool("DeadBool"));
        Assert.Equal(2, run.Mippo.lives);
        // Health stays at zero over these frames, and the death must still cost a single life.
        run.Harness.Step(5);
        Assert.Equal(2, run.Mippo.lives);
    }
}
