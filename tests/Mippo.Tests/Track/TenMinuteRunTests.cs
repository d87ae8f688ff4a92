/*
 * Simulates ten minutes of track with nobody steering and judges the treadmill purely from its
 * visible state. After each step the loop compares the two chunk slots and the biome with those
 * remembered from the step before, and turns the differences into counters. Each frame also goes
 * through AssertNoChunkLeftBehind, while the totals are asserted once the loop is over.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Track;

public class TenMinuteRunTests(ITestOutputHelper output)
{
    [Fact]
    public void Ten_minutes_of_a_run_with_no_input_recycle_switch_reach_bliss_and_create_nothing()
    {
        // The top level: no level-up can end the run early. Its first run opens straight on the start biome.
        var game = TrackRun.Boot(20, firstRun: true);
        // Taken after booting, so that objects made while the scene loads do not count; the final
        // comparison then covers the run alone.
        var created = game.Engine.ObjectsCreated;
        var treadmill = game.Treadmill();
        var state = GameManager.gameManagerInstance!;

        int recycles = 0, switches = 0, blissEntries = 0;
        // Here −1 means "not seen yet". Recycles are counted towards bliss only once
        // recycleFramesWhileDue has gone from −1 to 0.
        int scoreBeforeDue = -1, scoreWhenDue = -1, recycleFramesWhileDue = -1;
        var lastSlots = new GameObject?[2];
        GameObject? lastBiome = null;
        var frames = GameHarness.FramesFor(600f, 1f / 60f);
        for (var f = 0; f < frames; f++)
        {
            var scoreBefore = state.score;
            game.KeepRunnerSafe();
            game.Step();

            var recycled = false;
            for (var s = 0; s < 2; s++)
            {
                // An empty remembered slot is skipped, so the first filling of a slot is no
                // recycle. Two slots changing in one frame count once.
                if (lastSlots[s] != null && treadmill.activeChunks[s] != lastSlots[s]) recycled = true;
                lastSlots[s] = treadmill.activeChunks[s];
            }
            if (recycled) recycles++;
            // The frame in which bliss becomes due takes this branch, so a recycle in that same
            // frame is not counted. The recycle that enters bliss is counted, because blissEntries
            // is raised further down: 0 when due, 1 on entry, then no more.
            if (scoreWhenDue < 0 && treadmill.isZen)
            {
                scoreBeforeDue = scoreBefore;
                scoreWhenDue = state.score;
                recycleFramesWhileDue = 0;
            }
            else if (recycled && recycleFramesWhileDue >= 0 && blissEntries == 0)
            {
                recycleFramesWhileDue++;
            }
            if (treadmill.biom != lastBiome)
            {
                if (lastBiome != null) switches++;
                lastBiome = treadmill.biom;
                // Bliss is the last entry of the pool.
                if (game.CurrentEntry() == TrackRun.Pool.pooledObjects.Count - 1)
                {
                    blissEntries++;
                }
            }
            AssertNoChunkLeftBehind(treadmill, f);
        }

        output.WriteLine($"10 min: {recycles} recycles, {switches} biome switches, {blissEntries} bliss stretches (first due at score {scoreWhenDue}, entered {recycleFramesWhileDue} recycle later), " +
                         $"final score {state.score}, speed {treadmill.speed:0.00}, objects created during the run {game.Engine.ObjectsCreated - created}");
        Assert.Equal(GameContent.RunScene, game.SceneName);
        Assert.True(recycles > 100, $"only {recycles} recycles in 10 minutes");
        Assert.True(switches > 10, $"only {switches} biome switches in 10 minutes");
        Assert.True(blissEntries >= 1, $"no bliss stretch in 10 minutes (score {state.score})");
        // Due the frame the score reached 2500, entered at the very next recycle.
        Assert.True(scoreBeforeDue < 2500 && scoreWhenDue >= 2500, $"bliss became due going from {scoreBeforeDue} to {scoreWhenDue}");
        Assert.Equal(1, recycleFramesWhileDue);
        Assert.Equal(created, game.Engine.ObjectsCreated);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>Every chunk that is out is in a slot or moving out after a switch; none is stranded on the track.</summary>
    static void AssertNoChunkLeftBehind(ObstacleChunkManager treadmill, int frame)
    {
        foreach (var biome in TrackRun.Pool.pooledObjects)
        foreach (var child in biome.Transform.Children)
        {
            var chunk = child.GameObject;
            if (!chunk.ActiveSelf) continue;
            // The temporary chunk is excused only while its flag is set; an active chunk that
            // tempLvlChunk still names after that fails the test.
            var inPlay = chunk == treadmill.activeChunks[0] || chunk == treadmill.activeChunks[1]
                         || treadmill.isTempLvlChunkActive && chunk == treadmill.tempLvlChunk;
            Assert.True(inPlay, $"frame {frame}: chunk {chunk.Name} of {biome.Name} is out at z {chunk.Transform.Position.Z} but nobody moves it");
        }
    }
}
