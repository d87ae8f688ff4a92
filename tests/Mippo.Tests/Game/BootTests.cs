/*
 * Boots the game through GameBoot.Boot and checks both outcomes: a known first scene gives an
 * engine that steps cleanly, an unknown one gives null and a problem text.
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
        var engine = GameBoot.Boot(new EngineOptions { Log = log, Seed = 1 }, new GameSettings(), sceneName, out var problem)!;
        // Checked before the engine is used, so a failed boot shows its reason instead of a null
        // reference.
        Assert.Null(problem);
        for (var i = 0; i < 60; i++) engine.Step(1f / 60f);

        Assert.Empty(log.Errors);
        Assert.NotNull(GameManager.gameManagerInstance);
        Assert.Equal(sceneName, engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_first_scene_is_named_with_the_scenes_there_are_and_nothing_is_made_for_it()
    {
        var made = false;

        var engine = GameBoot.Boot(new EngineOptions { Log = new MemoryLog() }, new GameSettings(), "Mian", out var problem, () => made = true);

        Assert.Null(engine);
        // The match is exact, so adding, renaming or reordering a scene means updating this list.
        Assert.Equal("there is no scene \"Mian\" (scenes: Start, Main, OpeningAnimation, HighFive, Ending, lvl20, Lose, ZenEnd)", problem);
        Assert.False(made);
    }
}
