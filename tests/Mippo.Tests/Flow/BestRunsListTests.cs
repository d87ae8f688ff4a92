/*
 * Fills a temporary run folder with made-up runs, opens the list through the statistics screen and
 * checks its rows, paging and requests. Keep writes the runs, OpenList boots the game over a
 * KeptRuns on the same folder, and Row reads back what a row displays. A tapped row is observed
 * through KeptRuns.TakeRequest, so the tests see which run was asked for without playing it.
 */
using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

/// <summary>The statistics screen's list of kept runs: best first, a page at a time, each row plays its run; one
/// recorded by another version says so first.</summary>
public sealed class BestRunsListTests : IDisposable
{
    /// <summary>
    /// The directory is created here at once, so Dispose can delete it without checking that it
    /// exists.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("mippo-list-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// The score is added to the end time as seconds, so runs with different scores end at
    /// different moments. Scores up to 900 move noon by at most 15 minutes, which keeps the
    /// displayed date at 14 March.
    /// </summary>
    void Keep(RunFolder folder, int score, int level, string version, int dailyDay = 0)
    {
        var tape = new RunTape();
        tape.Add(12, [], [], 0, 0, null);
        var ended = new DateTime(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc).AddSeconds(score);
        // The 95.4 passed to KeptRun.Line is what the rows show as 1:35, being 95 whole seconds.
        var header = new Replay
        {
            Seed = 1, FirstScene = GameContent.RunScene, Width = 1080, Height = 1920, GameVersion = version,
            Run = KeptRun.Line(score, level, ended, 95.4, dailyDay, false, false, new GameRandom(3).State, "died"), End = RunKeeper.Summary(score, "died"),
        };
        Assert.NotNull(folder.Add(score, level, dailyDay, ended, stream => KeptRun.Write(stream, header, tape), path => RunFolder.Read(path, out _)));
    }

    GameHarness OpenList(KeptRuns runs)
    {
        var game = GameHarness.Boot("Start", settings: new GameSettings { Ads = false, KeptRuns = runs },
            prefill: p => p.ReturningPlayer());
        game.Step(3);
        game.Tap("StatisticsButton");
        game.Step(30);
        game.Tap(BestRunsPanel.OpenButtonName);
        game.Step(30);
        return game;
    }

    /// <summary>
    /// The parts are joined in a fixed order, and an empty one still leaves its separators, so a
    /// plain run reads "900 points |  | Level 1, ...".
    /// </summary>
    static string Row(GameHarness game, int row) =>
        string.Join(" | ", new[] { "Score", "Daily", "Detail" }.Select(c => game.Find(BestRunsPanel.RowName + row).Transform.Children
            .Select(t => t.GameObject).First(o => o.Name == c).GetComponent<Text>()!.Value));

    [Fact]
    public void The_list_shows_the_runs_best_first_a_page_at_a_time_and_a_row_asks_for_its_run()
    {
        var folder = new RunFolder(data, new MemoryLog());
        var version = new AppServices(new MemoryLog()).Version;
        // Scores run from 100 to 900 and the level is 1 + i % 3, so run 9 has level 1 and run 4,
        // the one daily run, has level 2. The running version is used so that no version card
        // comes up.
        for (var i = 1; i <= 9; i++) Keep(folder, i * 100, 1 + i % 3, version, dailyDay: i == 4 ? 20250314 : 0);
        var runs = new KeptRuns(folder);
        var game = OpenList(runs);

        Assert.Equal("900 points |  | Level 1, 14 Mar 2025, 1:35", Row(game, 0));
        Assert.Equal(BestRunsList.HintText, game.Get<Text>("RunsHint").Value);
        Assert.Equal("1 / 2", game.Get<Text>("PageText").Value);
        game.Tap("NextPage");
        Assert.Equal("300 points |  | Level 1, 14 Mar 2025, 1:35", Row(game, 0));
        // Nine runs at six a page leave 300, 200 and 100 in rows 0 to 2 here, so row 3 must be
        // hidden.
        Assert.False(game.Find(BestRunsPanel.RowName + 3).ActiveSelf);
        game.Tap("PreviousPage");
        Assert.Equal("400 points | daily run | Level 2, 14 Mar 2025, 1:35", Row(game, 5));

        game.Tap(BestRunsPanel.RowName + 1);
        Assert.Equal(800, runs.TakeRequest()!.Score);
        Assert.False(game.Find(BestRunsPanel.VersionCardName).ActiveSelf);
    }

    [Fact]
    public void A_run_of_another_version_says_so_and_plays_only_when_asked_again()
    {
        var folder = new RunFolder(data, new MemoryLog());
        Keep(folder, 700, 2, "0.0.1-old");
        var runs = new KeptRuns(folder);
        var game = OpenList(runs);

        game.Tap(BestRunsPanel.RowName + 0);
        Assert.True(game.Find(BestRunsPanel.VersionCardName).ActiveInHierarchy);
        Assert.Contains("recorded by version 0.0.1-old", game.Get<Text>("VersionWords").Value);
        // The first tap only raises the card; a request exists once the second button is pressed.
        Assert.Null(runs.TakeRequest());
        game.Tap("WatchAnywayButton");
        Assert.Equal(700, runs.TakeRequest()!.Score);
        Assert.False(game.Find(BestRunsPanel.VersionCardName).ActiveSelf);
    }

    [Fact]
    public void With_nothing_kept_the_list_says_where_runs_come_from()
    {
        var game = OpenList(new KeptRuns(new RunFolder(data, new MemoryLog())));
        Assert.Equal(BestRunsList.EmptyText, game.Get<Text>("RunsEmpty").Value);
        Assert.False(game.Find(BestRunsPanel.RowName + 0).ActiveSelf);
        Assert.False(game.Find("NextPage").ActiveSelf);
    }
}
