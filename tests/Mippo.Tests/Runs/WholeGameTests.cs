/*
 * Boots the game on an empty store and lets an Autoplayer press its way from the menu to the start
 * of a second run. The local function Play drives every stage: it steps the game until a condition
 * holds and meanwhile records scenes passed and brief states seen. The stages share one frame
 * count and must run in order, since each starts where the last one stopped. The closing
 * assertions compare what was gathered, and what the store now holds, with the expected course.
 */
using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Runs;

/// <summary>The whole game from a first launch, played by touches alone on the real scenes.</summary>
public class WholeGameTests(ITestOutputHelper output)
{
    // The opening is watched to its end, not skipped; the level-up panel's Continue leads on.
    static readonly string[] Forward = ["PlayButton", "LevelEndButton", "PlayAgainButton"];

    /// <summary>
    /// 43,200 frames, or twelve minutes at sixty a second, for all the stages together and not for
    /// each.
    /// </summary>
    const int FrameLimit = 60 * 60 * 12;

    [Fact]
    public void A_first_launch_plays_the_story_a_tutorial_run_to_level_two_the_high_five_and_the_end_of_level_screen_then_again()
    {
        var harness = GameHarness.Boot("Start", settings: new GameSettings { Ads = false });
        // Passes when the key is missing or not zero; a stored 0 would mean that the first play is
        // already over.
        Assert.False(harness.Prefs.HasKey(PrefKeys.FirstPlay) && harness.Prefs.GetInt(PrefKeys.FirstPlay) == 0);
        var player = new Autoplayer(harness.Engine, Forward);
        var scenes = new List<string> { harness.SceneName };
        var sawTutorial = false;
        var sawLevelUpPause = false;
        var levelScreen = "";
        var frames = 0;

        void Play(Func<bool> until, string what)
        {
            // The condition is tested before a frame is played, so a stage whose goal is already
            // met takes no frames.
            for (; !until(); frames++)
            {
                if (frames >= FrameLimit) Assert.Fail($"Gave up waiting for {what} after {frames} frames; scenes so far: {string.Join(" → ", scenes)}; presses: {string.Join(", ", player.Pressed)}.");
                player.Think(GameHarness.DefaultFrameTime);
                // Touches go into the engine's input before the step, so that the same frame acts
                // on what the player just decided.
                player.Touches.Apply(harness.Engine.Input);
                harness.Engine.Step(GameHarness.DefaultFrameTime);
                // Only a change of name is noted, so a scene reloaded straight into itself would
                // not be listed twice.
                if (harness.SceneName != scenes[^1]) scenes.Add(harness.SceneName);
                // These states pass before the stage ends, so they are latched as they occur and
                // asserted afterwards.
                if (harness.SceneName == "Main" && harness.TryFind("ObstacleManager")?.GetComponent<ObstacleChunkManager>() is { firstRunThisLvl: true }) sawTutorial = true;
                // All three must hold in the same frame: paused, levelled up and time stopped. An
                // ordinary pause does not count.
                if (PauseManager.pauseManagerInstance is { isPaused: true } && LevelSystem.levelSystemInstance is { leveledUp: true } && harness.TimeScale == 0f) sawLevelUpPause = true;
                // Keeps the first text that is not empty; until then the label is looked up again
                // in each Lose frame.
                if (harness.SceneName == "Lose" && levelScreen == "") levelScreen = harness.TryFind("LevelText")?.GetComponent<Text>()?.Value ?? "";
            }
        }

        Play(() => harness.SceneName == "OpeningAnimation", "Play to lead to the opening story");
        Play(() => harness.SceneName == "Main", "the story to end and the run to start");
        var runStart = frames;
        Play(() => harness.SceneName == "HighFive", "level 1's milestones, the level-up pause and its Continue");
        output.WriteLine($"The first run reached level 2 and left in {(frames - runStart) * GameHarness.DefaultFrameTime:0.0} s.");
        Assert.Equal(2, harness.Prefs.GetInt(PrefKeys.PlayerLvl));
        // The level has already risen to 2, so level 1's milestones are read from the previous
        // set.
        Assert.True(LevelSystem.levelSystemInstance!.previousMileStoneBools.All(reached => reached), "all three milestones of level 1 were reached");
        Play(() => harness.SceneName == "Lose", "the high five to end");
        Play(() => levelScreen != "", "the end-of-level screen");
        // The sixth entry is the second Main, after Start, OpeningAnimation, Main, HighFive and
        // Lose.
        Play(() => scenes.Count == 6, "Play again to start a second run");
        Assert.Equal("Main", harness.SceneName);
        Assert.Equal(2, LevelSystem.LevelAtCreation(harness.Prefs));

        output.WriteLine($"{frames} frames; scenes: {string.Join(" → ", scenes)}; presses: {string.Join(", ", player.Pressed)}");
        // The exact list also rules out detours: any extra scene on the way would shift it and
        // fail here.
        Assert.Equal(["Start", "OpeningAnimation", "Main", "HighFive", "Lose", "Main"], scenes);
        Assert.True(sawTutorial, "the first run opened with the tutorial");
        Assert.True(sawLevelUpPause, "the run paused for the level-up");
        Assert.Equal("Level 2", levelScreen);
        Assert.Equal(0, harness.Prefs.GetInt(PrefKeys.FirstPlay));
        // Read returns the number of runs stored. The second run has only just begun, so the
        // finished first one is alone.
        Assert.Equal(1, RunHistory.Read(harness.Prefs, new int[RunHistory.Capacity]));
        Assert.Empty(harness.Log.Errors);
    }
}
