/*
 * Checks how stored flags, run counters and the score become percentages, reached flags, texts and
 * a new level. LevelFixture.Boot already steps one frame, so a test sets its counters afterwards
 * and steps again to let the level system read them. State meant to outlive a run travels in the
 * preference store: tests that need two runs hand the same store to two boots, because each boot
 * resets the shared instances.
 */
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Progression;

public class MilestoneTrackingTests
{
    /// <summary>
    /// 479 of 480 is 99.79 percent and must show as 99, so the text cannot claim 100% before the
    /// milestone is reached; 960 of 480 is 200 percent and is capped at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(479, 99f, false)]
    [InlineData(480, 100f, true)]
    [InlineData(960, 100f, true)]
    public void Run_score_progress_is_floored_to_whole_percent_and_capped_at_one_hundred(int score, float percent, bool reached)
    {
        var fixture = LevelFixture.Boot();
        fixture.Game.score = score;
        fixture.Step(2);

        Assert.Equal(percent, fixture.Level.currentPercentages[1]);
        Assert.Equal(reached, fixture.Level.currentMileStoneBools[1]);
        Assert.Equal(reached ? 1 : 0, fixture.Prefs.GetInt("mileStoneBools1"));
        // The live text follows one frame behind.
        fixture.Step();
        var expected = reached ? "Score 480 in one run (100%)" : $"Score 480 in one run ({(int)percent}%)";
        Assert.Equal(expected, fixture.Level.currentMileStoneDescrip[1]);
    }

    [Fact]
    public void Reaching_the_last_milestone_raises_the_level_in_one_frame_and_clears_every_level_key()
    {
        var fixture = LevelFixture.Boot(p =>
        {
            // Milestones 0 and 2 are already reached, so only the score is missing. The counters
            // below start at values other than zero, so that a key the level-up fails to clear
            // shows up.
            p.SetInt("mileStoneBools0", 1);
            p.SetInt("mileStoneBools2", 1);
            p.SetInt("thisLvlTotalScore", 700);
            p.SetInt("thisLvlBossHits", 2);
            p.SetInt("thisLvlWallODespair", 3);
            p.SetInt("thisLvlGremlins", 4);
            p.SetInt("thisLvlCalmingMipps", 6);
            p.SetInt("thisLvlAltarsTriggered", 5);
        });
        var level = fixture.Level;
        // Set above zero so that the reset to 0 checked after the level-up means something.
        level.calmMippsThisRun = 4;
        fixture.Game.score = 480;
        fixture.Step();
        // The score is in place but the level must not have risen yet; the rise belongs to the
        // next frame. The default of 1 covers a store where playerLvl was never written.
        Assert.Equal(1, fixture.Prefs.GetInt("playerLvl", 1));
        Assert.False(level.leveledUp);

        fixture.Step();

        Assert.True(level.leveledUp);
        Assert.Equal(2, level.currentPlayerLvl);
        Assert.Equal(2, fixture.Prefs.GetInt("playerLvl"));
        // The default of -1 tells a missing key from a cleared one: each key must be present and
        // hold 0.
        foreach (var key in new[] { "mileStoneBools0", "mileStoneBools1", "mileStoneBools2", "thisLvlTotalScore", "thisLvlBossHits",
                     "thisLvlWallODespair", "thisLvlGremlins", "thisLvlCalmingMipps", "thisLvlAltarsTriggered" })
            Assert.True(fixture.Prefs.GetInt(key, -1) == 0, $"{key} is {fixture.Prefs.GetInt(key, -1)} after the level-up, not 0.");
        Assert.Equal(1, level.previousPlayerLvl);
        Assert.Equal("Full Blown Panic Attack", level.previouslvlName);
        Assert.Equal("Totally Freaking out", level.currentlvlName);
        Assert.Equal([true, true, true], level.previousMileStoneBools);
        Assert.Equal(0, level.calmMippsThisRun);
        Assert.Equal(0, level.totalScore);
        // The display paused the run for the level-up animation.
        Assert.Equal(0f, fixture.Harness.TimeScale);
        Assert.True(PauseManager.pauseManagerInstance!.isPaused);

        // Nothing counts toward the new level for the rest of the run, and one level is the most a run gains.
        fixture.Prefs.SetInt("thisLvlCalmingMipps", 13);
        level.calmMippsThisRun = 9;
        fixture.Step(3);
        Assert.Equal(0, fixture.Prefs.GetInt("thisLvlCalmingMipps"));
        Assert.Equal(0, level.calmMippsThisRun);
        Assert.Equal(2, fixture.Prefs.GetInt("playerLvl"));
        Assert.Equal([0f, 0f, 0f], level.currentPercentages);
        // The texts are compared to the letter, including the two spaces after 13.
        Assert.Equal(["Score 1023 in one run (0%)", "Collect a total of 13  Calm Mipps (0%)", "Collect 9 Calm Mipps in one run (0%)"],
            fixture.CurrentTexts());
    }

    [Fact]
    public void A_milestone_reached_in_one_run_stays_reached_in_the_next_although_its_counter_starts_again()
    {
        // Both runs share this store, so it is the only way the first can influence the second.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("playerLvl", 3);
        var first = LevelFixture.Boot(prefs: prefs);
        // Enough for the second milestone of level 3 and for no other, so the level stays at 3.
        first.Level.calmMippsThisRun = 19;
        first.Step();
        Assert.Equal(1, prefs.GetInt("mileStoneBools1"));

        var next = LevelFixture.Boot(prefs: prefs).Step(2);

        Assert.Equal(0, next.Level.calmMippsThisRun);
        // The percentage follows the new run's counter, while the reached flag comes from the
        // store, so 0 percent and reached hold together.
        Assert.Equal(0f, next.Level.currentPercentages[1]);
        Assert.True(next.Level.currentMileStoneBools[1]);
        Assert.False(next.Level.currentMileStoneBools[0]);
        Assert.Equal(3, next.Level.currentPlayerLvl);
    }

    [Fact]
    public void Milestones_already_reached_are_reported_to_the_first_frames_of_the_run_before_any_step()
    {
        // Boot steps the first frame, in which RunStarter copies the flags before it calls
        // MainSetup. The copy is static, so the returned fixture is not needed.
        LevelFixture.Boot(p => p.SetInt("mileStoneBools1", 1));

        Assert.Equal([false, true, false], LevelFixture.ReachedAtFirstFrame!);
    }

    [Fact]
    public void The_last_level_shows_its_closing_texts_counts_every_milestone_reached_and_never_rises()
    {
        // A level-up elsewhere takes two frames at most, so ten give a wrong rise time to show.
        var fixture = LevelFixture.Boot(p => p.SetInt("playerLvl", 20)).Step(10);
        var level = fixture.Level;

        Assert.Equal(["how long can you run?", "Keep at it!!", "More Levels coming soon!"], fixture.CurrentTexts());
        Assert.Equal([true, true, true], level.currentMileStoneBools);
        Assert.Equal([100f, 100f, 100f], level.currentPercentages);
        for (var m = 0; m < 3; m++) Assert.Equal(1, fixture.Prefs.GetInt("mileStoneBools" + m));
        Assert.Equal(20, fixture.Prefs.GetInt("playerLvl"));
        Assert.False(level.leveledUp);
        Assert.Equal("RUN, MIPPO RUN!", level.currentlvlName);
        Assert.Equal(1f, fixture.Harness.TimeScale);
    }

    /// <summary>
    /// The table covers levels 1 to 20: 0 and -4 are raised to 1, 21 and 1000 are lowered to 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(21, 20)]
    [InlineData(1000, 20)]
    public void A_stored_level_outside_the_table_is_played_as_the_nearest_level_stored_so_and_reported_once(int stored, int played)
    {
        var fixture = LevelFixture.Boot(p => p.SetInt("playerLvl", stored)).Step(5);
        // The next scene and the next start read the corrected level: nothing more to report.
        fixture.Harness.Engine.Scenes.LoadScene("Run");
        fixture.Step(5);

        Assert.Equal(played, fixture.Level.currentPlayerLvl);
        Assert.Equal(played, LevelSystem.LevelAtCreation(fixture.Prefs));
        Assert.NotNull(fixture.Level.currentlvlName);
        // Single proves that loading the scene again added no second report. The one report must
        // name the key and the value found, not the corrected one.
        var report = Assert.Single(fixture.Harness.Log.Errors);
        Assert.Contains("playerLvl", report);
        Assert.Contains(stored.ToString(), report);
        Assert.Equal(played, fixture.Prefs.GetInt("playerLvl"));
    }

    [Fact]
    public void In_zen_mode_there_is_no_display_and_the_level_up_waits_for_the_next_normal_run()
    {
        var prefs = new MemoryPreferenceStore();
        // With all three flags stored, zen mode is all that holds the level-up back.
        for (var m = 0; m < 3; m++) prefs.SetInt("mileStoneBools" + m, 1);
        var zen = LevelFixture.Boot(zen: true, prefs: prefs).Step(5);
        Assert.False(zen.Level.leveledUp);
        Assert.Equal(1, zen.Level.currentPlayerLvl);
        Assert.Equal([true, true, true], zen.Level.currentMileStoneBools);

        // One more frame after the boot is enough, since the flags kept in the store need no new
        // progress.
        var normal = LevelFixture.Boot(prefs: prefs).Step();
        Assert.True(normal.Level.leveledUp);
        Assert.Equal(2, prefs.GetInt("playerLvl"));
        Assert.Equal(0f, normal.Harness.TimeScale);
    }
}
