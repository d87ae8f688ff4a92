using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Platform;

public class VideoTests
{
    static readonly VideoClip TwoSeconds = new("HighFive", 2f, [new VideoCard(0, 2, null, "High five!", Color.White)]);

    [Fact]
    public void A_video_prepares_plays_in_real_time_and_reports_its_end_once()
    {
        var player = new VideoPlayer { Clip = TwoSeconds };
        var harness = GameHarness.WithScene(scene => scene.Create("Video").Add(player));
        harness.FrameTime = 0.125f;
        harness.TimeScale = 0f;
        var ends = 0;
        player.LoopPointReached += _ => ends++;

        harness.Step();
        Assert.False(player.IsPrepared);
        harness.StepUntil(() => player.IsPrepared, 3, "the video to be prepared");

        harness.StepUntil(() => ends > 0, 17, "the end of the video");
        Assert.Equal(2f, player.PlaybackTime);
        Assert.False(player.IsPlaying);
        Assert.Equal("High five!", TwoSeconds.CardAt(player.PlaybackTime)?.Caption); // the last picture stays

        harness.Step(20);
        Assert.Equal(1, ends);

        player.Play(); // again from the start
        Assert.Equal(0f, player.PlaybackTime);
        harness.StepSeconds(2f);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void A_player_without_a_clip_never_becomes_prepared_or_ends()
    {
        var player = new VideoPlayer();
        var harness = GameHarness.WithScene(scene => scene.Create("Video").Add(player));
        var ended = false;
        player.LoopPointReached += _ => ended = true;

        harness.StepSeconds(5f);

        Assert.False(player.IsPrepared);
        Assert.False(ended);
    }
}
