using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// "Click or press a key to play": a demo caught in the middle of a run gives that run to the player, who plays
/// it on from there on their own save. Elsewhere (the menu, a card, a story, a run on a level the demo reached
/// on its own) there is no run of theirs to give, and the demo ends in the menu.
/// </summary>
public static class DemoHandOver
{
    /// <summary>True when the run was handed over: the store is the player's own again and the game reads it.</summary>
    public static bool TryHandOver(Engine engine, DemoStore store)
    {
        if (!CanHandOver(engine, store)) return false;
        store.EndDemo();
        // What the run reads of the save as it goes on comes from the player's own from now on.
        GameManager.gameManagerInstance?.SetupStats();
        if (LevelSystem.levelSystemInstance is { } levels) levels.totalScore = engine.Prefs.GetInt(PrefKeys.ThisLvlTotalScore, 0);
        engine.Ads.AutoClose = false;
        return true;
    }

    static bool CanHandOver(Engine engine, DemoStore store) =>
        store.InDemo
        && engine.Scenes.ActiveSceneName == GameContent.RunScene
        && engine.Time.TimeScale == 1f
        && !engine.Ads.IsShowing
        && PauseManager.pauseManagerInstance is { IsActiveAndEnabled: true, isPaused: false }
        && MippoManager.mippoManagerInstance is { IsActiveAndEnabled: true, health: > 0f }
        && LevelSystem.levelSystemInstance is { leveledUp: false }
        && GameManager.gameManagerInstance is { playingZen: false }
        // A level the demo reached is not the player's.
        && store.GetInt(PrefKeys.PlayerLvl, 1) == store.SavedInt(PrefKeys.PlayerLvl, 1);
}
