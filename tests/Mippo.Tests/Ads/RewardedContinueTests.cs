/*
 * Checks the offer on the death panel to watch a video for a second life. DeadOnThePanel brings a
 * run to that panel, and a test can first make the ads service fail or stay empty. The tests then
 * press the panel's buttons and follow each outcome: video watched, skipped, failed to play or
 * never loaded. In all but the first, the runner must stay down and the player must keep a way on.
 */
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Flow;

namespace Mippo.Tests.Ads;

public class RewardedContinueTests
{
    /// <summary>A run with advertising on and the scene's own ads manager, the runner just dead and the death panel up.</summary>
    static FlowFixture DeadOnThePanel(int level = 1, Action<AdsService>? service = null)
    {
        var f = new FlowFixture(level, ads: true);
        // Must run before the first step, so that the service starts up under the changed setting
        // and does not load a video before NeverReady is set.
        service?.Invoke(f.Harness.Ads);
        // Three seconds of run also give the service time to start and load a video, which the
        // tests that expect an open offer rely on.
        f.StepSeconds(3f);
        f.Run.Mippo.graceTime = 0f;
        f.Run.Mippo.health = 0f;
        f.Run.Mippo.Die(false);
        f.Harness.StepUntil(() => f.Shown("AdOption"), 40, "the death panel");
        return f;
    }

    /// <summary>
    /// Asks whether the button can be pressed, not whether it is shown: a greyed offer stays on the
    /// panel.
    /// </summary>
    static bool Offered(FlowFixture f) => f.Harness.Get<Button>("ContinueRun").Interactable;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_watched_video_revives_with_3_hearts_the_level_s_speed_the_countdown_and_the_grace_flash(int level)
    {
        var f = DeadOnThePanel(level);
        var h = f.Harness;
        var mippo = f.Run.Mippo;
        var track = h.Get<ObstacleChunkManager>("ObstacleManager");
        Assert.True(Offered(f));
        Assert.Equal(DeathAdOptions.ReadyHint, h.Get<Text>("ContinueHint").Value);

        h.Tap("ContinueRun");
        Assert.Equal(AdsService.RewardedPlacement, h.Ads.Showing);
        h.StepSeconds(h.Ads.RewardedSeconds);
        Assert.True(h.Ads.Close());
        // The reward is looked at one step after the close, while the countdown still stands at
        // its first number.
        h.Step();

        Assert.False(f.Shown("AdOption"));
        Assert.Equal(3f, mippo.health);
        // Level 1 gives 10.333 and level 7 gives 12.331, so a track left at its stopped speed or
        // reset to a fixed one fails.
        Assert.Equal(level * 0.333f + 10f, track.speed);
        Assert.False(mippo.mippoAnimator!.GetBool("DeadBool") || mippo.mippoAnimator.GetBool("HitWallDeath"));
        Assert.Equal((0f, true, "3"), (f.TimeScale, f.Pause.isPaused, f.Timer.Value));
        Assert.Equal(AdsManager.ContinueGraceSeconds, mippo.graceTime); // grace waits for the run to go on

        // Counts the frames of the frozen countdown in which the sprite is off; grace flashing
        // that began too early would show up here.
        var hidden = 0;
        // StepUntil returns the number of frames it took, and the frame length turns that into
        // seconds. The range below allows a quarter of a second either side of 4 s.
        var resumedAfter = h.StepUntil(() =>
        {
            if (f.TimeScale == 0f && !mippo.sprite!.Enabled) hidden++;
            return f.TimeScale == 1f;
        }, 100, "the countdown to end") * FlowFixture.Frame;
        Assert.Equal(0, hidden); // the runner is seen all through the countdown
        Assert.InRange(resumedAfter, 3.75f, 4.25f);
        Assert.False(f.Pause.isPaused);
        // A set of booleans holds two values at most, so a count of 2 means the sprite was seen
        // both on and off within 8 frames.
        var blinks = new HashSet<bool>();
        for (var i = 0; i < 8; i++)
        {
            h.Step();
            blinks.Add(mippo.sprite!.Enabled);
        }
        Assert.Equal(2, blinks.Count);
        Assert.True(mippo.isInGrace);
        Assert.True(mippo.shadow!.ActiveSelf, "the revived runner has no shadow");
        Assert.Equal("Main", h.SceneName);
    }

    [Fact]
    public void A_skipped_video_leaves_the_death_panel_up_and_the_runner_down()
    {
        var f = DeadOnThePanel();
        var h = f.Harness;
        h.Tap("ContinueRun");
        h.StepSeconds(h.Ads.SkipAfterSeconds);
        Assert.True(h.Ads.Skip());
        // Long enough for a wrongly granted revival to show, and for the next video to load.
        h.StepSeconds(2f);

        Assert.True(f.Shown("AdOption") && f.Shown("ContinueRun"));
        Assert.Equal(0f, f.Run.Mippo.health);
        Assert.Equal("Main", h.SceneName);
        Assert.True(Offered(f)); // the next video has loaded: the player may try again
    }

    [Fact]
    public void A_video_that_cannot_play_leaves_the_player_on_the_death_panel_told_so_and_free_to_end_the_run()
    {
        var f = DeadOnThePanel(service: ads => ads.FailShows = true);
        var h = f.Harness;
        h.Tap("ContinueRun");
        h.StepSeconds(3f);
        Assert.Equal("Main", h.SceneName);
        Assert.True(f.Shown("AdOption") && f.Shown("ContinueRun"));
        Assert.Equal(0f, f.Run.Mippo.health);
        Assert.Contains("Ad \"rewardedVideo\" failed to play.", h.Log.Errors);
        // Greyed and saying why, though the service says a video is ready: another press would fail the same way.
        Assert.True(h.Ads.IsReady(AdsService.RewardedPlacement));
        Assert.False(Offered(f));
        Assert.Equal(DeathAdOptions.FailedHint, h.Get<Text>("ContinueHint").Value);

        h.Tap("EndRunButton");
        f.StepUntilLeft();
        Assert.Equal("Start", h.SceneName);
    }

    [Fact]
    public void With_no_video_ready_the_offer_is_greyed_says_so_and_the_run_can_still_be_ended()
    {
        var f = DeadOnThePanel(service: ads => ads.NeverReady = true);
        var h = f.Harness;
        h.Step();
        Assert.False(Offered(f));
        Assert.Equal(DeathAdOptions.LoadingHint, h.Get<Text>("ContinueHint").Value);
        // Calls the method itself, since a greyed button would not pass a press on; the method has
        // to refuse and log on its own.
        f.Harness.Get<DeathAdOptions>("ContinueRun").ShowRewardedVideo(); // pressed anyway, by a script
        Assert.Contains(AdsManager.RewardedNotReady, h.Log.Lines);

        h.Tap("EndRunButton");
        f.StepUntilLeft();
        Assert.Equal("Start", h.SceneName);
    }
}
