/*
 * Tests the life of the ads manager: how it is published, how it survives scene changes, when it
 * shows the banner and how its cool-down allows interstitials. Menu boots the start scene and
 * steps one frame, after which Published can fetch the static instance. Time is driven in
 * quarter-second frames, and the played seconds and cool-down are set in the preference store
 * before boot. Several tests read the store back, because the cool-down must outlast the session.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Core;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// A quarter is exact in binary, so four frames add up to one whole second without drift, and a
    /// limit of 40 frames means 10 s.
    /// </summary>
    const float Frame = 0.25f;

    /// <summary>
    /// The single step gives the scene its first frame, in which the ads manager publishes itself.
    /// Passing the prefs of an earlier harness imitates a second launch on the same saved data.
    /// </summary>
    static GameHarness Menu(GameSettings? settings = null, MemoryPreferenceStore? prefs = null,
        Action<IPreferenceStore>? prefill = null, AdsService? ads = null)
    {
        var harness = GameHarness.Boot("Start", settings: settings, prefs: prefs, prefill: prefill, ads: ads);
        harness.FrameTime = Frame;
        harness.Step();
        return harness;
    }

    /// <summary>
    /// Fails the test here, with a clear assertion, when no manager is published.
    /// </summary>
    static AdsManager Published()
    {
        Assert.NotNull(AdsManager.Current);
        return AdsManager.Current!;
    }

    /// <summary>
    /// Meant for prefill, so both values are in the store before the scene boots.
    /// </summary>
    static void Played(IPreferenceStore prefs, int seconds, int coolDown)
    {
        prefs.SetInt(PrefKeys.PlayedTime, seconds);
        prefs.SetInt(PrefKeys.CoolDownTimer, coolDown);
    }

    [Fact]
    public void With_advertising_off_there_is_no_ads_manager_and_no_banner_in_any_scene()
    {
        var harness = Menu(new GameSettings { Ads = false });
        harness.StepSeconds(3f);
        Assert.Null(AdsManager.adsManagerInstance);
        Assert.Null(harness.TryFind("AdsManager"));
        Assert.False(harness.Ads.BannerVisible);

        // The run scene is tried as well, since a scene can bring an ads manager of its own.
        harness.Engine.Scenes.LoadScene("Main");
        harness.StepSeconds(3f);
        Assert.Equal("Main", harness.SceneName);
        Assert.Null(AdsManager.adsManagerInstance);
        Assert.False(harness.Ads.BannerVisible);
        Assert.DoesNotContain(harness.Log.Lines, line => line.StartsWith("Banner showing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two flags are opposite in each row, so a mix-up of platform and test mode would show.
    /// </summary>
    [Theory]
    [InlineData(false, true, "mippo-desktop")]
    [InlineData(true, false, "mippo-android")]
    public void The_first_ads_manager_starts_the_service_shows_the_banner_and_outlives_every_later_copy(bool android, bool testMode, string gameId)
    {
        var harness = Menu(new GameSettings { IsAndroid = android, AdsTestMode = testMode });
        var first = Published();
        Assert.Equal((gameId, testMode), (harness.Ads.GameId, harness.Ads.TestMode));
        Assert.Equal(gameId, first.gameId);
        Assert.False(harness.Ads.BannerVisible); // the service is still starting

        harness.StepUntil(() => harness.Ads.BannerVisible, 40, "the banner once the ads service has started");
        Assert.True(first.bannerIsShowing);
        Assert.Equal(BannerPosition.TopCenter, harness.Ads.BannerPosition);
        Assert.Contains("Banner showing: True", harness.Log.Lines);

        // These scenes bring their own copy of the manager. Three frames let the copy give way,
        // after which the static must still be the first one and one live root of that name must
        // remain.
        foreach (var scene in new[] { "Main", "Lose", "Start" })
        {
            harness.Engine.Scenes.LoadScene(scene);
            harness.Step(3);
            Assert.Same(first, AdsManager.adsManagerInstance);
            var copies = 0;
            foreach (var root in harness.Engine.Roots)
                if (root.Name == "AdsManager" && !root.IsDestroyed) copies++;
            Assert.Equal(1, copies);
        }
        Assert.Empty(harness.Log.Errors);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Main")]
    [InlineData("OpeningAnimation")]
    [InlineData("HighFive")]
    [InlineData("Ending")]
    [InlineData("lvl20")]
    [InlineData("Lose")]
    [InlineData("ZenEnd")]
    public void Whichever_scene_comes_first_brings_the_ads_manager(string first)
    {
        var harness = GameHarness.Boot(first);
        harness.Step(2);
        Assert.NotNull(AdsManager.Current);
        // A game id on the service shows that the manager has also started it, not merely been
        // created.
        Assert.NotNull(harness.Ads.GameId);
    }

    [Fact]
    public void A_menu_asking_for_the_banner_on_its_first_frame_finds_the_ads_manager_published()
    {
        // The asking component comes first in its scene, so only the ads manager's early first frame saves it.
        var settings = new GameSettings();
        var harness = GameHarness.WithScene(scene =>
        {
            // The null-forgiving access would throw if the manager were published later than this
            // component's first frame. The request is remembered in bannerIsShowing at once, and
            // the banner itself follows when the service has started.
            scene.Create("Menu").Add(new Probe { Journal = [], OnStart = () => AdsManager.adsManagerInstance!.ShowBanner() });
            CommonObjects.AddGameManager(scene, settings);
        });
        harness.FrameTime = Frame;
        harness.Step();
        Assert.True(Published().bannerIsShowing);
        harness.StepUntil(() => harness.Ads.BannerVisible, 40, "the banner asked for before the service started");
    }

    [Fact]
    public void A_scene_that_hides_the_banner_before_the_service_has_started_keeps_it_hidden()
    {
        var harness = Menu();
        harness.Engine.Scenes.LoadScene("OpeningAnimation");
        harness.Step();
        Published().HideBanner(); // as a video scene does on its first frame
        // Long enough for the service to start, as the next assertion confirms. The banner is
        // therefore hidden by request and not because the service is still unready.
        harness.StepSeconds(4f);
        Assert.True(harness.Ads.IsInitialized);
        Assert.False(harness.Ads.BannerVisible);
        Assert.False(Published().bannerIsShowing);
    }

    [Fact]
    public void Before_900_seconds_played_no_interstitial_comes_and_the_stored_cool_down_stands_still()
    {
        // 600 s plus the 20 s stepped gives 620, still under 900, so the stored 5 must not move.
        var harness = Menu(prefill: p => Played(p, 600, 5));
        harness.StepSeconds(20f);
        var ads = Published();
        Assert.Equal(620, GameManager.gameManagerInstance!.playedTime);
        Assert.True(ads.videoOnCD);
        Assert.Equal(5, ads.coolDownTimer);
        Assert.Equal(5, harness.Prefs.GetInt(PrefKeys.CoolDownTimer, 0));
    }

    [Fact]
    public void From_900_seconds_the_cool_down_counts_unpaused_seconds_down_and_is_stored_each_second()
    {
        // Played time goes from 898 to 900 in the first 2 s while the cool-down stays at 3. Two
        // more unpaused seconds take it to 1, a third to 0, which ends it, and two more to -2.
        var harness = Menu(prefill: p => Played(p, 898, 3));
        var ads = Published();
        harness.StepSeconds(2f);
        Assert.Equal(3, harness.Prefs.GetInt(PrefKeys.CoolDownTimer, 0));

        // Ten seconds of frames at time scale 0 must not count.
        harness.TimeScale = 0f;
        harness.StepSeconds(10f);
        Assert.Equal(3, ads.coolDownTimer);

        harness.TimeScale = 1f;
        harness.StepSeconds(2f);
        Assert.Equal((1, true), (harness.Prefs.GetInt(PrefKeys.CoolDownTimer, 0), ads.videoOnCD));
        harness.StepSeconds(1f);
        Assert.False(ads.videoOnCD);
        harness.StepSeconds(2f);
        Assert.Equal(-2, harness.Prefs.GetInt(PrefKeys.CoolDownTimer, 0)); // it keeps falling, and is stored so
    }

    [Fact]
    public void An_interstitial_loads_its_scene_restarts_the_cool_down_and_the_next_comes_after_300_more_seconds()
    {
        var harness = Menu(prefill: p => Played(p, 2000, 0));
        harness.StepUntil(() => harness.Ads.IsReady(AdsService.InterstitialPlacement), 40, "the interstitial to load");
        var ads = Published();
        Assert.False(ads.videoOnCD);

        Assert.True(ads.TryShowInterstitialAd("Lose"));
        Assert.Equal(AdsService.InterstitialPlacement, harness.Ads.Showing);
        // Both values change inside the call, before another frame is stepped.
        Assert.Equal((true, 300), (ads.videoOnCD, ads.coolDownTimer));
        harness.Step();
        Assert.Equal("Lose", harness.SceneName); // the ad plays over the scene change
        harness.StepSeconds(AdsServiceDefaults.SkipAfter);
        Assert.True(harness.Ads.Skip());

        // The second under way when the ad began is not started afresh, so allow it.
        harness.StepSeconds(298.5f);
        // 298.5 s leaves one or two seconds on the timer. The further 1.5 s completes the 300, and
        // the ad is allowed again.
        Assert.True(ads.videoOnCD);
        Assert.InRange(ads.coolDownTimer, 1, 2);
        harness.StepSeconds(1.5f);
        Assert.False(ads.videoOnCD);
        Assert.Empty(harness.Log.Errors);
    }

    [Fact]
    public void The_cool_down_an_interstitial_sets_is_stored_at_once_and_holds_at_the_next_launch()
    {
        // Starting from -40 shows that the cool-down is set to 300 and not added to what was left.
        var harness = Menu(prefill: p => Played(p, 2000, -40));
        harness.StepUntil(() => harness.Ads.IsReady(AdsService.InterstitialPlacement), 40, "the interstitial to load");
        Assert.True(Published().TryShowInterstitialAd("Start"));
        Assert.Equal(300, harness.Prefs.GetInt(PrefKeys.CoolDownTimer, 0)); // before any frame has passed

        // The player quits during the ad; the next launch reads the same saved data.
        var relaunched = Menu(prefs: harness.Prefs);
        var ads = Published();
        Assert.Equal((300, true), (ads.coolDownTimer, ads.videoOnCD));
        relaunched.StepSeconds(5f);
        Assert.True(ads.videoOnCD);
    }

    [Fact]
    public void A_never_ready_service_shows_nothing_and_says_so()
    {
        var harness = Menu(prefill: p => Played(p, 2000, 0), ads: new AdsService { NeverReady = true });
        harness.StepSeconds(5f);
        var ads = Published();
        Assert.False(ads.videoOnCD);
        Assert.False(harness.Ads.BannerVisible);

        // False means that the scene named was not loaded either: Main is asked for and the game
        // stays in Start. The caller has to make the transition itself.
        Assert.False(ads.TryShowInterstitialAd("Main"));
        ads.ShowRewardedVideo();
        harness.Step(2);
        Assert.Equal("Start", harness.SceneName);
        Assert.False(harness.Ads.IsShowing);
        Assert.Contains(AdsManager.InterstitialNotReady, harness.Log.Lines);
        Assert.Contains(AdsManager.RewardedNotReady, harness.Log.Lines);
    }

    [Fact]
    public void Errors_from_the_service_go_to_the_error_log()
    {
        // A single space is used to show that a blank id is refused like a missing one.
        var harness = Menu(new GameSettings { OtherGameId = " " });
        harness.Step();
        Assert.Contains("Ads could not start: no game id was given.", harness.Log.Errors);
    }

    static class AdsServiceDefaults
    {
        /// <summary>
        /// Read from a fresh service so that the wait follows the service's own default. It suits
        /// harnesses that are given no service with another value.
        /// </summary>
        public static readonly float SkipAfter = new AdsService().SkipAfterSeconds;
    }
}
