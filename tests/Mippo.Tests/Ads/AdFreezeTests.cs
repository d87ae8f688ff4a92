/*
 * Checks that a full-screen ad stops the run and swallows touches, and that both come back when it
 * closes. Each test boots the run scene, waits for the interstitial to load, and gives the runner
 * endless grace so that only the ad can affect the run. It then shows the ad, waits until it may
 * be skipped, and skips it.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Ads;

public class AdFreezeTests
{
    [Fact]
    public void Under_a_full_screen_ad_the_run_stands_still_hears_nothing_and_ignores_touches_then_goes_on()
    {
        var harness = GameHarness.Boot(GameContent.RunScene, prefill: p => p.ReturningPlayer());
        harness.StepUntil(() => harness.Ads.IsReady(AdsService.InterstitialPlacement), 200, "the interstitial to load");
        var mippo = MippoManager.mippoManagerInstance!;
        mippo.graceTime = float.MaxValue; // nothing on the track may end the run meanwhile
        var game = GameManager.gameManagerInstance!;
        var music = harness.Get<AudioSource>("RunMusic");
        var chunk = harness.Get<ObstacleChunkManager>("ObstacleManager");
        Assert.True(music.ClipPlaying);

        harness.Ads.Show(AdsService.InterstitialPlacement);
        // The ad takes hold during this step, so the snapshot is taken after it.
        harness.Step();
        var before = (harness.Engine.Time.Time, game.score, game.playedTime, chunk.speed, mippo.Transform.Position, music.PlaybackTime);
        harness.Swipe(new Vector2(540, 900), Vector2.UnitX, 400);
        harness.StepSeconds(4f);
        // The tuples are compared without tolerance, so one advanced frame in any of the six
        // values fails.
        Assert.Equal(before, (harness.Engine.Time.Time, game.score, game.playedTime, chunk.speed, mippo.Transform.Position, music.PlaybackTime));
        Assert.True(harness.Engine.Audio.Paused);

        harness.StepSeconds(2f);
        Assert.True(harness.Ads.Skip());
        // The ad closed at the start of these 1.5 s; asking for only 1 s of game time leaves half
        // a second of slack.
        harness.StepSeconds(1.5f);
        Assert.False(harness.Engine.Audio.Paused);
        Assert.True(harness.Engine.Time.Time > before.Time + 1f);
        Assert.True(game.score > before.score);
        Assert.True(music.PlaybackTime > before.PlaybackTime);
    }

    [Fact]
    public void A_finger_that_went_down_on_the_ad_does_not_swipe_the_runner_once_it_closes()
    {
        var harness = GameHarness.Boot(GameContent.RunScene, prefill: p => p.ReturningPlayer());
        harness.StepUntil(() => harness.Ads.IsReady(AdsService.InterstitialPlacement), 200, "the interstitial to load");
        var mippo = MippoManager.mippoManagerInstance!;
        mippo.graceTime = float.MaxValue;
        harness.Ads.Show(AdsService.InterstitialPlacement);
        harness.StepSeconds(harness.Ads.SkipAfterSeconds);

        harness.BeginTouch(new Vector2(540, 300));
        Assert.True(harness.Ads.Skip());
        // The finger travels 460 pixels to the right, further than the 400 pixel swipe that does
        // change lanes below, so only its start on the ad can explain a runner that stays.
        harness.MoveTouch(new Vector2(1000, 300), frames: 6);
        harness.EndTouch();
        harness.Step(10);
        Assert.Equal(1, mippo.currentLoc);

        harness.Swipe(new Vector2(540, 900), Vector2.UnitX, 400);
        harness.Step(10);
        Assert.Equal(2, mippo.currentLoc); // a fresh touch steers again
    }
}
