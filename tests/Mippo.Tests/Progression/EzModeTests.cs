/*
 * Exercises the easy-mode toggle on the cut-down run scene of LevelFixture, booted with the toggle
 * object in it. A press is a direct call of ChangeEZNess, which changes the mode flag, the tint
 * and the target table at once, while the milestone texts are read only after further frames. The
 * fixture reaches the level system and the game state through static instances, so each test that
 * uses them boots a scene first.
 */
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Progression;

public class EzModeTests
{
    [Fact]
    public void Pressing_the_toggle_twice_swaps_to_easy_and_back_with_colour_and_log()
    {
        var fixture = LevelFixture.Boot(easyToggle: true);
        var toggle = fixture.Harness.Get<EzMode>("EzToggle");
        var image = fixture.Harness.Get<Image>("EzToggle");
        // A text of an already completed level, kept to show that easy mode rewrites the current
        // targets only.
        var completedBefore = fixture.Level.previousMileStoneDescrip![10, 2];
        Assert.Equal(EzMode.Off, image.Color);

        toggle.ChangeEZNess();
        Assert.True(fixture.Game.ezMode);
        Assert.Equal(EzMode.On, image.Color);
        for (var l = 0; l < 20; l++)
            for (var m = 0; m < 3; m++)
                Assert.Equal(1, fixture.Level.lvlValues[l, m]);
        // The table already holds the easy targets here; the texts built from it need frames to
        // catch up.
        fixture.Step(2);
        Assert.Equal("Collect a total of 1 Calm Mipps (0%)", fixture.Level.currentMileStoneDescrip[0]);
        Assert.Equal(completedBefore, fixture.Level.previousMileStoneDescrip![10, 2]);

        toggle.ChangeEZNess();
        Assert.False(fixture.Game.ezMode);
        Assert.Equal(EzMode.Off, image.Color);
        // One line per press, in press order; an extra or missing line fails too.
        Assert.Equal(["1", "52"], fixture.Harness.Log.Lines);
        Assert.Equal(6, fixture.Level.lvlValues[0, 0]);
        Assert.Equal(153024, fixture.Level.lvlValues[18, 0]);
    }

    [Fact]
    public void The_white_word_on_the_toggle_reads_on_both_of_its_colours()
    {
        // The tint is the brightest the pill's face gets; the word is white.
        foreach (var colour in new[] { EzMode.On, EzMode.Off })
            Assert.True(Color.Contrast(colour, Color.White) >= 4.5f, $"white on {colour}: {Color.Contrast(colour, Color.White):0.0}:1");
    }

    [Fact]
    public void A_level_up_in_easy_mode_ends_easy_mode_and_the_new_level_shows_the_targets_its_runs_will_ask()
    {
        var fixture = LevelFixture.Boot(p =>
        {
            // Each easy target is 1, so this stored total, the stored Calm Mipp and the run score
            // of 1 set below complete all three milestones of level 1.
            p.SetInt("thisLvlTotalScore", 1);
            p.SetInt("thisLvlCalmingMipps", 1);
        }, easyToggle: true);
        fixture.Harness.Get<EzMode>("EzToggle").ChangeEZNess();
        fixture.Game.score = 1;

        fixture.Step(3);

        Assert.True(fixture.Level.leveledUp);
        Assert.Equal(2, fixture.Prefs.GetInt("playerLvl"));
        Assert.False(fixture.Game.ezMode);
        // The end-of-level screen reads these live texts of the new level: easy mode is over, so they name
        // the normal targets, as the next run will.
        fixture.Step(2);
        Assert.Equal(["Score 1023 in one run (0%)", "Collect a total of 13  Calm Mipps (0%)", "Collect 9 Calm Mipps in one run (0%)"],
            fixture.Level.currentMileStoneDescrip.Select(text => text ?? ""));
    }
}
