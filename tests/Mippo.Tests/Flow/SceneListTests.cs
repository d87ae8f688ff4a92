/*
 * Boots each listed scene as the very first one, with ads off, and checks its build index, an
 * empty error log after two seconds and a living GameManager. Starting there shows that the scene
 * needs no earlier one to set things up.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

public class SceneListTests
{
    [Theory]
    [InlineData("Start", 0)]
    [InlineData("Main", 1)]
    [InlineData("OpeningAnimation", 2)]
    [InlineData("HighFive", 3)]
    [InlineData("Ending", 4)]
    [InlineData("lvl20", 5)]
    [InlineData("Lose", 6)]
    [InlineData("ZenEnd", 7)]
    public void Every_scene_is_registered_at_its_build_index_and_runs_loaded_first_without_errors(string name, int index)
    {
        var harness = GameHarness.Boot(name, settings: new GameSettings { Ads = false });
        Assert.Equal(index, harness.Engine.Scenes.Get(name)!.BuildIndex);
        harness.StepSeconds(2f);
        Assert.Empty(harness.Log.Errors);
        Assert.NotNull(GameManager.gameManagerInstance);
    }
}
