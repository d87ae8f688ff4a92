/*
 * Tests how the monster grows, when it becomes solid, and what follows when it meets a bomb or the
 * runner. Growth depends on the speed of the track, so RunAt holds that speed while stepping, and
 * Solid reads the monster's state from its collider and colour. The level and leveledUp decide
 * whether it stays small, grows or is frozen. Most tests set the scale directly instead of waiting
 * for growth, and a bomb has to be flicked before its contact, because one at rest is no hit.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Player;

public class MonsterTests
{
    /// <summary>Steps while holding the world at one speed, as the treadmill would.</summary>
    static void RunAt(RunFixture run, float speed, float seconds)
    {
        // Counts 60 frames to the second, so 10 seconds are 600 steps; a part of a frame is
        // rounded up.
        var frames = (int)MathF.Ceiling(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            // Written before each step, so a change the run makes to its own speed cannot build up
            // over the frames.
            run.Monster.obstacleChunkManager!.speed = speed;
            run.Harness.Step();
        }
    }

    /// <summary>
    /// True needs both the enabled collider and the opaque red; false says only that at least one
    /// of them is missing.
    /// </summary>
    static bool Solid(MonsterManager m) => m.col!.Enabled && m.monsterArt!.Color == new Color(1, 0, 0, 1);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void At_levels_1_and_2_the_monster_stays_small_white_and_harmless(int level)
    {
        var run = new RunFixture(level, untouchable: true);
        // Starts well above the small size, so the test shows the monster being brought back to
        // 0.65 and not just failing to grow.
        run.Monster.Transform.LocalScale = new Vector3(1.5f);

        RunAt(run, 16, 10);

        Assert.Equal(new Vector3(0.65f), run.Monster.Transform.LocalScale);
        Assert.False(run.Monster.col!.Enabled);
        Assert.Equal(Color.White, run.Monster.monsterArt!.Color);
    }

    /// <summary>
    /// Growth is 0.0012 for each unit of speed each second: at speed 10 for 10 seconds it adds 0.12
    /// to the starting 0.65, and at speed 20 it adds 0.24.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.65f)]
    [InlineData(10f, 0.77f)]
    [InlineData(20f, 0.89f)]
    public void From_level_3_the_monster_grows_with_the_worlds_speed(float speed, float after10s)
    {
        var run = new RunFixture(level: 4, untouchable: true);

        RunAt(run, speed, 10);

        Assert.Equal(after10s, run.Monster.Transform.LocalScale.X, 2);
        Assert.False(Solid(run.Monster));
    }

    [Fact]
    public void Reaching_level_3_in_this_run_freezes_the_monster_until_the_next_run()
    {
        var run = new RunFixture(level: 3, untouchable: true);
        run.Monster.Transform.LocalScale = new Vector3(1.2f);
        run.Levels.leveledUp = true;

        RunAt(run, 16, 5);

        // The scale is neither grown nor set back to 0.65, as it would be at levels 1 and 2.
        Assert.Equal(new Vector3(1.2f), run.Monster.Transform.LocalScale);
    }

    [Fact]
    public void A_solid_monster_hit_by_a_bomb_scores_counts_and_shrinks_back_then_grows_again()
    {
        var run = new RunFixture(level: 4, prefill: p => p.SetInt(PrefKeys.MonsterAttacked, 7), untouchable: true);
        var m = run.Monster;
        // Just short of full size: one second at speed 12 adds about 0.014, which takes it to
        // about 1.004 and makes it solid.
        m.Transform.LocalScale = new Vector3(0.99f);
        RunAt(run, 12, 1);
        Assert.True(Solid(m));
        var from = run.BombOnScreen;
        run.Harness.Flick(from, from + new Vector2(0, 400));
        Assert.True(run.Bomb.isFlicking);
        // Read after the flick, whose frames may add points of their own.
        var score = run.Game.score;

        RunFixture.Touch(m, run.Bomb.GetComponent<SphereCollider>()!);

        Assert.False(run.Bomb.isFlicking);
        Assert.Equal(score + 150, run.Game.score);
        Assert.Equal(8, run.Game.monsterAttacked);
        Assert.Equal(8, run.Prefs.GetInt(PrefKeys.MonsterAttacked));
        Assert.Equal(1, run.Levels.bossHits);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.ThisLvlBossHits));
        Assert.Equal(m.Transform.Position, run.Harness.Find("MonsterScore150").Transform.Position);
        Assert.True(m.anim!.GetBool("Shrinking"));
        Assert.True(m.audioSource!.IsPlaying);

        RunAt(run, 12, 1);
        Assert.False(Solid(m));
        // upScale turns true again when the shrinking is over. Checking in that very frame finds
        // the monster no larger than smallScale, before it has had time to grow.
        run.Harness.StepUntil(() => m.upScale, 600, "the monster to stop shrinking");
        Assert.False(m.anim.GetBool("Shrinking"));
        Assert.True(m.Transform.LocalScale.X <= m.smallScale);
    }

    [Fact]
    public void After_this_runs_level_up_a_hit_still_scores_and_counts_for_life_but_not_for_the_level()
    {
        var run = new RunFixture(level: 5);
        run.Levels.leveledUp = true;
        var from = run.BombOnScreen;
        run.Harness.Flick(from, from + new Vector2(0, 400));
        Assert.True(run.Bomb.isFlicking);
        var score = run.Game.score;

        // The scale was never raised here: a flying bomb handed straight to the monster counts
        // without the test first making it solid.
        RunFixture.Touch(run.Monster, run.Bomb.GetComponent<SphereCollider>()!);

        Assert.Equal(score + 150, run.Game.score);
        Assert.Equal(1, run.Game.monsterAttacked);
        Assert.Equal(0, run.Levels.bossHits);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ThisLvlBossHits, 0));
    }

    [Fact]
    public void A_bomb_lying_at_rest_where_the_grown_monster_reaches_it_is_no_hit()
    {
        var run = new RunFixture(level: 5, untouchable: true);
        var m = run.Monster;
        m.Transform.LocalScale = new Vector3(1f);
        // The new scale turns into a solid collider and red art only when a frame has run.
        run.Harness.Step();
        Assert.True(Solid(m));
        Assert.False(run.Bomb.isFlicking || run.Bomb.isHolding);
        var score = run.Game.score;
        var scale = m.Transform.LocalScale;

        RunFixture.Touch(m, run.Bomb.GetComponent<SphereCollider>()!);
        run.Harness.Step();

        Assert.True(m.upScale);
        Assert.False(m.anim!.GetBool("Shrinking"));
        Assert.True(m.Transform.LocalScale.X >= scale.X, "the monster shrank from a bomb nobody threw");
        // The step after the contact may add a point or two for distance, but a hit would add 150.
        Assert.InRange(run.Game.score, score, score + 2);
        Assert.Equal((0, 0), (run.Game.monsterAttacked, run.Levels.bossHits));
        Assert.False(run.Prefs.HasKey(PrefKeys.ThisLvlBossHits));
        Assert.False(m.audioSource!.IsPlaying);
    }

    [Fact]
    public void Touching_the_runner_takes_all_its_health_and_ends_the_run()
    {
        var run = new RunFixture(level: 4);

        // The monster's handler takes all the health, and the runner's handler, told second, finds
        // none left; together they cost one life of three.
        RunFixture.Touch(run.Monster, run.Mippo.mippoCollider!);
        RunFixture.Touch(run.Mippo, run.Monster.col!);

        Assert.Equal(0, run.Mippo.health);
        Assert.True(run.Mippo.mippoAnimator!.GetBool("DeadBool"));
        Assert.Equal(2, run.Mippo.lives);
    }
}
