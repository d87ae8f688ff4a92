/*
 * Tests how a VideoPlayer prepares, plays and ends, and how a VideoClip built from a factory
 * delegate is made, released and made again. The tests add a player to a harness scene and step
 * frames by hand, so playback is measured in frame time, while the making of a clip runs on real
 * threads. Factories count their runs in a local counter or block on an event to hold a making
 * open. TwoSeconds is shared between tests, which works because Release leaves a clip that was
 * given its cards directly as it is.
 */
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
        // An eighth of a second adds up exactly in floating point, so the playback time can be
        // compared with 2f without a tolerance.
        harness.FrameTime = 0.125f;
        // Scaled time stands still, so the end can be reached only if the player counts unscaled
        // frame time.
        harness.TimeScale = 0f;
        var ends = 0;
        player.LoopPointReached += _ => ends++;

        harness.Step();
        Assert.False(player.IsPrepared);
        harness.StepUntil(() => player.IsPrepared, 3, "the video to be prepared");

        // Two seconds at 0.125 are 16 frames; the limit of 17 leaves one spare.
        harness.StepUntil(() => ends > 0, 17, "the end of the video");
        Assert.Equal(2f, player.PlaybackTime);
        Assert.False(player.IsPlaying);
        Assert.Equal("High five!", TwoSeconds.CardAt(player.PlaybackTime)?.Caption); // the last picture stays

        // Twenty frames are 2.5 seconds, longer than the clip, so a player that looped would raise
        // the event again here.
        harness.Step(20);
        Assert.Equal(1, ends);

        player.Play(); // again from the start
        Assert.Equal(0f, player.PlaybackTime);
        harness.StepSeconds(2f);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void A_clip_made_later_goes_with_its_scene_and_is_made_again_when_shown_again()
    {
        var makings = 0;
        var clip = new VideoClip("Later", () =>
        {
            makings++;
            return new VideoClip("Later", 1f, [new VideoCard(0, 1, null, "Once more", Color.White)]);
        });
        var kept = new VideoClip("AtOnce", 1f, [new VideoCard(0, 1, null, "Kept", Color.White)]);
        // Every load of a scene builds a new player round the same clip object, so the clip's
        // state can be followed from one scene to the next.
        SceneDefinition Story(string name, int index, VideoClip shown) => new(name, index, scene => scene.Create("Video").Add(new VideoPlayer { Clip = shown }));
        var harness = GameHarness.WithScenes("Story", [Story("Story", 0, clip), Story("Other", 1, kept)]);
        // Nothing in the test reads the clip's cards before this, so it is the player in the scene
        // that gets the clip made.
        harness.StepUntil(() => clip.IsMade, 60, "the story to be made");

        harness.Engine.Scenes.LoadScene("Other");
        harness.Step(2);
        Assert.False(clip.IsMade); // a long session keeps no story it has shown
        Assert.True(kept.IsMade);

        harness.Engine.Scenes.LoadScene("Story");
        harness.StepUntil(() => clip.IsMade, 60, "the story to be made again");
        Assert.Equal("Once more", clip.Cards[0].Caption);
        // One making for each showing: reading the cards of a clip already made must not run the
        // factory again.
        Assert.Equal(2, makings);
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

    [Fact]
    public void A_clip_made_later_is_begun_while_its_player_prepares_made_once_and_played_like_any_other()
    {
        // The factory waits for this event, so the clip stays unmade, however many frames run,
        // until the test sets it.
        using var release = new ManualResetEventSlim();
        var makings = 0;
        var clip = new VideoClip("Later", () =>
        {
            release.Wait();
            // The factory runs on a worker thread, so the count is raised atomically.
            Interlocked.Increment(ref makings);
            return TwoSeconds;
        });
        var player = new VideoPlayer { Clip = clip };
        var harness = GameHarness.WithScene(scene => scene.Create("Video").Add(player));
        harness.FrameTime = 0.125f;
        var ends = 0;
        player.LoopPointReached += _ => ends++;

        harness.Step();
        Assert.False(clip.IsMade);
        Assert.False(player.IsPrepared);
        // The making has begun on a worker: it finishes although nothing here reads the clip.
        Assert.True(player.WaitsForClip(VideoPlayer.PrepareSeconds));
        release.Set();
        // No frame is stepped while this clock runs, so only a worker can finish the clip. The
        // ten-second limit turns a making that never ends into a failed assertion instead of a
        // hang.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!clip.IsMade && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.True(clip.IsMade, "the clip was never made on a worker");
        Assert.False(player.WaitsForClip(VideoPlayer.PrepareSeconds));

        // Playing takes 16 of these 25 frames, which leaves 9 for preparing.
        harness.StepUntil(() => ends > 0, 25, "the end of the video");
        // Length and cards come from the clip the factory returned, not from the outer clip's
        // constructor.
        Assert.Equal(2f, clip.Length);
        Assert.Equal("High five!", clip.CardAt(1f)?.Caption);
        Assert.Equal(1, makings);
    }

    [Fact]
    public void A_step_that_needs_a_clip_still_being_made_waits_for_it()
    {
        using var release = new ManualResetEventSlim();
        var clip = new VideoClip("Slow", () =>
        {
            release.Wait();
            return TwoSeconds;
        });
        var player = new VideoPlayer { Clip = clip };
        var harness = GameHarness.WithScene(scene => scene.Create("Video").Add(player));
        harness.FrameTime = 0.125f;
        harness.Step();

        // The event has to be set from another thread, because the test's own thread is blocked
        // inside a step while it waits for the clip.
        var releaser = new Thread(() =>
        {
            Thread.Sleep(50);
            release.Set();
        });
        releaser.Start();
        harness.StepSeconds(1f); // prepared on the way: reads the clip, so waits for the making

        Assert.True(clip.IsMade);
        Assert.True(player.IsPrepared);
        // Only one second of frames has run since the release was scheduled, so the real time
        // spent waiting must not have used up playback.
        Assert.True(player.PlaybackTime > 0.5f);
        // Joined before the event is disposed at the end of the method, so that Set cannot meet a
        // disposed object.
        releaser.Join();
    }

    [Fact]
    public void A_watched_clip_made_later_can_be_let_go_and_is_made_again_when_played_again()
    {
        var makings = 0;
        var later = new VideoClip("Later", () =>
        {
            Interlocked.Increment(ref makings);
            return TwoSeconds;
        });
        // Reading the length is enough to run the factory: this is the first of the two makings
        // counted below.
        Assert.Equal(2f, later.Length);
        later.Release();
        Assert.False(later.IsMade);

        var player = new VideoPlayer { Clip = later };
        var harness = GameHarness.WithScene(scene => scene.Create("Video").Add(player));
        harness.FrameTime = 0.125f;
        harness.StepUntil(() => player.ReachedEnd, 30, "the end of the video made again");
        Assert.Equal(2, makings);

        TwoSeconds.Release(); // made at once: kept
        Assert.True(TwoSeconds.IsMade);
    }
}
