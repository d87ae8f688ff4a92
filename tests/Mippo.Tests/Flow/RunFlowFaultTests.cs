/*
 * Checks that a run keeps a player's points, tutorial and recorded runs, and keeps the world
 * still, when it is paused, levelled up, quit or left for another scene. Each test builds its own
 * FlowFixture, steps its frames by hand and acts through the pause manager or by tapping a button.
 * The outcome is then read from the stored preferences, the scene name, the time scale or the
 * parts on show. Where a step stands between two calls matters, since it decides which state the
 * next call meets.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Flow;

/// <summary>Ways the run's flow could lose a player's progress or leave them stuck, each closed.</summary>
public class RunFlowFaultTests
{
    /// <summary>
    /// The milestones are reached while the time scale is zero, once on the plain pause card and
    /// once inside the countdown. The six seconds that follow give a countdown left running time to
    /// finish and start the world, so a time scale still at 0 shows that the level-up took its
    /// place.
    /// </summary>
    [Theory]
    [InlineData("paused")]
    [InlineData("counting down")]
    public void A_level_up_found_while_the_run_stands_still_opens_the_level_up_pause_and_never_resumes_the_run(string state)
    {
        var f = new FlowFixture();
        f.Step();
        f.Pause.Pause(false);
        // Two seconds fall inside the countdown, which another test here finds still running after
        // 3.5 s. The "paused" case skips this and stays on the card.
        if (state == "counting down")
        {
            f.Pause.ResumeGame();
            f.StepSeconds(2f);
        }

        f.ReachAllMilestones();
        f.Step();
        f.StepSeconds(6f);

        Assert.True(f.Levels.leveledUp);
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Pause.isPaused);
        Assert.True(f.Shown("PausePanel") && f.Shown("LvlUpButtons"));
        Assert.False(f.Shown("PauseButtons"));
        Assert.False(f.Shown("TimerText"));
    }

    [Theory]
    [InlineData("LevelEndButton")]
    [InlineData("LvlUpMenuButton")]
    public void The_new_levels_tutorial_is_kept_however_the_level_up_panel_is_left(string button)
    {
        // Every milestone flag is stored before the scene boots, so the first step already finds
        // level 3 complete and the panel comes up without any play.
        var f = new FlowFixture(3, prefill: p =>
        {
            foreach (var key in PrefKeys.MileStoneBools) p.SetInt(key, 1);
        });
        f.Step();
        Assert.True(f.Shown(button));

        f.Harness.Tap(button);
        f.StepUntilLeft();

        // The two buttons lead to different scenes but must leave the same stored state: the
        // first-run flag still 1 for the new level, and that level's total at 0.
        Assert.Equal(button == "LevelEndButton" ? "HighFive" : "Start", f.Harness.SceneName);
        Assert.Equal(1, f.Harness.Prefs.GetInt(PrefKeys.FirstRunThisLvl));
        Assert.Equal(0, f.Harness.Prefs.GetInt(PrefKeys.ThisLvlTotalScore));
    }

    /// <summary>
    /// Each pair is a method of the pause manager and whether an ad is due when it is called. The
    /// quit is tried only without one.
    /// </summary>
    public static TheoryData<string, bool> WaysOut => new()
    {
        { "NewRun", false }, { "NewRun", true },
        { "MainMenu", false }, { "MainMenu", true },
        { "EndScene", false }, { "EndScene", true },
        { "QuitGmae", false },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_of_a_run_keeps_its_points_in_the_levels_total(string wayOut, bool adDue)
    {
        // The lifetime total starts above zero so that adding can be told from overwriting: a run
        // worth 300 must leave 5300, not 300.
        var f = new FlowFixture(ads: adDue, prefill: p => p.SetInt(PrefKeys.TotalScore, LifetimeBefore));
        if (adDue) f.LiveAds(onCoolDown: false);
        f.StepSeconds(2f);
        // The level's total is set by hand to a number the short run would not reach itself, so
        // finding 4321 in the store shows that this field was saved, apart from the run's own
        // score.
        f.Levels.totalScore = 4321;
        f.Pause.Pause(false);

        switch (wayOut)
        {
            case "NewRun": f.Pause.NewRun(); break;
            case "MainMenu": f.Pause.MainMenu(); break;
            case "EndScene": f.Pause.EndScene(); break;
            case "QuitGmae": f.Pause.QuitGmae(); break;
        }
        // Only a quarter of a second passes before the store is read, so the points have to be
        // written early on the way out, with an ad due or not.
        f.StepSeconds(0.25f);

        Assert.Equal(4321, f.Harness.Prefs.GetInt(PrefKeys.ThisLvlTotalScore));
        Assert.True(f.Run.Game.score > 0);
        Assert.Equal(LifetimeBefore + f.Run.Game.score, f.Harness.Prefs.GetInt(PrefKeys.TotalScore));
    }

    const int LifetimeBefore = 5000;

    [Fact]
    public void A_runner_paused_in_the_hurt_blinks_off_half_is_seen_on_the_pause_card_and_through_the_countdown_then_blinks_on()
    {
        var f = new FlowFixture();
        // Short frames keep the single step after startFlash within the blink's off half. They
        // also set the limits below: 1000 frames are 10 s for the countdown, 30 frames are 0.3 s
        // for the blink.
        f.Harness.FrameTime = 0.01f;
        f.StepSeconds(1f);
        var runner = f.Run.Mippo;
        runner.startFlash();
        f.Step();
        Assert.False(runner.sprite!.Enabled, "the blink begins with its off half");

        f.Pause.Pause(false);
        f.StepSeconds(1f);
        Assert.True(runner.sprite.Enabled, "hidden on the pause card");
        f.Pause.ResumeGame();
        // The check sits in the predicate so that it runs on each frame of the countdown. The
        // sprite may be off again only once the pause has ended, which can be the very frame the
        // wait stops on.
        f.Harness.StepUntil(() =>
        {
            Assert.True(runner.sprite.Enabled || !f.Pause.isPaused, "hidden during the countdown");
            return !f.Pause.isPaused;
        }, 1000, "the countdown to end");

        f.Harness.StepUntil(() => !runner.sprite.Enabled, 30, "the blink to go on with play");
    }

    [Fact]
    public void A_run_quit_from_the_pause_card_joins_the_last_runs_once_beside_the_high_score_it_set()
    {
        var f = new FlowFixture();
        f.StepSeconds(2f);
        f.Pause.Pause(false);
        f.Pause.QuitGmae();
        f.Step();
        Assert.True(f.Harness.Engine.App.QuitRequested);

        // The host closes the engine once; a second close finds nothing left to record.
        f.Harness.Engine.Close();
        f.Harness.Engine.Close();

        var runs = new int[RunHistory.Capacity];
        // Read fills the array and returns how many runs it holds, so 1 shows that neither the
        // quit nor the second close added another entry.
        Assert.Equal(1, RunHistory.Read(f.Harness.Prefs, runs));
        Assert.True(runs[0] > 0);
        Assert.Equal(f.Harness.Prefs.GetInt(PrefKeys.Highscore), runs[0]);
        Assert.Equal("Main", f.Harness.SceneName);
    }

    [Fact]
    public void A_run_left_from_the_level_up_panel_for_the_menu_keeps_its_points_in_the_lifetime_total_once()
    {
        var f = new FlowFixture(prefill: p => p.SetInt(PrefKeys.TotalScore, LifetimeBefore));
        f.StepSeconds(2f);
        f.ReachAllMilestones();
        f.StepSeconds(1f);
        Assert.True(f.Shown("LvlUpButtons"));
        // The score is taken before leaving, while the run's scene is still there to ask.
        var score = f.Run.Game.score;
        Assert.True(score > 0);

        // The second call comes before the scene has changed. If each call added the score, the
        // total would end at 5000 plus twice the score.
        f.Pause.MainMenu();
        f.Pause.MainMenu();
        f.StepUntilLeft();

        Assert.Equal("Start", f.Harness.SceneName);
        Assert.Equal(LifetimeBefore + score, f.Harness.Prefs.GetInt(PrefKeys.TotalScore));
    }

    [Theory]
    [InlineData("MainMenuButton", "Start")]
    [InlineData("NewRunButton", "Main")]
    public void Leaving_from_the_pause_panel_keeps_the_world_frozen_behind_the_cover_and_starts_the_next_scene_running(string button, string next)
    {
        // The runner can be hurt here, otherwise an unchanged health would say nothing about the
        // world being frozen.
        var f = new FlowFixture(untouchable: false);
        f.StepSeconds(1f);
        f.Harness.FrameTime = 1f / 60f;
        f.Pause.Pause(false);
        // A new run loads the same scene name again, so the old pause manager is kept to compare
        // with: a different instance is then the sign that the next scene has come.
        var oldRun = f.Pause;
        var runner = f.Run.Mippo;
        var health = runner.health;
        var score = f.Run.Game.score;
        var track = f.Run.Harness.Get<ObstacleChunkManager>("ObstacleManager");
        var speed = track.speed;

        var cover = f.Harness.Get<CanvasGroup>("Transitioner");
        f.Harness.Tap(button);
        var frozenFrames = 0;
        var covered = 0f;
        f.Harness.StepUntil(() =>
        {
            // This exit comes before the checks, because the values captured above belong to the
            // old run and mean nothing once it is replaced.
            if (PauseManager.pauseManagerInstance != oldRun || f.Harness.SceneName != GameContent.RunScene) return true;
            Assert.Equal(0f, f.Harness.Engine.Time.DeltaTime);
            Assert.Equal(health, runner.health);
            Assert.Equal(score, f.Run.Game.score);
            Assert.Equal(speed, track.speed);
            // Overwritten on each frozen frame, so after the wait it holds the cover's alpha from
            // the last frame before the change.
            covered = cover.Alpha;
            frozenFrames++;
            return false;
        }, 200, "the next scene");

        Assert.True(frozenFrames >= 4, $"the fade took only {frozenFrames} frames");
        // The cover fades on real time, so it has covered the frozen run before the load.
        Assert.True(covered > 0.9f, $"the cover stood at {covered} when the scene changed");
        Assert.Equal(next, f.Harness.SceneName);
        Assert.Equal(1f, f.TimeScale);
        f.Step();
        // The pattern also passes when there is no pause manager, as may be the case outside a
        // run; it fails only for one that is still paused.
        Assert.True(PauseManager.pauseManagerInstance is not { isPaused: true });
    }

    [Fact]
    public void A_run_ended_during_the_countdown_stays_frozen_through_its_fade()
    {
        // As when a failed rewarded video ends the run while the count after it is under way.
        var f = new FlowFixture();
        f.Step();
        f.Pause.Pause(false);
        f.Pause.ResumeGame();
        f.StepSeconds(3.5f);

        f.Pause.EndScene();
        f.Harness.StepUntil(() =>
        {
            // Each frame before the scene changes must have a delta of zero. A countdown that went
            // on after EndScene would start the clock during the fade and fail here.
            if (f.Harness.SceneName != GameContent.RunScene) return true;
            Assert.Equal(0f, f.Harness.Engine.Time.DeltaTime);
            return false;
        }, 100, "the run to end");
        Assert.Equal("Lose", f.Harness.SceneName);
    }
}
