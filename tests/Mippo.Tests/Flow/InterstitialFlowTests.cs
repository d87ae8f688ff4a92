/*
 * Plays runs with ads switched on and checks which scene follows when an interstitial is ready.
 * Each test builds a FlowFixture, uses LiveAds to end the cooldown and make an ad ready, and
 * leaves the run by a button. It then compares the ad on show with the scene that opens. Leaving
 * by the pause panel or after a death brings up the ad, while a level-up must pass it by.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Flow;

/// <summary>Leaving a run behind a ready interstitial: the ad loads the next scene, which must start running.</summary>
public class InterstitialFlowTests
{
    [Theory]
    [InlineData("NewRunButton", "Main")]
    [InlineData("MainMenuButton", "Start")]
    public void Leaving_the_pause_panel_behind_an_interstitial_starts_the_next_scene_unfrozen(string button, string next)
    {
        var f = new FlowFixture(ads: true);
        f.LiveAds(onCoolDown: false, ready: true);
        f.Levels.totalScore = 2468;
        f.Pause.Pause(false);
        // A new run may carry the same scene name as the old one, so the old pause manager is kept
        // to tell them apart: the wait ends on another name or another instance.
        var oldRun = f.Pause;

        f.Harness.Tap(button);
        Assert.Equal(AdsService.InterstitialPlacement, f.Harness.Ads.Showing);
        // The ad holds the new scene's first frame back, so look for its pause manager by its object.
        PauseManager? Fresh() => f.Harness.TryFind("PauseManager")?.GetComponent<PauseManager>();
        f.Harness.StepUntil(() => f.Harness.SceneName != GameContent.RunScene || Fresh() != oldRun, 10, "the ad's scene");

        Assert.Equal(next, f.Harness.SceneName);
        Assert.Equal(1f, f.TimeScale);
        // The pattern also passes when there is no pause manager, so one check serves both the run
        // and the menu.
        Assert.True(Fresh() is not { isPaused: true });
        Assert.Equal(2468, f.Harness.Prefs.GetInt(PrefKeys.ThisLvlTotalScore));
        // LiveAds had cleared the cooldown, so a true value here comes from the ad just shown.
        Assert.True(AdsManager.Current!.videoOnCD);
    }

    [Fact]
    public void A_death_with_an_interstitial_due_ends_in_the_menu_behind_the_ad_never_in_lose()
    {
        var f = new FlowFixture(ads: true);
        f.LiveAds(onCoolDown: false, ready: true);
        f.Run.Mippo.Die(false);
        f.StepSeconds(1f);
        Assert.True(f.Shown("AdOption"));

        f.Harness.Tap("EndRunButton");
        Assert.Equal(AdsService.InterstitialPlacement, f.Harness.Ads.Showing);
        f.Step();
        Assert.Equal("Start", f.Harness.SceneName);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void A_level_up_never_waits_behind_an_interstitial_it_goes_straight_to_its_scene()
    {
        var f = new FlowFixture(4, ads: true, prefill: p =>
        {
            // With the milestones of level 4 stored as reached, the level-up is due at once and no
            // play is needed.
            foreach (var key in PrefKeys.MileStoneBools) p.SetInt(key, 1);
        });
        f.LiveAds(onCoolDown: false, ready: true);
        Assert.True(f.Shown("LvlUpButtons"));

        f.Harness.Tap("LvlUpMenuButton");
        f.StepUntilLeft();

        Assert.Null(f.Harness.Ads.Showing);
        Assert.Equal("Start", f.Harness.SceneName);
        Assert.Equal(1, f.Harness.Prefs.GetInt(PrefKeys.FirstRunThisLvl));
    }
}
