/*
 * Plays level 1 on the real run scene until the score milestone raises the level, then checks the
 * stored level, the record of the level just finished and the stopped clock. No input is sent: the
 * runner survives because its health is topped up while the test waits.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Progression;

public class LevelUpRunTests
{
    [Fact]
    public void A_real_run_that_scores_the_last_missing_milestone_levels_up_and_pauses_for_the_celebration()
    {
        // Level 1 with the Calm Mipps and the level total already done: the run's score is all that is missing.
        var game = GameHarness.Boot(GameContent.RunScene, prefill: p =>
        {
            p.ReturningPlayer();
            p.SetInt("mileStoneBools0", 1);
            p.SetInt("mileStoneBools2", 1);
        });

        game.StepUntil(() =>
        {
            // The polled condition doubles as a hook that restores health between steps; the
            // pattern skips polls where no runner exists.
            if (MippoManager.mippoManagerInstance is { } runner) runner.health = 5;
            return LevelSystem.levelSystemInstance is { leveledUp: true };
        }, 60 * 120, "the level-up");

        var level = LevelSystem.levelSystemInstance!;
        // Level 1 asks for 480 points; the upper bound leaves room for the score to run past that
        // before the level-up is seen.
        Assert.InRange(GameManager.gameManagerInstance!.score, 480, 600);
        Assert.Equal(2, game.Prefs.GetInt("playerLvl"));
        Assert.Equal(2, level.currentPlayerLvl);
        Assert.Equal("Full Blown Panic Attack", level.previouslvlName);
        Assert.Equal([true, true, true], level.previousMileStoneBools);
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal("Main", game.SceneName);
        Assert.Empty(game.Log.Errors);
    }
}
