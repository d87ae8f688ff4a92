using Mippo.Content;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>The window's "step the game" phase, without a window.</summary>
public class GameStepTests
{
    [Fact]
    public void A_scene_load_even_of_the_scene_showing_is_a_load_with_no_step_time_never_a_slow_step()
    {
        var harness = GameHarness.Boot();
        var log = new MemoryLog();
        var step = new GameStep(harness.Engine, new StepTimer(logSlow: true, log), log);

        step.Run(1, GameHarness.DefaultFrameTime, now: 0);
        Assert.False(step.SceneLoaded);

        // Into a run, then the run again (as a tutorial's retry does): each load builds a whole track, far past a slow step.
        foreach (var scene in new[] { GameContent.RunScene, GameContent.RunScene })
        {
            harness.Engine.Scenes.LoadScene(scene);
            step.Run(1, GameHarness.DefaultFrameTime, now: 1);
            Assert.True(step.SceneLoaded, $"the load of \"{scene}\" went unseen");
            Assert.Equal(0, step.Seconds);
            step.Run(1, GameHarness.DefaultFrameTime, now: 2);
            Assert.False(step.SceneLoaded, "a frame after the load was taken for another");
        }

        Assert.Equal(["Scene: Main", "Scene: Main"], log.Lines.Where(l => l.StartsWith("Scene:", StringComparison.Ordinal)));
        // The loads were stepped at 1 s; other frames may well be slow here, their code compiled on first use.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Slow game step", StringComparison.Ordinal) && l.Contains("at 1.00 s"));
    }
}
