using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>Objects every scene carries, so any scene can be the first one loaded.</summary>
public static class CommonObjects
{
    /// <summary>The game state. Only the first one survives: a later copy removes itself on creation.</summary>
    public static GameManager AddGameManager(SceneContents scene, GameSettings settings)
    {
        var gameManager = scene.Create("GameManager");
        return gameManager.Add(new GameManager
        {
            mixer = scene.Engine.Audio.Mixer,
            ads = settings.Ads,
            isAndroid = settings.IsAndroid,
            testMode = settings.AdsTestMode,
        });
    }

    public static LevelSystem AddLevelSystem(SceneContents scene) => scene.Create("LevelSystem").Add(new LevelSystem());
}
