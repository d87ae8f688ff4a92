using Mippo.Platform;

namespace Mippo.Content;

/// <summary>Registers every scene of the game with its build index. Hosts and the test harness boot through here.</summary>
public static class GameContent
{
    public const string FirstScene = "Start";

    public static void Register(Engine engine, GameSettings settings)
    {
        engine.Scenes.Register(new SceneDefinition("Start", 0, scene => StartScene.Build(scene, settings)));
    }
}
