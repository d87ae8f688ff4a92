/*
 * Lets the autopilot play the real run scene for three minutes of game time at several levels, and
 * once as a first run. In each frame the autopilot plans its touches, the game takes one step, and
 * the runner's health is compared with that of the frame before. Hits are collected with what
 * caused them and reported if the runner dies, or in the summary if it lives.
 */
using System.Text;
using Mippo.Content;
using Mippo.Game;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Runs;

/// <summary>Whole runs played by the autopilot on the real scenes and track: the track can be survived.</summary>
public class AutopilotRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Measured on the engine's clock, not in real time.
    /// </summary>
    const float RunSeconds = 180f;

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    [InlineData(10, false)]
    [InlineData(16, false)]
    public void A_played_run_lasts_three_minutes_without_dying_and_scores(int level, bool firstRun)
    {
        var game = GameHarness.Boot("Start", prefill: prefs =>
        {
            if (firstRun) prefs.NewPlayer(level);
            else prefs.ReturningPlayer(level);
        });
        // Boots into the start scene and then switches at once, so the run begins from a loaded
        // game without pressing through the menu.
        game.Engine.LoadSceneNow(GameContent.RunScene);
        game.Step();
        // A level-up pauses and ends the run; milestones no run reaches keep it going for the whole stretch.
        LevelSystem.levelSystemInstance!.lvlValues = Unreachable();
        var runner = MippoManager.mippoManagerInstance!;
        var track = game.Get<ObstacleChunkManager>("ObstacleManager");
        var pilot = new Autopilot(game.Engine, game.Touches);
        var hits = new StringBuilder();
        var hitCount = 0;
        var start = game.Engine.Time.Time;
        var health = runner.health;
        // Read before the loop, so the check at the end judges how the run began.
        var sawTutorial = track.firstRunThisLvl;

        while (game.Engine.Time.Time - start < RunSeconds)
        {
            // Taken before Think can replace it, so a hit in this step is reported with the
            // trouble known beforehand.
            var planned = pilot.Trouble;
            pilot.Think(game.FrameTime);
            game.Step();
            var time = game.Engine.Time.Time - start;
            // Only a drop counts as a hit; a gain just moves the baseline for the next frame.
            if (runner.health < health)
            {
                hitCount++;
                hits.Append($"\n  {time,6:0.0} s: health {runner.health}, hit by {pilot.WhatHitTheRunner()}" +
                            (planned == null ? "" : $" (planned around: {planned})"));
            }
            health = runner.health;
            if (runner.health <= 0)
                Assert.Fail($"Level {level}{(firstRun ? " (first run)" : "")}: the runner died after {time:0.0} s of game time, " +
                            $"score {GameManager.gameManagerInstance!.score}, {pilot.Flicks} flicks, {LevelSystem.levelSystemInstance!.bossHits} monster hits. Hits:{hits}\nLast moves: {string.Join("; ", pilot.RecentMoves)}");
            // A run that left its scene or was paused fails in the frame it happens, instead of
            // passing as survived.
            Assert.Equal(GameContent.RunScene, game.SceneName);
            Assert.NotEqual(0f, game.TimeScale);
        }

        var score = GameManager.gameManagerInstance!.score;
        output.WriteLine($"Level {level}{(firstRun ? " first run" : "")}: {RunSeconds} s, score {score}, health {runner.health}, {hitCount} hits, " +
                         $"{pilot.LaneChanges} lane changes, {pilot.Jumps} jumps, {pilot.Slides} slides, {pilot.Flicks} flicks, " +
                         $"{LevelSystem.levelSystemInstance!.calmMippsThisRun} Calm Mipps, {LevelSystem.levelSystemInstance.altarsTriggeredThisRun} altars.{hits}");
        Assert.True(score > 1000, $"a three-minute run scored only {score}");
        Assert.True(LevelSystem.levelSystemInstance.calmMippsThisRun > 0, "the autopilot collected no Calm Mipp in three minutes");
        // Ties the two kinds of prefill to what the track did: a first run starts with the
        // tutorial stretch, a returning player's does not.
        Assert.Equal(firstRun, sawTutorial);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Has the shape the level system's table has, 20 levels by 3 milestones, with the largest int
    /// as each target.
    /// </summary>
    static int[,] Unreachable()
    {
        var targets = new int[20, 3];
        for (var l = 0; l < 20; l++)
            for (var m = 0; m < 3; m++)
                targets[l, m] = int.MaxValue;
        return targets;
    }
}
