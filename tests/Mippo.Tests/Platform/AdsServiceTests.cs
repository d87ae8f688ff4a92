/*
 * Checks AdsService against a clock the tests move by hand: Run feeds it quarter-second ticks, so
 * no real time passes. Show, Skip and Close change the service's state at once, while the
 * callbacks they cause reach the listener only on a later Tick; the tests therefore compare state
 * and recorded calls separately. Most tests use a bare service with a Recorder as listener, and
 * the last one puts the service in the engine's loop, where GameSide notes the frame of each
 * callback and touch.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Platform;

public class AdsServiceTests
{
    sealed class Recorder : IAdsListener
    {
        public readonly List<string> Calls = new();
        public void OnAdsReady(string placementId) => Calls.Add($"ready {placementId}");
        public void OnAdsDidStart(string placementId) => Calls.Add($"start {placementId}");
        public void OnAdsDidError(string message) => Calls.Add($"error {message}");
        public void OnAdsDidFinish(string placementId, ShowResult result) => Calls.Add($"finish {placementId} {result}");
    }

    /// <summary>
    /// A quarter is exact in binary, so summed ticks land on 1, 1.5 and 5 seconds without rounding
    /// error.
    /// </summary>
    const float Tick = 0.25f;

    /// <summary>
    /// Runs setUp before Initialize, so switches such as NeverReady already hold for the first
    /// load. The 1.5 seconds cover one for starting and a half for loading; the "ready" calls are
    /// in the recorder by then, which is why callers clear it.
    /// </summary>
    static (AdsService, Recorder) Started(Action<AdsService>? setUp = null)
    {
        var ads = new AdsService();
        setUp?.Invoke(ads);
        var recorder = new Recorder();
        ads.AddListener(recorder);
        ads.Initialize("mippo-test", testMode: true);
        Run(ads, 1.5f);
        return (ads, recorder);
    }

    /// <summary>
    /// Rounds up to whole ticks: 1.5 seconds gives six, 0.3 gives two, 0 gives none. The small
    /// slack keeps a float error in the length from adding a tick.
    /// </summary>
    static void Run(AdsService ads, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Tick) ads.Tick(Tick);
    }

    [Fact]
    public void Starting_takes_a_second_then_each_placement_loads_and_says_it_is_ready()
    {
        var ads = new AdsService();
        var recorder = new Recorder();
        ads.AddListener(recorder);
        ads.Initialize("mippo-test", testMode: true);

        // Three ticks stop just short of the one-second start; the fourth reaches it, and loading
        // needs two more.
        Run(ads, 0.75f);
        Assert.False(ads.IsInitialized);
        Run(ads, 0.25f);
        Assert.True(ads.IsInitialized);
        Assert.False(ads.IsReady(AdsService.InterstitialPlacement));
        Run(ads, 0.5f);

        Assert.Equal(["ready banner", "ready video", "ready rewardedVideo"], recorder.Calls);
        Assert.True(ads.IsReady(AdsService.RewardedPlacement));
        Assert.False(ads.IsReady("popup"));
        Assert.Equal(("mippo-test", true), (ads.GameId, ads.TestMode));
    }

    [Fact]
    public void A_rewarded_video_runs_to_its_end_waits_for_close_finishes_and_loads_again()
    {
        var (ads, recorder) = Started(a => a.RewardedSeconds = 2f);
        recorder.Calls.Clear();

        ads.Show(AdsService.RewardedPlacement);
        Assert.Equal(AdsService.RewardedPlacement, ads.Showing);
        Assert.Empty(recorder.Calls); // callbacks wait for the main loop
        // The ad on screen is used up, so its placement is not ready again until a new one has
        // loaded.
        Assert.False(ads.IsReady(AdsService.RewardedPlacement));

        // Seven ticks leave the two-second video one tick short of its end, where Close must
        // refuse and return false.
        Run(ads, 1.75f);
        Assert.Equal(["start rewardedVideo"], recorder.Calls);
        Assert.False(ads.CanSkip);
        Assert.False(ads.Close());
        Run(ads, 0.25f);
        Assert.True(ads.CanClose);
        Assert.Equal(1f, ads.Progress);
        Run(ads, 3f);
        Assert.Equal(AdsService.RewardedPlacement, ads.Showing); // it waits for the player

        Assert.True(ads.Close());
        Assert.Null(ads.Showing);
        // Close has cleared Showing, but the finish is still waiting for a tick.
        Assert.Equal(["start rewardedVideo"], recorder.Calls);
        Run(ads, 0.5f);
        Assert.Equal(["start rewardedVideo", "finish rewardedVideo Finished", "ready rewardedVideo"], recorder.Calls);
        Assert.True(ads.IsReady(AdsService.RewardedPlacement));
    }

    [Theory]
    [InlineData(AdsService.InterstitialPlacement)]
    [InlineData(AdsService.RewardedPlacement)] // the player gives up the reward
    public void An_ad_offers_skip_after_a_few_seconds(string placement)
    {
        var (ads, recorder) = Started();
        recorder.Calls.Clear();

        ads.Show(placement);
        // Nineteen ticks make 4.75 seconds, when Skip still refuses; the twentieth reaches the
        // five-second mark.
        Run(ads, 4.75f);
        Assert.False(ads.Skip());
        Run(ads, 0.25f);
        Assert.True(ads.CanSkip);
        Assert.True(ads.Skip());
        // A zero-length tick delivers the waiting callbacks without moving the clock, so no reload
        // can add a "ready" to the list.
        ads.Tick(0f);

        Assert.Equal([$"start {placement}", $"finish {placement} Skipped"], recorder.Calls);
        Assert.False(ads.IsShowing);
    }

    [Theory]
    [InlineData(true, false, "is not ready")]
    [InlineData(false, true, "failed to play")]
    public void A_show_that_cannot_play_shows_nothing_and_reports_error_then_failed(bool neverReady, bool failShows, string reason)
    {
        var (ads, recorder) = Started(a =>
        {
            a.NeverReady = neverReady;
            a.FailShows = failShows;
        });
        // With FailShows alone the ad does load, so that case fails at the show itself and not for
        // want of an ad.
        Assert.Equal(!neverReady, ads.IsReady(AdsService.RewardedPlacement));
        recorder.Calls.Clear();

        ads.Show(AdsService.RewardedPlacement);
        Assert.Null(ads.Showing);
        ads.Tick(Tick);

        Assert.Equal(2, recorder.Calls.Count);
        Assert.StartsWith("error ", recorder.Calls[0]);
        Assert.Contains(reason, recorder.Calls[0]);
        // The finish comes even though nothing played, so a game waiting for it is not left
        // hanging.
        Assert.Equal("finish rewardedVideo Failed", recorder.Calls[1]);
    }

    [Fact]
    public void The_banner_shows_once_loaded_hides_and_comes_back_at_once()
    {
        var ads = new AdsService();
        ads.ShowBanner(AdsService.BannerPlacement); // asked for before the service has started
        ads.Initialize("mippo-test", testMode: false);
        Run(ads, 1f);
        // At one second the service has started but the banner is not loaded; the early request is
        // remembered and met half a second later.
        Assert.False(ads.BannerVisible);
        Run(ads, 0.5f);
        Assert.True(ads.BannerVisible);
        Assert.Equal(BannerPosition.TopCenter, ads.BannerPosition);

        ads.HideBanner();
        Assert.False(ads.BannerVisible);
        ads.SetBannerPosition(BannerPosition.BottomCenter);
        // Hiding keeps the loaded banner, so it is visible again without a tick in between.
        ads.ShowBanner(AdsService.BannerPlacement);
        Assert.True(ads.BannerVisible);
        Assert.Equal(BannerPosition.BottomCenter, ads.BannerPosition);

        var never = new AdsService { NeverReady = true };
        never.Initialize("mippo-test", false);
        never.ShowBanner(AdsService.BannerPlacement);
        // Twice the usual 1.5 seconds, so the banner is missing because it never loads and not
        // because it is late.
        Run(never, 3f);
        Assert.False(never.BannerVisible);
    }

    [Fact]
    public void Bad_requests_are_reported_not_thrown()
    {
        var ads = new AdsService();
        var recorder = new Recorder();
        ads.AddListener(recorder);

        ads.Initialize("", testMode: true);
        ads.Show(AdsService.InterstitialPlacement);
        ads.Show("popup");
        ads.ShowBanner("video");
        // One tick delivers everything in the order of the requests, even though the service never
        // started. A refused Show gives an error and a finish, a refused start or banner only an
        // error; the unknown "popup" is named as such rather than as asked for too early.
        ads.Tick(Tick);

        Assert.False(ads.IsInitialized);
        Assert.Equal(["error Ads could not start: no game id was given.",
            "error Ad \"video\" was asked for before the ads service had started.", "finish video Failed",
            "error There is no ad placement \"popup\".", "finish popup Failed",
            "error \"video\" is not a banner placement."], recorder.Calls);
    }

    /// <summary>Writes down the ads callbacks and the touches the game saw, with the frame each came in.</summary>
    sealed class GameSide : Component, IAdsListener
    {
        public readonly List<string> Seen = new();
        protected internal override void Start() => Engine.Ads.AddListener(this);
        protected internal override void Update() { if (Input.TouchCount > 0) Seen.Add($"touch {Time.FrameCount}"); }
        public void OnAdsReady(string placementId) => Seen.Add($"ready {placementId} {Engine.Time.FrameCount}");
        public void OnAdsDidStart(string placementId) => Seen.Add($"start {placementId} {Engine.Time.FrameCount}");
        public void OnAdsDidError(string message) => Seen.Add("error");
        public void OnAdsDidFinish(string placementId, ShowResult result) => Seen.Add($"finish {placementId} {result} {Engine.Time.FrameCount}");
    }

    [Fact]
    public void In_the_game_loop_callbacks_come_as_a_frame_begins_and_an_ad_on_screen_takes_the_touches()
    {
        var side = new GameSide();
        var harness = GameHarness.WithScene(scene => scene.Create("Listener").Add(side));
        // One frame now lasts as long as one Tick above. After the first step, loading takes six
        // frames, so Show is called after frame 7.
        harness.FrameTime = 0.25f;
        // The listener registers itself in Start, which must have run before the service has
        // anything to report.
        harness.Step();
        harness.Ads.Initialize("mippo-test", testMode: true);
        harness.StepUntil(() => harness.Ads.IsReady(AdsService.InterstitialPlacement), 20, "the interstitial to load");

        harness.Ads.Show(AdsService.InterstitialPlacement);
        // A tap takes two frames, began and ended: here 8 and 9, both under the ad.
        harness.Tap(new Vector2(540, 960));
        harness.StepSeconds(5f);
        Assert.True(harness.Ads.Skip());
        harness.Tap(new Vector2(540, 960));

        var frames = harness.Frames;
        // Delivered as a frame begins, before its clock moves on: the start in frame 8, the finish in the skip's next frame.
        Assert.Contains("start video 7", side.Seen);
        Assert.DoesNotContain($"touch 8", side.Seen);
        Assert.DoesNotContain($"touch 9", side.Seen);
        // The last tap took the final two frames. With 31 frames in all, the finish arrives as
        // frame 30 begins, while the clock still reads 29.
        Assert.Contains($"finish video Skipped {frames - 2}", side.Seen);
        Assert.Contains($"touch {frames}", side.Seen);
    }
}
