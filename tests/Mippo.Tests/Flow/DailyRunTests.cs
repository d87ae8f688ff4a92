/*
 * Drives the daily run from the menu button through the run to the end-of-run screen, and checks
 * its stored best and tries, its label during the run and what it leaves untouched. Menu boots the
 * start scene with a settable day, and RunAndFall plays until a score is reached and then ends the
 * run. Results are read both from the labels and from the preference store, where they are kept
 * under the number of the day.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

/// <summary>The menu's daily run: offered from level 2, its day's best and tries on the button and in statistics.</summary>
public class DailyRunTests
{
    static readonly DateOnly Day = new(2025, 3, 14);

    /// <summary>
    /// A store passed in is used as it stands, and the level is then ignored; without one, the
    /// store is prefilled as a returning player of that level. The day comes from a delegate, so a
    /// test can change it while the game runs.
    /// </summary>
    static GameHarness Menu(int level, MemoryPreferenceStore? prefs = null, Func<DateOnly>? today = null)
    {
        var game = GameHarness.Boot("Start", settings: new GameSettings { Ads = false, Today = today ?? (() => Day) }, prefs: prefs,
            prefill: prefs != null ? null : p => p.ReturningPlayer(level));
        game.Step(3);
        return game;
    }

    static string Detail(GameHarness game) => game.Get<Text>("DailyDetail").Value;

    /// <summary>Plays the daily run until it has <paramref name="points"/>, then the runner falls.</summary>
    static void RunAndFall(GameHarness game, int points)
    {
        game.StepUntil(() => game.SceneName == GameContent.RunScene, 200, "the daily run to load");
        // The number is a limit on steps, so a run that never scores enough fails with the given
        // text instead of hanging. The score may pass the target before the loop stops, so callers
        // read the real score afterwards.
        game.StepUntil(() => GameManager.gameManagerInstance!.score >= points, 60 * 120, $"the run to reach {points} points");
        var runner = MippoManager.mippoManagerInstance!;
        runner.health = 0;
        runner.Die(false);
        game.StepUntil(() => game.SceneName != GameContent.RunScene, 60 * 20, "the run to end");
    }

    /// <summary>
    /// Levels 1 and 2 sit on either side of the threshold, and 7 shows that the button stays for
    /// higher levels.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void The_daily_button_shows_from_level_two(int level, bool shown)
    {
        var game = Menu(level);
        Assert.Equal(shown, game.Find(StartScene.DailyButtonName).ActiveInHierarchy);
        if (shown) Assert.Equal("a new track today", Detail(game));
    }

    [Fact]
    public void Each_try_counts_the_best_stays_and_a_new_day_starts_afresh()
    {
        // The lambda captures this variable, not its value, so assigning it later moves the game
        // to another day without a new boot.
        var today = Day;
        var game = Menu(3, today: () => today);
        game.Tap(StartScene.DailyButtonName);
        RunAndFall(game, 120);
        // The game manager's score outlasts the run scene, so it can still be read on the
        // end-of-run screen.
        var first = GameManager.gameManagerInstance!.score;
        // Played again from the end-of-run screen, it is the same day's run once more.
        game.Tap("PlayAgainButton");
        RunAndFall(game, 40);
        // Both runs count as tries, but the second stops near 40 points, under the first one's 120
        // or more, so the best must stay.
        Assert.Equal(2, DailyRun.Tries(game.Prefs, DailyRun.DayNumber(Day)));
        Assert.Equal(first, DailyRun.Best(game.Prefs, DailyRun.DayNumber(Day)));
        // It counts like any run: the high score and the last runs know it.
        Assert.True(game.Prefs.GetInt(PrefKeys.Highscore) >= first);

        game.Tap("MainMenuButton");
        game.StepUntil(() => game.SceneName == GameContent.FirstScene, 200, "the menu");
        game.Step(3);
        Assert.Equal($"best {first}, 2 tries", Detail(game));
        game.Tap("StatisticsButton");
        game.Step(30);
        Assert.Equal($"Daily run today: best {first}, 2 tries", game.Get<Text>("StatDaily").Value);

        // Past midnight (UTC) the menu shows the new day's track, not yet run.
        today = Day.AddDays(1);
        // One step is enough, because the open statistics panel follows the day by itself and is
        // not opened again.
        game.Step();
        Assert.Equal("Daily run today: not run yet", game.Get<Text>("StatDaily").Value);
        // The old day's best is still found under its own number; only the day being shown has
        // changed.
        Assert.Equal(first, DailyRun.Best(game.Prefs, DailyRun.DayNumber(Day)));

        // The progress reset forgets the day's best and tries with the other scores.
        today = Day;
        game.Get<TutorialState>("TutorialSwitch").ResetProgress();
        Assert.Equal(0, DailyRun.Best(game.Prefs, DailyRun.DayNumber(Day)));
        Assert.Equal(0, DailyRun.Tries(game.Prefs, DailyRun.DayNumber(Day)));
    }

    [Fact]
    public void The_daily_run_says_so_in_its_hud_clear_of_the_runner_the_hearts_the_score_and_the_buttons_and_a_plain_run_does_not()
    {
        var game = Menu(3);
        game.Tap(StartScene.DailyButtonName);
        game.StepUntil(() => game.SceneName == GameContent.RunScene, 200, "the daily run to load");
        game.StepSeconds(4f);
        var label = game.Get<Text>("DailyRunLabel");
        Assert.True(label.Enabled && label.GameObject.ActiveInHierarchy, "the daily run's label is not shown");
        Assert.Equal(DailyRunLabel.Caption, label.Value);
        var box = label.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var screen = game.Engine.Screen;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= screen.Width && box.Y + box.Height <= screen.Height, $"the label at {box} leaves the screen");
        // The hearts are added by the names of the runner's own list, so the check covers however
        // many there are.
        string[] neighbours = ["ScoreText", "HeartsPlate", "PauseButton", "StarDisplay", "StarCaption", .. MippoManager.mippoManagerInstance!.hearts.Select(h => h.GameObject.Name)];
        foreach (var name in neighbours)
        {
            var other = game.Find(name).GetComponent<RectTransform>()!.ScreenRect;
            // Two boxes overlap when each starts before the other ends, on both axes. The
            // comparisons are strict, so boxes that only touch pass: spans 0 to 10 and 10 to 20
            // fail 10 < 10.
            var overlaps = box.X < other.X + other.Width && other.X < box.X + box.Width && box.Y < other.Y + other.Height && other.Y < box.Y + box.Height;
            Assert.False(overlaps, $"the label at {box} overlaps {name} at {other}");
        }
        // The runner, from its feet to above its head, is seen well below it.
        var runner = MippoManager.mippoManagerInstance!.Transform.Position;
        var camera = game.Engine.MainCamera!;
        // Screen y grows upwards, so a point below the label has a smaller y than the label's
        // lower edge, box.Y. The offsets of 0 and 2 world units stand for the feet and a point
        // above the head.
        foreach (var up in (float[])[0f, 2f])
            Assert.True(camera.WorldToScreenPoint(runner + new System.Numerics.Vector3(0, up, 0)).Y < box.Y, "the runner reaches up to the label");

        // The next run from the end-of-run screen's menu is a plain one.
        var runnerNow = MippoManager.mippoManagerInstance!;
        runnerNow.health = 0;
        runnerNow.Die(false);
        game.StepUntil(() => game.SceneName == "Lose", 60 * 20, "the end-of-run screen");
        game.Step(30);
        game.Tap("MainMenuButton");
        game.StepUntil(() => game.SceneName == GameContent.FirstScene, 200, "the menu");
        game.Step(3);
        game.Tap("PlayButton");
        game.StepUntil(() => game.SceneName == GameContent.RunScene, 400, "a plain run to load");
        game.StepSeconds(1f);
        // The label object is present in a plain run too, so it is the Enabled flag that tells the
        // two kinds of run apart.
        Assert.False(game.Get<Text>("DailyRunLabel").Enabled, "a plain run says it is the daily run");
    }

    [Fact]
    public void The_daily_run_skips_the_opening_and_the_tutorial_which_stay_due()
    {
        var prefs = new MemoryPreferenceStore();
        // A new player still has the opening and the tutorial ahead. The level is set here, since
        // Menu does not apply its own to a store it is given.
        prefs.NewPlayer(3);
        var game = Menu(3, prefs);
        game.Tap(StartScene.DailyButtonName);
        // Waiting for any scene but the menu lets an opening scene, if one came first, be caught
        // by the next assertion.
        game.StepUntil(() => game.SceneName != GameContent.FirstScene, 200, "a scene to load");
        Assert.Equal(GameContent.RunScene, game.SceneName);
        game.Step(60);
        Assert.Null(ObjectPooler.SharedInstance!.pooledTutorial);
        // Both flags are still 1, so the daily run has not used up the first-run steps of a later
        // plain run.
        Assert.Equal(1, prefs.GetInt(PrefKeys.FirstRunThisLvl));
        Assert.Equal(1, prefs.GetInt(PrefKeys.FirstPlay));
    }
}
