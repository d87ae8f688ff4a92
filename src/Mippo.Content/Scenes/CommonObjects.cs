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
        var state = gameManager.Add(new GameManager
        {
            mixer = scene.Engine.Audio.Mixer,
            ads = settings.Ads,
            isAndroid = settings.IsAndroid,
            testMode = settings.AdsTestMode,
        });
        // Every scene is shown as the player chose, from its first frame.
        gameManager.Add(new DisplaySettings());
        AddAdsManager(scene, settings);
        return state;
    }

    /// <summary>The ads manager. With advertising off, or one already published, it removes itself on its first frame.</summary>
    public static AdsManager AddAdsManager(SceneContents scene, GameSettings settings) =>
        scene.Create("AdsManager").Add(new AdsManager
        {
            androidGameId = settings.AndroidGameId,
            otherGameId = settings.OtherGameId,
        });

    public static LevelSystem AddLevelSystem(SceneContents scene) => scene.Create("LevelSystem").Add(new LevelSystem());
}
