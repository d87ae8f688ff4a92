/*
 * Exercises DemoStore, which wraps the player's FilePreferenceStore: from BeginDemo to EndDemo the
 * game's writes stay in the wrapper, and afterwards the player's values are back. The tests
 * compare what the wrapper returns with what the file store or a newly opened one holds, to tell
 * the two saves apart. DemoHandOver ends the demo in the middle of a run, and from then on that
 * run's writes reach the player's store.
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
        // Without an Autoplay action in the settings the button is not there at all.
        Assert.Null(GameHarness.Boot("Start").TryFind("AutoplayButton"));

        var asked = 0;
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
        // Puts the player's values on disk before the demo, so the reopened store below has
        // something to find.
        saved.Flush();
        var store = new DemoStore(saved);

        store.BeginDemo();
        Assert.Equal(4, store.GetInt(PrefKeys.PlayerLvl));
        store.SetInt(PrefKeys.PlayerLvl, 9);
        store.SetInt(PrefKeys.Highscore, 50_000);
        // Ticking and flushing are a store's occasions to write, so both are tried while the
        // demo's values are in place.
        store.Tick(100f);
        store.Flush();
        Assert.Equal(9, store.GetInt(PrefKeys.PlayerLvl));
        store.EndDemo();

        Assert.Equal((4, 900), (store.GetInt(PrefKeys.PlayerLvl), store.GetInt(PrefKeys.Highscore)));
        // A new store on the same folder reads from disk, so it shows what was really written and
        // not what the first store remembers.
        var reopened = new FilePreferenceStore(folder, log);
        Assert.Equal((4, 900), (reopened.GetInt(PrefKeys.PlayerLvl), reopened.GetInt(PrefKeys.Highscore)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_press_during_the_demos_run_hands_that_run_over_to_the_player_on_their_own_save()
    {
        var log = new MemoryLog();
        var saved = new FilePreferenceStore(folder, log);
        saved.ReturningPlayer(2);
        var store = new DemoStore(saved);
        // The game keeps its managers in static instances, so those left by an earlier test must
        // go before this engine registers its own.
        Mippo.Game.SharedInstances.Reset();
        var engine = new Engine(new EngineOptions { Prefs = store, Log = log, Seed = 7, ScreenWidth = 540, ScreenHeight = 960, App = new AppServices(log, _ => { }) });
        GameContent.Register(engine, new GameSettings { Ads = false });
        engine.LoadSceneNow(GameContent.FirstScene);
        store.BeginDemo();
        engine.Step(1f / 60f);
        // A refused hand-over must also leave the demo going, as the next check shows.
        Assert.False(DemoHandOver.TryHandOver(engine, store), "the menu was handed over as if it were a run");
        Assert.True(store.InDemo);

        engine.Scenes.LoadScene(GameContent.RunScene);
        for (var i = 0; i < 60 * 3; i++) engine.Step(1f / 60f);
        Assert.True(store.GetInt(RunClock.Key) >= 2, "the demo's run did not run");
        // Nobody steers from here on, and the score check below needs the run to last another
        // three seconds.
        MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
        var score = GameManager.gameManagerInstance!.score;

        Assert.True(DemoHandOver.TryHandOver(engine, store), "the demo's run was not handed over");
        Assert.False(store.InDemo);
        for (var i = 0; i < 60 * 3; i++) engine.Step(1f / 60f);

        // The same run goes on, now written to the player's own save; what the demo ran before is not.
        Assert.Equal(GameContent.RunScene, engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.True(GameManager.gameManagerInstance!.score > score, "the run stopped at the hand-over");
        // The 180 frames after the hand-over make 3 seconds, which count as 2 or 3 whole ones. The
        // demo's own time, at least 2, would bring the sum to 4 or more.
        Assert.InRange(saved.GetInt(RunClock.Key), 2, 3);
        Assert.Empty(log.Errors);
        saved.Flush();
    }

    [Fact]
    public void An_unreadable_save_is_still_told_to_the_player_through_the_demo_wrapper()
    {
        // The JSON breaks off after a colon, so it cannot be parsed.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"version\":1,\"ints\":{\"playerLvl\":");
        var store = new DemoStore(new FilePreferenceStore(folder, new MemoryLog()));

        store.BeginDemo();
        // The notice is held back during the demo, not lost: it comes after EndDemo, and taking it
        // once uses it up.
        Assert.Null(store.TakePlayerNotice());
        store.EndDemo();
        Assert.Contains("could not be read", store.TakePlayerNotice());
        Assert.Null(store.TakePlayerNotice());
    }
}
