/*
 * Covers the menu button that starts a demo and the store wrapper that shields the save while one
 * runs. Between BeginDemo and EndDemo, reads start from the saved values and writes stay in the
 * demo's copy; afterwards the wrapper shows the real save again. Each test gets its own temporary
 * folder, so file contents can be checked directly.
 */
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>The menu's demo: offered only where the host can run one, and played on a copy of the save.</summary>
public class DemoTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mippo-demo-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_menu_offers_watch_mippo_only_when_the_host_has_a_demo()
    {
        Assert.Null(GameHarness.Boot("Start").TryFind("AutoplayButton"));

        var asked = 0;
        // Supplying the Autoplay callback is what makes the button appear.
        var game = GameHarness.Boot("Start", settings: new GameSettings { Autoplay = () => asked++ });
        game.StepSeconds(1f);
        game.Tap("AutoplayButton");
        Assert.Equal(1, asked);
    }

    [Fact]
    public void What_a_demo_writes_is_dropped_and_the_players_own_save_is_kept()
    {
        var log = new MemoryLog();
        var saved = new FilePreferenceStore(folder, log);
        saved.SetInt(PrefKeys.PlayerLvl, 4);
        saved.SetInt(PrefKeys.Highscore, 900);
        saved.Flush();
        var store = new DemoStore(saved);

        store.BeginDemo();
        Assert.Equal(4, store.GetInt(PrefKeys.PlayerLvl));
        store.SetInt(PrefKeys.PlayerLvl, 9);
        store.SetInt(PrefKeys.Highscore, 50_000);
        // Time passing and an explicit flush must not carry demo values to disk either.
        store.Tick(100f);
        store.Flush();
        Assert.Equal(9, store.GetInt(PrefKeys.PlayerLvl));
        store.EndDemo();

        Assert.Equal((4, 900), (store.GetInt(PrefKeys.PlayerLvl), store.GetInt(PrefKeys.Highscore)));
        // A second store on the same folder reads the file afresh, so this checks the disk and not
        // just memory.
        var reopened = new FilePreferenceStore(folder, log);
        Assert.Equal((4, 900), (reopened.GetInt(PrefKeys.PlayerLvl), reopened.GetInt(PrefKeys.Highscore)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_unreadable_save_is_still_told_to_the_player_through_the_demo_wrapper()
    {
        // The JSON breaks off in the middle of an object, so it cannot be parsed.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"version\":1,\"ints\":{\"playerLvl\":");
        var store = new DemoStore(new FilePreferenceStore(folder, new MemoryLog()));

        store.BeginDemo();
        // The notice is held back during the demo, not used up: it comes out once afterwards, and
        // the next call gives null.
        Assert.Null(store.TakePlayerNotice());
        store.EndDemo();
        Assert.Contains("could not be read", store.TakePlayerNotice());
        Assert.Null(store.TakePlayerNotice());
    }
}
