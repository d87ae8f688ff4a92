/*
 * Drives a run to its end by death, by the menu button or by the new-run button, and checks which
 * scene follows and what the ads service did. AdDue fills the save before boot so that the
 * cool-down never stands in the way of an ad; Leave then performs the exit and Reach waits for the
 * next scene. The later tests cover an interstitial that plays over the scene change and one that
 * fails after it.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Flow;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Ads;

/// <summary>How a run is left with and without advertising, and with an ads service that cannot deliver.</summary>
public class AdsEndOfRunTests
{
    // An interstitial is due: 900 s played and the cool-down used up.
    static void AdDue(IPreferenceStore prefs)
    {
        // 5000 is well over the 900 s threshold, and a cool-down of zero or less counts as used
        // up.
        prefs.SetInt(PrefKeys.PlayedTime, 5000);
        prefs.SetInt(PrefKeys.CoolDownTimer, -10);
    }

    /// <summary>
    /// A new run leads from the run scene to the run scene, so the name alone would match at once.
    /// A different pause manager proves the scene was really loaded again, which is why callers
    /// must take oldRun before Leave.
    /// </summary>
    static void Reach(FlowFixture f, PauseManager oldRun, string scene) =>
        f.Harness.StepUntil(() => f.Harness.SceneName == scene && (scene != GameContent.RunScene || PauseManager.pauseManagerInstance != oldRun),
            100, $"the run to lead to \"{scene}\"");

    static void Leave(FlowFixture f, string how)
    {
        switch (how)
        {
            case "death":
                // Grace protects the runner, so it is cleared before health is taken and Die is
                // called.
                f.Run.Mippo.graceTime = 0f;
                f.Run.Mippo.health = 0f;
                f.Run.Mippo.Die(false);
                // With advertising on, death stops at a panel and the run ends only when its
                // button is tapped. With it off there is no panel to wait for.
                if (GameManager.gameManagerInstance!.ads)
                {
                    f.Harness.StepUntil(() => f.Shown("AdOption"), 40, "the death panel");
                    f.Harness.Tap("EndRunButton");
                }
                break;
            default:
                // Any other value of how is the name of a button, tapped once the run is paused.
                f.Pause.Pause(false);
                f.Harness.Tap(how);
                break;
        }
    }

    [Theory]
    [InlineData("death", "Lose")]
    [InlineData("MainMenuButton", "Start")]
    [InlineData("NewRunButton", "Main")]
    public void With_advertising_off_every_way_out_of_a_run_is_the_plain_transition(string how, string scene)
    {
        // The save says an ad is due, so its absence below comes from the setting and not from the
        // cool-down.
        var f = new FlowFixture(ads: false, prefill: AdDue);
        var oldRun = f.Pause;
        f.StepSeconds(3f);
        Leave(f, how);
        Reach(f, oldRun, scene);

        Assert.Null(AdsManager.adsManagerInstance);
        Assert.False(f.Harness.Ads.IsShowing || f.Harness.Ads.BannerVisible);
        Assert.DoesNotContain(f.Harness.Log.Lines, line => line.Contains("ad not ready", StringComparison.Ordinal));
    }

    /// <summary>
    /// Death leads to Start here but to Lose with advertising off, because the run is ended from
    /// the death panel.
    /// </summary>
    [Theory]
    [InlineData("death", "Start")]
    [InlineData("MainMenuButton", "Start")]
    [InlineData("NewRunButton", "Main")]
    public void A_due_interstitial_that_never_loads_leaves_the_run_by_the_plain_transition(string how, string scene)
    {
        var f = new FlowFixture(ads: true, prefill: AdDue);
        f.Harness.Ads.NeverReady = true;
        f.StepSeconds(3f);
        // Shows that the cool-down is over, so only the missing video can hold the ad back.
        Assert.False(AdsManager.Current!.videoOnCD);
        var oldRun = f.Pause;
        Leave(f, how);
        Reach(f, oldRun, scene);

        Assert.Contains(AdsManager.InterstitialNotReady, f.Harness.Log.Lines);
        Assert.False(f.Harness.Ads.IsShowing);
        // Two of these exits are taken from a paused run. A time scale of 1 shows that the pause
        // was not carried into the next scene.
        f.Step(2);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void A_due_interstitial_covers_the_way_to_the_menu_and_the_menu_begins_when_it_closes()
    {
        var f = new FlowFixture(ads: true, prefill: AdDue);
        var h = f.Harness;
        h.StepUntil(() => h.Ads.IsReady(AdsService.InterstitialPlacement), 40, "the interstitial to load");
        // Kept to tell the two level systems apart: the static still holds this one while the menu
        // waits under the ad, and another once the menu has had its first frames.
        var runLevels = f.Levels;
        f.Pause.Pause(false);
        h.Tap("MainMenuButton");
        Assert.Equal(AdsService.InterstitialPlacement, h.Ads.Showing);
        h.StepSeconds(h.Ads.SkipAfterSeconds);
        // The menu is loaded under the ad but has not begun: its level system has not had its first frame.
        Assert.Equal("Start", h.SceneName);
        Assert.Same(runLevels, LevelSystem.levelSystemInstance);
        Assert.True(h.Ads.Skip());
        h.Step(2);
        Assert.NotSame(runLevels, LevelSystem.levelSystemInstance);
        Assert.Equal(300, h.Prefs.GetInt(PrefKeys.CoolDownTimer, 0));
    }

    [Fact]
    public void A_failed_interstitial_arriving_after_its_scene_load_does_nothing_even_with_no_run_ever_played()
    {
        // Started from the menu: no pause manager was ever published for the failure to reach.
        var h = GameHarness.Boot("Start", prefill: AdDue, ads: new AdsService { FailShows = true });
        // At an eighth of a second per frame, the 2 s stepped below are 16 frames, enough for both
        // the scene load and the late failure.
        h.FrameTime = 0.125f;
        h.StepUntil(() => h.Ads.IsReady(AdsService.InterstitialPlacement), 40, "the interstitial to load");
        Assert.Null(PauseManager.pauseManagerInstance);

        // True means the show was accepted and the scene change begun. The failure arrives later
        // and does not undo it.
        Assert.True(AdsManager.Current!.TryShowInterstitialAd("Lose"));
        h.StepSeconds(2f);
        Assert.Equal("Lose", h.SceneName);
        Assert.Contains("Ad \"video\" failed to play.", h.Log.Errors);
        // A single error means that handling the failure raised no second one.
        Assert.Single(h.Log.Errors);
    }
}
