/*
 * Builds an Engine directly instead of through the test harness, registers the content with
 * default settings, and runs a scene for 60 frames of a sixtieth of a second. The scene must log
 * no errors and still be the active one at the end.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Game;

public class BootTests
{
    [Theory]
    [InlineData("Start")]
    [InlineData("Main")]
    public void EveryScene_boots_and_runs_a_second_without_errors(string sceneName)
    {
        var log = new MemoryLog();
        // The fixed seed makes the engine's random choices repeatable, so a failure can be
        // reproduced.
        var engine = new Engine(new EngineOptions { Log = log, Seed = 1 });
        GameContent.Register(engine, new GameSettings());
        engine.LoadSceneNow(sceneName);
        for (var i = 0; i < 60; i++) engine.Step(1f / 60f);

        Assert.Empty(log.Errors);
        Assert.NotNull(GameManager.gameManagerInstance);
        Assert.Equal(sceneName, engine.Scenes.ActiveSceneName);
    }
}
