using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>Registers every scene of the game with its build index. Hosts and the test harness boot through here.</summary>
public static class GameContent
{
    public const string FirstScene = "Start";

    public const string RunScene = "Main";

    /// <summary>
    /// Reads the track data once, so a broken chunk map stops the start with its file, line and column
    /// instead of failing when a run begins. Null when everything reads.
    /// </summary>
    public static string? CheckContent()
    {
        try
        {
            BiomeLibrary.Load();
            return null;
        }
        catch (ChunkMapException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Makes every picture, sound and voice on worker threads while the menu shows, so the run scene
    /// loads at once instead of drawing and synthesising on its first frame.
    /// </summary>
    public static Task WarmUpAsync(string resourceFolder)
    {
        var resources = new TextResources(resourceFolder, new MemoryLog());
        return Task.WhenAll(
            Art.WarmUpAsync(),
            Sounds.WarmUpAsync(),
            StoryVideos.WarmUpAsync(),
            Task.Run(() => _ = GuidedMeditation.Recording),
            Task.Run(() => _ = PlayerBuilderLooks.Strip),
            Task.Run(() => PlayerBuilderValues.VoiceClips(resources, "Mippo", PlayerBuilderValues.MippoLines)),
            Task.Run(() => PlayerBuilderValues.VoiceClips(resources, "Boe", 1)));
    }

    /// <summary>Build indices 1 to 3 are the scenes in which the game is played or watched (the screen stays awake there).</summary>
    public static void Register(Engine engine, GameSettings settings)
    {
        SharedInstances.Reset();
        engine.Scenes.Register(new SceneDefinition("Start", 0, scene => StartScene.Build(scene, settings)));
        engine.Scenes.Register(new SceneDefinition(RunScene, 1, scene => MainScene.Build(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("OpeningAnimation", 2, scene => VideoScenes.BuildOpening(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("HighFive", 3, scene => VideoScenes.BuildHighFive(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("Ending", 4, scene => VideoScenes.BuildEnding(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("lvl20", 5, scene => VideoScenes.BuildFinale(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("Lose", 6, scene => LoseScene.Build(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("ZenEnd", 7, scene => ZenEndScene.Build(scene, settings)));
    }
}
