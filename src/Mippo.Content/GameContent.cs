using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>Registers every scene of the game with its build index. Hosts and the test harness boot through here.</summary>
public static class GameContent
{
    public const string FirstScene = "Start";

    public const string RunScene = "Main";

    /// <summary>Build indices 1 to 3 are the scenes in which the game is played or watched (the screen stays awake there).</summary>
    public static void Register(Engine engine, GameSettings settings)
    {
        SharedInstances.Reset();
        engine.Scenes.Register(new SceneDefinition("Start", 0, scene => StartScene.Build(scene, settings)));
        engine.Scenes.Register(new SceneDefinition(RunScene, 1, scene => MainScene.Build(scene, settings)));
    }
}
