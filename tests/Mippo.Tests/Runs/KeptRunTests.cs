using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Runs;

/// <summary>Best runs kept as they are played, and watched again in the game to the same score and end.</summary>
public sealed class KeptRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mippo-kept-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_kept_best_run_watched_in_the_game_ends_with_the_same_score_and_end()
    {
        using var session = new KeptRunSession(folder);
        session.Player = new Autoplayer(session.Engine);
        Assert.True(session.PlayUntil(() => session.Folder.Kept.Count >= 3, 60 * 60 * 20), "three runs were kept within 20 minutes of autoplay");
        session.Player = null;

        // The best of them and the least, each watched after further play in the same game.
        foreach (var run in new[] { session.Folder.Kept[0], session.Folder.Kept[^1] })
        {
            var watch = session.Watch(run);
            Assert.True(watch.EndedAsRecorded(out var verdict), verdict);
            Assert.Equal(GameContent.FirstScene, session.Engine.Scenes.ActiveSceneName);
        }
    }

    [Fact]
    public void A_run_left_by_closing_the_game_is_kept_as_left_and_watched_to_the_same_moment()
    {
        using var session = new KeptRunSession(folder, seed: 3);
        session.Player = new Autoplayer(session.Engine);
        Assert.True(session.PlayUntil(() => session.Engine.Scenes.ActiveSceneName == GameContent.RunScene && GameManager.gameManagerInstance!.score > 300, 60 * 60 * 5),
            "a run reached 300 points");
        session.Keeper.Close();
        var kept = Assert.Single(session.Folder.Kept);
        Assert.Equal("left", kept.End);
        Assert.Equal(GameManager.gameManagerInstance!.score, kept.Score);

        var watch = session.Watch(kept);
        Assert.True(watch.EndedAsRecorded(out var verdict), verdict);
    }

    [Fact]
    public void A_kept_run_continued_by_a_rewarded_video_is_watched_through_the_ad_to_the_same_end()
    {
        // A player who leaves the runner to its fate and takes the video that brings it back whenever it is offered,
        // then gives up.
        var save = new MemoryPreferenceStore();
        save.ReturningPlayer(4);
        using var session = new KeptRunSession(folder, seed: 5, ads: true, save: save) { HandsOffInRuns = true };
        session.Player = new Autoplayer(session.Engine, ["ContinueRun", .. Autoplayer.ForwardButtons]);
        Assert.True(session.PlayUntil(() => session.Folder.Kept.Any(r => r.End == "died"), 60 * 60 * 10), "a run ended in death within 10 minutes");
        Assert.Contains("ContinueRun", string.Join(" ", session.Player.Pressed));
        session.Player = null;
        var run = session.Folder.Kept.First(r => r.End == "died");
        Assert.Contains(File.ReadLines(run.Path), l => l.StartsWith("ads 1 ", StringComparison.Ordinal));

        var watch = session.Watch(run);
        Assert.True(watch.EndedAsRecorded(out var verdict), verdict);
    }

    [Fact]
    public void Watched_without_a_window_a_kept_run_says_it_played_as_recorded_and_a_damaged_one_is_refused_by_line()
    {
        KeptRun kept;
        using (var session = new KeptRunSession(folder, seed: 8))
        {
            session.Player = new Autoplayer(session.Engine);
            Assert.True(session.PlayUntil(() => session.Folder.Kept.Count >= 1, 60 * 60 * 10), "a run was kept within 10 minutes of autoplay");
            kept = session.Folder.Kept[0];
        }
        var log = new MemoryLog();
        var console = new StringWriter();
        Assert.Equal(0, Headless(log, console, "--headless", "--watch", kept.Path));
        Assert.Contains($"The kept run played as recorded: {RunKeeper.Summary(kept.Score, kept.End)}.", console.ToString());

        var lines = File.ReadAllLines(kept.Path);
        var frame = Array.FindIndex(lines, l => l == "frames") + 3;
        lines[frame] = "0.016 k12x";
        File.WriteAllLines(kept.Path, lines);
        Assert.Equal(1, Headless(log, new StringWriter(), "--headless", "--watch", kept.Path));
        Assert.Contains(log.Errors, e => e.Contains(kept.Path) && e.Contains($"line {frame + 1}"));
    }

    int Headless(MemoryLog log, StringWriter console, params string[] args)
    {
        var options = HostOptions.Parse([.. args, "--data-dir", folder], out var error);
        Assert.Null(error);
        return HeadlessRunner.Run(options!, new GameSettings { Ads = false }, new FilePreferenceStore(folder, log), log, console);
    }
}
