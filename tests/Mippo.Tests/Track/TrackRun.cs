using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Track;

/// <summary>Boots the real run scene at a chosen level and mode, as the menu would leave it.</summary>
public static class TrackRun
{
    public static GameHarness Boot(int level, bool firstRun, bool zen = false, bool root = false, int seed = GameHarness.DefaultSeed)
    {
        var game = GameHarness.Boot("Start", seed, prefill: prefs =>
        {
            if (firstRun) prefs.NewPlayer(level);
            else prefs.ReturningPlayer(level);
        });
        var state = GameManager.gameManagerInstance!;
        state.playingZen = zen;
        state.testingRoot = root;
        game.Engine.LoadSceneNow(GameContent.RunScene);
        return game;
    }

    /// <summary>
    /// Nobody steers in these runs, so the runner would soon be out and the track would stop: keep it in
    /// endless grace and topped up, and hold the Stress Monster back, so the track can be watched as long
    /// as a test needs.
    /// </summary>
    public static void KeepRunnerSafe(this GameHarness game)
    {
        if (game.TryFind("MonsterObject")?.GetComponent<MonsterManager>() is { } monster) monster.growthRate = Vector3.Zero;
        if (MippoManager.mippoManagerInstance is not { } runner) return;
        runner.graceTime = float.PositiveInfinity;
        runner.health = 5;
    }

    public static ObstacleChunkManager Treadmill(this GameHarness game) => game.Get<ObstacleChunkManager>("ObstacleManager");

    public static ObjectPooler Pool => ObjectPooler.SharedInstance!;

    /// <summary>The pool entry the treadmill is on now, or −1 (the tutorial object).</summary>
    public static int CurrentEntry(this GameHarness game)
    {
        var biome = game.Treadmill().biom;
        return biome == null ? -1 : Pool.pooledObjects.IndexOf(biome);
    }

    /// <summary>Steps until the treadmill recycles a chunk (a slot takes a new chunk or the biome switches).</summary>
    public static void StepToNextRecycle(this GameHarness game, string what, float frameTime = 1f / 60f)
    {
        var treadmill = game.Treadmill();
        var first = treadmill.activeChunks[0];
        var second = treadmill.activeChunks[1];
        var biome = treadmill.biom;
        game.StepUntil(() => treadmill.activeChunks[0] != first || treadmill.activeChunks[1] != second || treadmill.biom != biome,
            20_000, what, frameTime);
    }
}
