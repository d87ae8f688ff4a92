using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Track;

public class TenMinuteRunTests(ITestOutputHelper output)
{
    static int[,] Unreachable()
    {
        var targets = new int[20, 3];
        for (var l = 0; l < 20; l++)
            for (var m = 0; m < 3; m++)
                targets[l, m] = int.MaxValue;
        return targets;
    }

    [Fact]
    public void Ten_minutes_of_a_first_run_with_no_input_recycle_switch_reach_bliss_and_create_nothing()
    {
        // A first launch: level 1, so the run opens with the level's tutorial object.
        var game = GameHarness.Boot(GameContent.RunScene);
        var created = game.Engine.ObjectsCreated;
        var treadmill = game.Treadmill();
        var state = GameManager.gameManagerInstance!;

        int recycles = 0, switches = 0, blissEntries = 0;
        var scoreAtFirstBliss = -1;
        var tutorialSeen = false;
        var lastSlots = new GameObject?[2];
        GameObject? lastBiome = null;
        var frames = GameHarness.FramesFor(600f, 1f / 60f);
        for (var f = 0; f < frames; f++)
        {
            // Nobody steers, so a runner (once there is one) would soon be out: keep it alive to see the long run.
            if (MippoManager.mippoManagerInstance is { } runner) runner.health = 5;
            game.Step();
            // Level 1 is done in well under a minute and the level-up ends the run: set targets no run reaches.
            if (f == 0) LevelSystem.levelSystemInstance!.lvlValues = Unreachable();

            if (f == 0) tutorialSeen = treadmill.biom == TrackRun.Pool.pooledTutorial && treadmill.firstRunThisLvl;
            for (var s = 0; s < 2; s++)
            {
                if (lastSlots[s] != null && treadmill.activeChunks[s] != lastSlots[s]) recycles++;
                lastSlots[s] = treadmill.activeChunks[s];
            }
            if (treadmill.biom != lastBiome)
            {
                if (lastBiome != null) switches++;
                lastBiome = treadmill.biom;
                if (game.CurrentEntry() == TrackRun.Pool.pooledObjects.Count - 1)
                {
                    blissEntries++;
                    if (scoreAtFirstBliss < 0) scoreAtFirstBliss = state.score;
                }
            }
            AssertNoChunkLeftBehind(treadmill, f);
        }

        output.WriteLine($"10 min: {recycles} recycles, {switches} biome switches, {blissEntries} bliss stretches (first at score {scoreAtFirstBliss}), " +
                         $"final score {state.score}, speed {treadmill.speed:0.00}, objects created during the run {game.Engine.ObjectsCreated - created}");
        Assert.True(tutorialSeen, "the first run of level 1 should open with its tutorial object");
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.FirstRunThisLvl, -1));
        Assert.True(recycles > 100, $"only {recycles} recycles in 10 minutes");
        Assert.True(switches > 10, $"only {switches} biome switches in 10 minutes");
        Assert.True(blissEntries >= 1, $"no bliss stretch in 10 minutes (score {state.score})");
        Assert.InRange(scoreAtFirstBliss, 2500, 2500 + 200);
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
            var inPlay = chunk == treadmill.activeChunks[0] || chunk == treadmill.activeChunks[1]
                         || treadmill.isTempLvlChunkActive && chunk == treadmill.tempLvlChunk;
            Assert.True(inPlay, $"frame {frame}: chunk {chunk.Name} of {biome.Name} is out at z {chunk.Transform.Position.Z} but nobody moves it");
        }
    }
}
