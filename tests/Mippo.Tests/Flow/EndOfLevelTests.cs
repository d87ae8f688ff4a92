/*
 * Opens the "Lose" screen in different states and checks its level card, milestones, colours,
 * buttons, stored score and new-best ribbon. ScreenAfter first boots the menu, because the screen
 * reads the LevelSystem left behind by an earlier scene, while AfterRun comes from the run scene
 * with its scores set by hand. Other tests boot the screen directly to show that it also works
 * with no scene before it. After a load, the tests step twice before reading anything.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

public class EndOfLevelTests
{
    /// <summary>The menu's level system is left behind, as a run's would be, and the screen opens after it.</summary>
    static GameHarness ScreenAfter(Action<IPreferenceStore> prefill, Action<LevelSystem>? beforeLeaving = null)
    {
        var harness = GameHarness.Boot("Start", settings: new GameSettings { Ads = false }, prefill: prefill);
        harness.Step(2);
        // The level system is changed after two steps, when it is live, and before the load, so
        // the screen opens on the changed state.
        beforeLeaving?.Invoke(LevelSystem.levelSystemInstance!);
        harness.Engine.Scenes.LoadScene("Lose");
        harness.Step(2);
        return harness;
    }

    static string Text(GameHarness h, string name) => h.Get<Text>(name).Value;

    /// <summary>
    /// Pictures are compared by reference, so this relies on the screen using the very instance
    /// that Art.Get returns for "check".
    /// </summary>
    static bool Ticked(GameHarness h, int i) => ReferenceEquals(h.Get<Image>("MilestoneBox" + i).Picture, Art.Get("check"));

    [Fact]
    public void Without_a_level_up_the_screen_shows_the_level_played_with_its_reached_milestone_ticked()
    {
        var harness = ScreenAfter(p => { p.SetInt("playerLvl", 3); p.SetInt("mileStoneBools0", 1); });
        Assert.Equal("Level 3", Text(harness, "LevelText"));
        Assert.Equal("It's Fine, I'm Fine.", Text(harness, "LevelName"));
        var levels = LevelSystem.levelSystemInstance!;
        Assert.True(Ticked(harness, 0));
        // The first index is the level less one, so row 2 belongs to level 3. A reached milestone
        // takes its text from this table, and an unreached one from the current descriptions.
        Assert.Equal(levels.previousMileStoneDescrip![2, 0], Text(harness, "Milestone0"));
        Assert.False(Ticked(harness, 1));
        Assert.False(Ticked(harness, 2));
        Assert.Equal(levels.currentMileStoneDescrip[1], Text(harness, "Milestone1"));
        // This proves that the two tables differ for this milestone; otherwise the assertion
        // before it could not tell which one was used.
        Assert.NotEqual(levels.previousMileStoneDescrip[2, 1], Text(harness, "Milestone1"));
    }

    [Fact]
    public void After_a_level_up_the_screen_shows_the_new_level_with_nothing_reached()
    {
        var harness = ScreenAfter(p => p.SetInt("playerLvl", 5), levels =>
        {
            levels.leveledUp = true;
            // Two milestones are left marked as reached on purpose: after a level-up the screen
            // must not tick them against the new level.
            levels.currentMileStoneBools[0] = levels.currentMileStoneBools[2] = true;
        });
        Assert.Equal("Level 5", Text(harness, "LevelText"));
        Assert.Equal("Whatever", Text(harness, "LevelName"));
        for (var i = 0; i < 3; i++)
        {
            Assert.False(Ticked(harness, i));
            Assert.Equal(LevelSystem.levelSystemInstance!.currentMileStoneDescrip[i], Text(harness, "Milestone" + i));
        }
    }

    [Fact]
    public void The_screen_of_level_twenty_reads_its_closing_lines()
    {
        var harness = ScreenAfter(p => p.SetInt("playerLvl", 20), levels => levels.leveledUp = true);
        Assert.Equal("RUN, MIPPO RUN!", Text(harness, "LevelName"));
        Assert.Equal(["how long can you run?", "Keep at it!!", "More Levels coming soon!"],
            [Text(harness, "Milestone0"), Text(harness, "Milestone1"), Text(harness, "Milestone2")]);
    }

    /// <summary>
    /// Hues come round again after ten levels: 10 and 20 both give 0.8. The background's hue lies
    /// 0.05 beyond the card's, as with 0.1 and 0.15 at level 13.
    /// </summary>
    [Theory]
    [InlineData(1, 0.0f, 0.05f)]
    [InlineData(10, 0.8f, 0.85f)]
    [InlineData(13, 0.1f, 0.15f)]
    [InlineData(20, 0.8f, 0.85f)]
    public void The_screen_is_coloured_by_level_even_when_loaded_first(int level, float hue, float backgroundHue)
    {
        var harness = GameHarness.Boot("Lose", settings: new GameSettings { Ads = false }, prefill: p => p.SetInt("playerLvl", level));
        harness.Step(2);
        Assert.Equal(Color.FromHsv(hue, 0.8f, 0.9f), harness.Get<Image>("LevelCard").Color);
        Assert.Equal(Color.FromHsv(backgroundHue, FinalColors.BackgroundSaturation, FinalColors.BackgroundValue), harness.Get<Camera>("Main Camera").BackgroundColor);
        Assert.Equal("Level " + level, Text(harness, "LevelText"));
        Assert.NotEqual("", Text(harness, "Milestone0"));
    }

    /// <summary>
    /// Ten levels cover one full round of hues, so higher levels would only repeat these cards.
    /// </summary>
    public static TheoryData<int> TenHues => new(Enumerable.Range(1, 10));

    [Theory]
    [MemberData(nameof(TenHues))]
    public void Every_label_on_the_card_stands_out_from_its_colour(int level)
    {
        var harness = GameHarness.Boot("Lose", settings: new GameSettings { Ads = false }, prefill: p => p.SetInt("playerLvl", level));
        harness.Step(2);
        var card = harness.Get<Image>("LevelCard").Color;
        foreach (var name in new[] { "LevelText", "LevelName", "Milestone0", "Milestone1", "Milestone2" })
        {
            var contrast = Color.Contrast(card, harness.Get<Text>(name).Color);
            Assert.True(contrast >= 4f, $"level {level}: {name} has a contrast of {contrast:0.00} on its card");
        }
    }

    /// <summary>
    /// Zero, a negative level and one past the last round must all land in the range of hues. The
    /// negative case matters because C# keeps the sign in a remainder: -7 % 10 is -7, which is no
    /// valid index.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(31)]
    public void A_level_outside_the_table_still_finds_a_hue(int level)
    {
        var colours = new FinalColors();
        Assert.InRange(colours.HueOf(level), 0f, 0.8f);
    }

    [Theory]
    [InlineData("PlayAgainButton", "Main")]
    [InlineData("MainMenuButton", "Start")]
    public void Each_button_fades_and_loads_its_scene_half_a_second_later_even_from_a_frozen_game(string button, string scene)
    {
        var harness = ScreenAfter(p => p.ReturningPlayer(2));
        GameManager.gameManagerInstance!.totalScore = 4321;
        harness.TimeScale = 0f;
        harness.Tap(button);
        // The tap must restore the time scale at once, because the game was frozen when the screen
        // was left.
        Assert.Equal(1f, harness.TimeScale);
        // The two waits bracket the half second: at 0.45 s the old screen is still there, and at
        // 0.55 s plus one step the new scene is loaded.
        harness.StepSeconds(0.45f);
        Assert.Equal("Lose", harness.SceneName);
        harness.StepSeconds(0.1f);
        harness.Step();
        Assert.Equal(scene, harness.SceneName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_an_interstitial_due_the_screen_shows_it_or_when_none_is_ready_leaves_at_once(bool ready)
    {
        var harness = GameHarness.Boot("Start", ads: new AdsService { NeverReady = !ready }, prefill: p => p.ReturningPlayer());
        harness.StepSeconds(3f);
        var ads = AdsManager.adsManagerInstance!;
        harness.Engine.Scenes.LoadScene("Lose");
        harness.Step(2);
        Assert.True(ads.bannerIsShowing);
        // With the cool-down lifted an interstitial is due, so the tap either shows it or, when
        // none is ready, must go straight on.
        ads.videoOnCD = false;
        harness.Tap("PlayAgainButton");
        Assert.Equal(ready, harness.Ads.IsShowing);
        harness.StepUntil(() => harness.SceneName == "Main", 120, "play again to start a run, with or without an ad");
    }

    [Fact]
    public void The_lifetime_score_is_stored_as_the_screen_opens()
    {
        var harness = GameHarness.Boot("Start", settings: new GameSettings { Ads = false });
        harness.Step();
        // The value is set in memory only, so finding it in the preferences afterwards shows that
        // opening the screen stored it.
        GameManager.gameManagerInstance!.totalScore = 98765;
        harness.Engine.Scenes.LoadScene("Lose");
        harness.Step(2);
        Assert.Equal(98765, harness.Prefs.GetInt("totalScore"));
    }

    /// <summary>A run is played: its score and the high score as the track would leave them, then the run is left.</summary>
    static GameHarness AfterRun(int bestBefore, int runScore)
    {
        var harness = GameHarness.Boot("Main", settings: new GameSettings { Ads = false }, prefill: p =>
        {
            p.SetInt("highscore", bestBefore);
            p.ReturningPlayer();
        });
        harness.Step();
        var game = GameManager.gameManagerInstance!;
        game.score = runScore;
        // No track is played, so the high score is raised here under the game's rule that it never
        // falls: 500 and 700 give 700, while 900 and 300 stay at 900.
        game.highscore = Math.Max(bestBefore, runScore);
        harness.Engine.Scenes.LoadScene("Lose");
        harness.Step(2);
        return harness;
    }

    /// <summary>
    /// Equalling the old best is not a new one, and a first run with no points earns no ribbon
    /// either.
    /// </summary>
    [Theory]
    [InlineData(500, 700, true)]
    [InlineData(500, 500, false)]
    [InlineData(0, 0, false)]
    [InlineData(900, 300, false)]
    public void The_new_best_ribbon_shows_only_when_this_run_raised_the_high_score(int bestBefore, int runScore, bool shown)
    {
        var harness = AfterRun(bestBefore, runScore);
        Assert.Equal(runScore.ToString(), Text(harness, "RunScore"));
        // The ribbon is hidden by its alpha while its object remains, so the colour is checked and
        // not the active state.
        Assert.Equal(shown ? 1f : 0f, harness.Get<Image>("NewHighScore").Color.A);
    }
}
