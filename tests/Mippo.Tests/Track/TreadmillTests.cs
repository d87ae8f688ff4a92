/*
 * Boots the real run scene and steps it frame by frame to check how the treadmill picks chunks,
 * switches biomes, sets its speed and hands over from the tutorial. TrackRun.Boot builds a new
 * game for each run, and the tests then read the treadmill's public state between steps, so a
 * value written to a field shows its effect only after the next step. The game manager and the
 * object pool are reached through shared instances, so they have to be read after the boot they
 * belong to. Tests that control health create their own runner with AddRunner and assign it to the
 * treadmill.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Track;

public class TreadmillTests
{
    [Fact]
    public void A_three_chunk_biome_plays_its_third_chunk_then_switches()
    {
        // Level 1, not a first run: the run opens on the normal start biome, which has three chunks.
        var game = TrackRun.Boot(1, firstRun: false);
        game.Step();
        var treadmill = game.Treadmill();
        var start = TrackRun.Pool.pooledObjects[0];
        Assert.Equal(3, start.Transform.ChildCount);
        Assert.Same(start.Transform.GetChild(0).GameObject, treadmill.activeChunks[0]);
        Assert.Same(start.Transform.GetChild(1).GameObject, treadmill.activeChunks[1]);

        var readout = game.Find("ChunkInfo").GetComponent<Text>()!;
        Assert.Equal("Active Chunk 1: start-1\nActive Chunk 2: start-2\nTemp Chunk: ", readout.Value);

        game.StepToNextRecycle("the first recycle");
        Assert.Same(start.Transform.GetChild(2).GameObject, treadmill.activeChunks[0]);
        // Slots 0 and 1 open with children 0 and 1, so at index 1 the newest chunk is child 2, the
        // last of three. The next recycle has no child left to take, which is why it switches
        // biome and the index is back at 0.
        Assert.Equal(1, treadmill.biomIndex);
        Assert.Same(start, treadmill.biom);

        game.StepToNextRecycle("the second recycle");
        Assert.NotSame(start, treadmill.biom);
        Assert.Contains(game.CurrentEntry(), new[] { 1, 2 });
        Assert.Equal(0, treadmill.biomIndex);
        // The chunk in the other slot moves out as the temporary chunk.
        Assert.True(treadmill.isTempLvlChunkActive);
        Assert.Same(start.Transform.GetChild(2).GameObject, treadmill.tempLvlChunk);
        // The readout is checked a frame after the switch, so the test does not ask the text to
        // change within the recycling frame itself.
        game.Step();
        Assert.EndsWith("\nTemp Chunk: start-3", readout.Value);
    }

    [Fact]
    public void A_recycled_chunk_waits_at_the_spawn_point_one_chunk_behind_the_one_in_front()
    {
        var game = TrackRun.Boot(1, firstRun: false);
        game.Step();
        var treadmill = game.Treadmill();
        // Keep the object itself: after the recycle slot 0 holds a different chunk, and this one
        // can only be reached through the saved reference.
        var front = treadmill.activeChunks[0]!;
        game.StepToNextRecycle("the first recycle");
        Assert.False(front.ActiveSelf);
        Assert.Equal(TrackLayout.SpawnPoint, front.Transform.Position);
        // Chunks travel towards larger Z, so the chunk in slot 1 is now in front and the new one
        // in slot 0 follows. The half unit either way leaves room for a frame's travel, about 0.17
        // at speed 10 and 60 frames a second.
        var ahead = treadmill.activeChunks[1]!.Transform.Position.Z;
        var next = treadmill.activeChunks[0]!.Transform.Position.Z;
        Assert.InRange(ahead - next, TrackLayout.ChunkLength - 0.5f, TrackLayout.ChunkLength + 0.5f);
    }

    [Fact]
    public void The_deep_roots_end_early_only_from_the_eighth_chunk_on_a_quarter_of_the_time()
    {
        // Level 16, not a first run: after the root start biome comes the 14-chunk level biome.
        var endedAt = new List<int>();
        for (var seed = 1; seed <= 60; seed++)
        {
            var game = TrackRun.Boot(16, firstRun: false, seed: seed);
            game.Step();
            var treadmill = game.Treadmill();
            game.StepUntil(() =>
            {
                // Repeated inside the condition because health is only set to 5, not held there,
                // and has to be topped up as the run goes on.
                game.KeepRunnerSafe();
                return game.CurrentEntry() is 1 or 2;
            }, 20_000, "the level biome", 1f / 20f);
            Assert.Equal(14, treadmill.biom!.Transform.ChildCount);
            // Keep bliss out of the way: only the biome's own end is watched here.
            treadmill.zenTracker = treadmill.zenAmount = int.MaxValue / 2;
            var biome = treadmill.biom;
            var lastIndex = 0;
            game.StepUntil(() =>
            {
                game.KeepRunnerSafe();
                if (treadmill.biom != biome) return true;
                // Remembered while the biome is still current, because the switch sets biomIndex
                // back to 0. With 14 chunks the last playable index is 12, which shows child 13,
                // so a full run is recorded as 13.
                lastIndex = treadmill.biomIndex;
                return false;
            }, 50_000, "the level biome to end", 1f / 20f);
            endedAt.Add(lastIndex + 1);
        }
        // The switch comes at the recycle that would raise biomIndex to lastIndex + 1; 13 is running out.
        Assert.All(endedAt, at => Assert.InRange(at, 8, 13));
        // A quarter of 60 runs is 15 expected at the first chance; the wide band allows for the
        // spread of a random draw while still failing if the early end nearly vanishes or becomes
        // the usual case.
        var atEight = endedAt.FindAll(at => at == 8).Count;
        Assert.InRange(atEight, 6, 26);
    }

    [Fact]
    public void Zen_runs_hold_speed_eight_never_reach_bliss_and_alternate_between_two_entries()
    {
        var game = TrackRun.Boot(6, firstRun: false, zen: true);
        var runner = AddRunner(game);
        game.Step();
        var treadmill = game.Treadmill();
        treadmill.MippoManagerScript = runner;
        // Started at 8; the first frame's target of 0 takes one ramp step off.
        Assert.Equal(8f - treadmill.t / 60f, treadmill.speed, 4);

        var entries = new List<int> { game.CurrentEntry() };
        // Low health would raise the target speed and a high score would make bliss due in a
        // normal run. Both are set here so the checks below show that zen overrides them: health
        // returns to 5, the target stays 8 and isZen stays false.
        runner.health = 1;
        GameManager.gameManagerInstance!.score = 100_000;
        while (entries.Count < 5)
        {
            var biome = treadmill.biom;
            // Waits on the biome alone; StepToNextRecycle would also return when a slot merely
            // takes the next chunk of the same biome.
            game.StepUntil(() => treadmill.biom != biome, 20_000, "a biome switch", 1f / 30f);
            entries.Add(game.CurrentEntry());
            Assert.Equal(8f, treadmill.maxSpeed);
            Assert.Equal(5f, runner.health);
            Assert.False(treadmill.isZen);
        }
        Assert.Equal(new[] { 0, 1, 0, 1, 0 }, entries);
    }

    [Fact]
    public void In_the_first_frame_the_target_is_still_zero_so_the_speed_drops_once()
    {
        var game = TrackRun.Boot(5, firstRun: false);
        var treadmill = game.Treadmill();
        var startSpeed = treadmill.speed;
        // The ramp moves the speed by t times the frame time towards the target. This frame heads
        // for 0 and loses t x 0.1; the next has the real target, 11.665 at level 5, and gains the
        // same amount back.
        game.Step(1, 0.1f);
        Assert.Equal(startSpeed - treadmill.t * 0.1f, treadmill.speed, 5);
        game.Step(1, 0.1f);
        Assert.Equal(startSpeed, treadmill.speed, 5);
        Assert.Equal(5 * 0.333f + 10, treadmill.maxSpeed, 5);
    }

    /// <summary>
    /// The base is 10 plus 0.333 a level, counted up to level 13: level 20 gives 10 + 13 x 0.333 =
    /// 14.329. Being hurt adds to that: 1 at health 3, and 2 at health 2, so level 10 gives 13.33 +
    /// 2 = 15.33.
    /// </summary>
    [Theory]
    // health, level → target
    [InlineData(5f, 1, 10.333f)]
    [InlineData(3f, 1, 11.333f)]
    [InlineData(2f, 10, 15.33f)]
    [InlineData(5f, 20, 14.329f)]
    public void The_target_speed_rises_with_the_level_up_to_thirteen_and_when_hurt(float health, int level, float target)
    {
        var game = TrackRun.Boot(level, firstRun: false);
        var runner = AddRunner(game);
        game.Step();
        var treadmill = game.Treadmill();
        treadmill.MippoManagerScript = runner;
        runner.health = health;
        game.Step();
        Assert.Equal(target, treadmill.maxSpeed, 3);
    }

    /// <summary>A level-3 track some frames into a run, its runner just out of hearts.</summary>
    static (GameHarness Game, ObstacleChunkManager Treadmill) DyingTrack()
    {
        var game = TrackRun.Boot(3, firstRun: false);
        var runner = AddRunner(game);
        game.Step(10);
        var treadmill = game.Treadmill();
        treadmill.MippoManagerScript = runner;
        // Set last, with no step after it, so the caller's first step is the first frame of the
        // glide.
        runner.health = 0;
        return (game, treadmill);
    }

    [Fact]
    public void A_dying_runner_glides_to_a_stop_and_stays_stopped()
    {
        var (game, treadmill) = DyingTrack();
        // Each frame glides by frame time x 3 and nothing pulls the speed back up.
        for (var i = 0; i < 5; i++)
        {
            var before = treadmill.speed;
            game.Step(1, 0.05f);
            Assert.Equal(before * (1 - 0.05f * 3), treadmill.speed, 4);
        }

        // At 60 frames a second the track comes to rest within a few seconds and no chunk creeps on.
        game.Step(4 * 60, 1 / 60f);
        // Exactly zero, not merely close: at 60 frames a second each frame keeps 95% of the speed,
        // and 240 such frames would still leave a few millionths of it. The treadmill has to cut
        // the remainder off for this to hold.
        Assert.Equal(0f, treadmill.speed);
        var chunk = treadmill.activeChunks[0]!;
        var resting = chunk.Transform.Position;
        game.Step(30 * 60, 1 / 60f);
        Assert.Equal(0f, treadmill.speed);
        Assert.Equal(resting, chunk.Transform.Position);

        // A frame of a third of a second or more stops it at once.
        var (sudden, stopped) = DyingTrack();
        // 0.4 x 3 is 1.2, more than the whole speed, so an unclamped glide would turn the track
        // backwards.
        sudden.Step(1, 0.4f);
        Assert.Equal(0f, stopped.speed);
    }

    [Fact]
    public void Bliss_becomes_due_at_the_threshold_and_starts_at_the_next_recycle()
    {
        var game = TrackRun.Boot(2, firstRun: false);
        game.Step();
        var treadmill = game.Treadmill();
        var state = GameManager.gameManagerInstance!;
        // Reaching the threshold exactly is enough. The tracker then moves on by 2500, to 5000
        // here and to 7500 at the end of the test.
        state.score = 2500;
        game.Step();
        Assert.True(treadmill.isZen);
        Assert.Equal(2500, treadmill.currentScore);
        Assert.Equal(5000, treadmill.zenTracker);

        // Passing the next threshold while bliss is already due changes nothing.
        state.score = 5100;
        game.Step();
        Assert.Equal(5000, treadmill.zenTracker);
        Assert.Equal(2500, treadmill.currentScore);

        // Back below the tracker's 5000, so that bliss does not fall due again as soon as the
        // recycle clears isZen.
        state.score = 4000;
        var blissEntry = TrackRun.Pool.pooledObjects.Count - 1;
        game.StepToNextRecycle("the recycle after bliss became due");
        Assert.Equal(blissEntry, game.CurrentEntry());
        Assert.False(treadmill.isZen);
        // The bliss stretch plays in its own order, from its entrance.
        Assert.Same(treadmill.biom!.Transform.GetChild(0).GameObject, treadmill.activeChunks[0]);

        state.score = 5000;
        game.Step();
        Assert.True(treadmill.isZen);
        Assert.Equal(7500, treadmill.zenTracker);
    }

    [Fact]
    public void The_tutorial_phase_ends_at_175_and_the_tutorial_is_recycled_at_235()
    {
        var game = TrackRun.Boot(1, firstRun: true);
        // Switched on only after the boot, when the tutorial is already pooled; booting with root
        // testing would leave none. The end of the tutorial phase is expected to switch it off
        // again.
        GameManager.gameManagerInstance!.testingRoot = true;
        game.Step();
        var treadmill = game.Treadmill();
        var tutorial = TrackRun.Pool.pooledTutorial!;
        Assert.Same(tutorial, treadmill.biom);
        Assert.True(treadmill.firstRunThisLvl);
        Assert.Null(treadmill.activeChunks[0]);

        game.StepUntil(() => treadmill.biom != tutorial, 20_000, "the end of the tutorial phase");
        Assert.InRange(tutorial.Transform.Position.Z, 175f, 175.5f);
        // The default of −1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.FirstPlay, -1));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.FirstRunThisLvl, -1));
        Assert.False(treadmill.firstRunThisLvl);
        Assert.False(GameManager.gameManagerInstance!.testingRoot);
        Assert.Same(TrackRun.Pool.pooledObjects[0], treadmill.biom);
        Assert.True(treadmill.tempTut);
        // The first biome chunk meets the tutorial's tail.
        Assert.Equal(175f - TrackLayout.TutorialLength, treadmill.activeChunks[0]!.Transform.Position.Z, 0);

        // The tutorial object rides on in front of the first biome chunk after its phase ends;
        // tempTut stays true until it has been put away.
        game.StepUntil(() => !treadmill.tempTut, 20_000, "the tutorial object to leave");
        Assert.False(tutorial.ActiveSelf);
        Assert.Equal(TrackLayout.SpawnPoint, tutorial.Transform.Position);
    }

    [Fact]
    public void Root_testing_with_no_tutorial_due_starts_on_the_root_start_biome()
    {
        // Level 3 has a tutorial, but not while testing the root world, so none is pooled.
        var game = TrackRun.Boot(3, firstRun: true, root: true);
        game.Step();
        var treadmill = game.Treadmill();
        Assert.Null(TrackRun.Pool.pooledTutorial);
        Assert.Same(TrackRun.Pool.pooledObjects[0], treadmill.biom);
        Assert.Equal("Biome root-gate", treadmill.biom!.Name);
        var z = treadmill.activeChunks[0]!.Transform.Position.Z;
        game.Step(30);
        Assert.True(treadmill.activeChunks[0]!.Transform.Position.Z > z);
    }

    [Fact]
    public void A_recycled_chunk_brings_back_what_the_runner_took()
    {
        var game = TrackRun.Boot(2, firstRun: false);
        game.Step();
        var treadmill = game.Treadmill();
        var chunk = treadmill.activeChunks[0]!;
        var taken = new List<ObstacleCollisionDetection>();
        chunk.GetComponentsInChildren(taken);
        // Assert.All passes on an empty list, so without this check a chunk with nothing to take
        // would prove nothing.
        Assert.NotEmpty(taken);
        foreach (var item in taken) item.SetInactive();
        game.StepToNextRecycle("the first recycle");
        Assert.All(taken, item => Assert.True(item.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Instantiates a bare runner into the already running scene and returns its component. The
    /// caller assigns it to MippoManagerScript, so that the health it sets is the health the
    /// treadmill reads.
    /// </summary>
    static MippoManager AddRunner(GameHarness game)
    {
        var runner = game.Engine.Instantiate(new Template("TestRunner", () =>
        {
            var o = new GameObject("TestRunner");
            o.Add(new MippoManager());
            return o;
        }));
        return runner.GetComponent<MippoManager>()!;
    }
}
