/*
 * Follows a run to its end by level-up, death or the pause panel, and checks the panels, the
 * timing of the fades, the ads and the scene that comes next. FlowFixture boots the run and gives
 * access to its managers, and each test sets up its ads state before it triggers the end. Some
 * waits are measured in game time and others in real time, because a paused run has a time scale
 * of 0 while its animations go on.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Flow;

public class EndOfRunTests
{
    /// <summary>
    /// A power of two is exact in a float, so adding up frames brings in no rounding and the time
    /// windows can be only a few frames wide.
    /// </summary>
    const float FineFrame = 1f / 64f;

    /// <summary>
    /// The level is the one being played, and the scene that follows depends on it; the three rows
    /// cover three different scenes.
    /// </summary>
    [Theory]
    [InlineData(4, "HighFive")]
    [InlineData(9, "Ending")]
    [InlineData(19, "lvl20")]
    public void A_level_up_opens_the_level_up_pause_and_its_continue_leads_to_the_level_end_scene(int level, string scene)
    {
        var f = new FlowFixture(level, prefill: p =>
        {
            // With all the milestones stored as reached, the first step of the run is enough to
            // level up.
            foreach (var key in PrefKeys.MileStoneBools) p.SetInt(key, 1);
        });
        f.Step();

        Assert.True(f.Levels.leveledUp, $"no level-up at level {f.Levels.currentPlayerLvl}: reached {string.Join(",", f.Levels.currentMileStoneBools)}, stored {f.Harness.Prefs.GetInt("mileStoneBools0")}");
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Shown("LvlUpButtons"));
        Assert.False(f.Shown("PauseButtons"));
        Assert.True(f.Harness.Get<Animator>("LevelUpBanner").GetBool("LevelUpBool"));
        Assert.Equal(1, f.Harness.Prefs.GetInt(PrefKeys.FirstRunThisLvl));
        // The celebration plays on real time while the run stands still.
        f.StepSeconds(1f);
        Assert.True(f.Harness.Get<Animator>("LevelUpBanner").IsInState("Glow"));
        Assert.Equal(1f, f.Harness.Get<CanvasGroup>("LevelUpBanner").Alpha);

        f.Harness.Tap("LevelEndButton");
        // The fade runs on real time with the world held still behind the panel.
        var score = f.Run.Game.score;
        // The wait stops at a new scene or at a moving clock, whichever comes first. The clock
        // must be released while the run scene is still loaded, with the score unchanged, and the
        // next step then brings the new scene.
        f.Harness.StepUntil(() => f.Harness.SceneName != GameContent.RunScene || f.TimeScale != 0f, 100, "the fade to end");
        Assert.Equal(GameContent.RunScene, f.Harness.SceneName);
        Assert.Equal(score, f.Run.Game.score);
        f.Step();
        Assert.Equal(scene, f.Harness.SceneName);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void A_death_without_ads_plays_out_the_fall_and_fades_to_lose_after_0_8_and_0_25_s_of_game_time()
    {
        var f = new FlowFixture(ads: false, untouchable: false);
        f.Harness.FrameTime = FineFrame;
        f.Step();

        f.Run.Mippo.Die(false);
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Shown("AdOption"));
        var cover = f.Harness.Get<Animator>("Transitioner");
        var fadeStarted = -1f;
        var start = f.Harness.Engine.Time.Time;
        f.Harness.StepUntil(() =>
        {
            // The value -1 means that no fade has been seen, so only the first covering frame is
            // recorded.
            if (fadeStarted < 0 && cover.IsInState("Covering")) fadeStarted = f.Harness.Engine.Time.Time - start;
            return f.Harness.SceneName != GameContent.RunScene;
        }, 200, "the run to end");

        Assert.Equal("Lose", f.Harness.SceneName);
        Assert.InRange(fadeStarted, 0.8f, 0.8f + 2 * FineFrame);
        // The total is the 0.8 s fall and the 0.25 s fade. Three frames of slack allow up to
        // 1.096875 s.
        Assert.InRange(f.Harness.Engine.Time.Time - start, 1.05f, 1.05f + 3 * FineFrame);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void A_death_with_ads_on_and_no_live_ads_manager_shows_the_death_panel_and_leaves_for_the_menu_with_one_log_line()
    {
        var f = new FlowFixture(ads: true).WithoutAdsManager();
        f.StepSeconds(3f);
        f.Run.Mippo.Die(false);

        Assert.True(f.Pause.isPaused);
        f.StepSeconds(0.75f);
        // The panel must appear between 0.75 s and 0.875 s after the death, so it is checked at
        // both ends of that window.
        Assert.False(f.Shown("AdOption"));
        f.StepSeconds(0.125f);
        Assert.True(f.Shown("AdOption") && f.Shown("ContinueRun"));
        Assert.True(f.Run.Game.score > 0);
        Assert.Equal("Score: " + f.Run.Game.score, f.Harness.Get<Text>("RunScore").Value);
        Assert.Equal("High score: " + f.Run.Game.highscore, f.Harness.Get<Text>("BestScore").Value);

        f.Harness.Tap("EndRunButton");
        var (game, _) = f.StepUntilLeft();
        Assert.Equal("Start", f.Harness.SceneName);
        Assert.InRange(game, 0.45f, 0.45f + 2 * FlowFixture.Frame);
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("no ads manager is live"));
        Assert.Empty(f.Harness.Log.Errors);
    }

    [Fact]
    public void The_continue_offer_is_withdrawn_once_no_lives_are_left_and_its_place_says_so()
    {
        var f = new FlowFixture(ads: true);
        var m = f.Run.Mippo;
        // The label is looked up before the panel is first shown, so inactive children have to be
        // included.
        var endLabel = f.Harness.Find("EndRunButton").GetComponentInChildren<Text>(includeInactive: true)!;
        // The first three deaths still offer to continue; the fourth finds the lives spent and
        // swaps the offer for the closing line and another button label.
        for (var death = 1; death <= 4; death++)
        {
            m.health = 0;
            m.Die(false);
            f.StepSeconds(1f);
            Assert.True(f.Shown("AdOption"));
            Assert.Equal(death <= 3, f.Harness.Find("ContinueRun").ActiveSelf);
            Assert.Equal(death > 3, f.Pause.continuesSpent!.ActiveInHierarchy);
            Assert.Equal(death > 3 ? DeathAdOptions.SpentEndLabel : "No thanks", endLabel.Value);
            if (death == 4)
            {
                Assert.Equal(DeathAdOptions.SpentLine, f.Harness.Get<Text>("ContinuesSpent").Value);
                // In the gap the offer left: under the high score, over the one button left (screen y grows upwards).
                Rect At(string name) => f.Harness.Find(name).GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(At("BestScore").Y > At("ContinuesSpent").YMax && At("ContinuesSpent").Y > At("EndRunButton").YMax,
                    $"the line at {At("ContinuesSpent")} is not between the high score at {At("BestScore")} and the end button at {At("EndRunButton")}");
            }
            // Revived as a watched video would: back to running for the next death.
            m.health = 3;
            f.Harness.Find("AdOption").SetActive(false);
            f.Pause.ResumeGame();
            // This lets the resume count finish, so that the next death falls in a running game.
            f.StepSeconds(4.25f);
        }
    }

    [Fact]
    public void With_a_live_ads_manager_the_banner_shows_on_the_panels_and_goes_at_the_count_of_three()
    {
        var f = new FlowFixture(ads: true);
        var ads = f.LiveAds(onCoolDown: true);
        f.Step();

        f.Pause.Pause(false);
        Assert.True(ads.bannerIsShowing);
        f.StepSeconds(2f);
        Assert.True(ads.bannerIsShowing);
        f.Pause.ResumeGame();
        // The banner goes with the call itself, before the count-down has taken a step.
        Assert.False(ads.bannerIsShowing);
        f.StepSeconds(4f);

        f.Run.Mippo.Die(false);
        Assert.True(ads.bannerIsShowing);
    }

    [Fact]
    public void On_cool_down_the_end_of_a_run_is_the_main_menu_fade_at_once_then_start_after_0_2_and_0_25_s()
    {
        var f = new FlowFixture(ads: true);
        f.LiveAds(onCoolDown: true);
        f.Harness.FrameTime = FineFrame;
        f.Step();
        var cover = f.Harness.Get<Animator>("Transitioner");

        f.Pause.EndScene();
        // The trigger is checked before any step, which shows that the fade starts within the
        // EndScene call.
        Assert.True(cover.IsTriggerSet(PauseManager.FadeIn));
        var (game, _) = f.StepUntilLeft();

        Assert.Equal("Start", f.Harness.SceneName);
        // The lower bound is 0.2 s and the 0.25 s fade added together.
        Assert.InRange(game, 0.45f, 0.45f + 3 * FineFrame);
    }

    [Fact]
    public void A_due_interstitial_that_is_not_ready_leaves_by_the_plain_fade_instead_of_stranding_the_player()
    {
        var f = new FlowFixture(ads: true);
        f.LiveAds(onCoolDown: false);
        f.Step();
        f.Levels.totalScore = 777;

        f.Pause.Pause(false);
        // The new run has the same scene name as the old one, so a changed PauseManager instance
        // is what shows that the scene was loaded again.
        var oldRun = f.Pause;
        f.Harness.Tap("NewRunButton");
        f.Harness.StepUntil(() => PauseManager.pauseManagerInstance != oldRun, 100, "a fresh run");

        Assert.Equal(GameContent.RunScene, f.Harness.SceneName);
        Assert.Contains(f.Harness.Log.Lines, l => l.Contains("Interstitial ad not ready"));
        // Leaving by the plain fade must still store the level's total score, which was set in
        // memory only.
        Assert.Equal(777, f.Harness.Prefs.GetInt(PrefKeys.ThisLvlTotalScore));
        Assert.Equal(1f, f.TimeScale);
        f.Step();
        Assert.False(PauseManager.pauseManagerInstance!.isPaused);
    }
}
