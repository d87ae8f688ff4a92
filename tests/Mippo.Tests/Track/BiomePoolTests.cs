using Mippo.Content;
using Mippo.Game;

namespace Mippo.Tests.Track;

public class BiomePoolTests
{
    const int Zen = 11, RootBliss = 12, NormalBliss = 13;

    [Theory]
    // level, first run, zen, root testing, expected template of each pool entry, tutorial index or −1, stored "firstRunThisLvl" after
    [InlineData(7, true, false, false, new[] { 0, 6, 6, NormalBliss }, -1, 0)]
    [InlineData(12, true, false, true, new[] { 1, 9, 9, RootBliss }, 6, 1)]
    [InlineData(3, true, false, true, new[] { 1, 4, 4, RootBliss }, -1, 0)]
    [InlineData(4, true, true, false, new[] { Zen, Zen, Zen }, -1, 1)]
    [InlineData(1, true, false, false, new[] { 0, 2, 2, NormalBliss }, 0, 1)]
    [InlineData(10, false, false, false, new[] { 1, 7, 7, RootBliss }, -1, 0)]
    [InlineData(11, false, false, false, new[] { 1, 8, 8, RootBliss }, -1, 0)]
    [InlineData(15, false, false, false, new[] { 1, 9, 9, RootBliss }, -1, 0)]
    [InlineData(20, false, false, false, new[] { 1, 10, 10, RootBliss }, -1, 0)]
    [InlineData(16, true, false, false, new[] { 1, 10, 10, RootBliss }, 7, 1)]
    public void The_pool_holds_the_biomes_of_the_level_and_mode(int level, bool firstRun, bool zen, bool root, int[] templates, int tutorial, int storedAfter)
    {
        var game = TrackRun.Boot(level, firstRun, zen, root);
        var pool = TrackRun.Pool;

        Assert.Equal(14, pool.objectsToPool.Count);
        var names = new List<string>();
        foreach (var biome in pool.pooledObjects) names.Add(biome.Name);
        var expected = new List<string>();
        foreach (var t in templates) expected.Add(pool.objectsToPool[t].Name);
        Assert.Equal(expected, names);
        // Two separate copies of the level biome, so one can still be on screen while the other starts.
        Assert.NotSame(pool.pooledObjects[1], pool.pooledObjects[2]);

        if (tutorial < 0) Assert.Null(pool.pooledTutorial);
        else Assert.Equal(pool.tutorialObjects[tutorial].Name, pool.pooledTutorial!.Name);
        Assert.Equal(storedAfter, game.Prefs.GetInt(PrefKeys.FirstRunThisLvl, -1));
    }

    [Fact]
    public void Every_pool_entry_waits_inactive_until_the_treadmill_takes_it()
    {
        // Before the first frame nothing has been taken yet.
        TrackRun.Boot(7, firstRun: false);
        Assert.All(TrackRun.Pool.pooledObjects, biome => Assert.False(biome.ActiveSelf));
    }
}
