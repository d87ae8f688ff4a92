using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Raylib_cs;
using Xunit.Abstractions;

namespace Mippo.Tests.Runs;

/// <summary>Best runs kept as they are played, in the game's fixed steps, and watched again in the game to the same
/// score, contacts and end, at whatever display rate either was played at.</summary>
public sealed class KeptRunTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mippo-kept-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static void SameRun(PlayReport.Run recorded, PlayReport.Run played, string what)
    {
        Assert.True(recorded.Score == played.Score, $"{what}: recorded {recorded.Score} points, played {played.Score}");
        Assert.True(recorded.RunnerContacts.SequenceEqual(played.RunnerContacts),
            $"{what}: the runner met [{string.Join(" ", recorded.RunnerContacts)}] when played, [{string.Join(" ", played.RunnerContacts)}] when watched");
        Assert.True(recorded.BombContacts.SequenceEqual(played.BombContacts),
            $"{what}: the bomb met [{string.Join(" ", recorded.BombContacts)}] when played, [{string.Join(" ", played.BombContacts)}] when watched");
    }

    [Fact]
    public void A_kept_best_run_watched_in_the_game_ends_with_the_same_score_contacts_and_end()
    {
        using var session = new KeptRunSession(folder);
        session.Player = new Autoplayer(session.Engine);
        Assert.True(session.PlayUntil(() => session.Folder.Kept.Count >= 3, 60 * 60 * 20), "three runs were kept within 20 minutes of autoplay");
        session.Player = null;

        // The best of them and the least, each watched after further play in the same game.
        foreach (var run in new[] { session.Folder.Kept[0], session.Folder.Kept[^1] })
        {
            var recorded = session.RunKeptAs(run);
            var (watch, played) = session.Watch(run);
            Assert.True(watch.EndedAsRecorded(out var verdict), verdict);
            SameRun(recorded, played, run.Path);
            Assert.Equal(GameContent.FirstScene, session.Engine.Scenes.ActiveSceneName);
        }
    }

    // Lane changes, a jump and a slide, one a second of a run: the keys' swipes are recorded as the touches they played.
    static readonly KeyboardKey[] RunKeys = [KeyboardKey.Right, KeyboardKey.Left, KeyboardKey.Up, KeyboardKey.Left, KeyboardKey.Down, KeyboardKey.Right];

    [Theory]
    [InlineData(60, 144, 1, false)]
    [InlineData(144, 10, 1, false)]
    [InlineData(144, 60, 4, false)]
    // Faster than the game steps: some frames bring no step, and their keys wait for the next. The keys alone steer.
    [InlineData(1000, 60, 2, true)]
    public void A_run_played_at_one_display_rate_is_watched_at_another_to_the_same_score_contacts_and_end(int playedAt, int watchedAt, int speed, bool keysOnly)
    {
        var save = new MemoryPreferenceStore();
        save.ReturningPlayer(3);
        using var session = new KeptRunSession(folder, seed: 41, save: save) { Rate = playedAt, HandsOffInRuns = keysOnly };
        session.Player = new Autoplayer(session.Engine);
        session.Keys = frame => frame % playedAt == 0 && session.Engine.Scenes.ActiveSceneName == GameContent.RunScene
            ? [new ReplayKey((int)RunKeys[frame / playedAt % RunKeys.Length], false, false)]
            : [];
        Assert.True(session.PlayUntil(() => session.Folder.Kept.Count >= 1, playedAt * 60 * 10), "a run was kept within 10 minutes of autoplay");
        session.Player = null;
        session.Keys = null;
        var kept = session.Folder.Kept[0];
        output.WriteLine($"{kept.Score} points, {kept.End}, {kept.Info.Seconds:0.0} s");
        var lines = File.ReadAllLines(kept.Path);
        Assert.Contains(lines, l => l.Contains(" k", StringComparison.Ordinal)); // its keys are in it
        // Where a display frame brings several steps, the run's scene was built partway through one.
        if (playedAt <= 144) Assert.True(session.RunBuiltAtStep[0] > 0, "the run's scene was built by the first step of a display frame");
        else Assert.Contains(lines, l => l.StartsWith("0 k", StringComparison.Ordinal)); // keys in a frame with no step

        var (watch, played) = session.Watch(kept, watchedAt, speed);
        Assert.True(watch.EndedAsRecorded(out var verdict), $"played at {playedAt} fps, watched at {watchedAt}: {verdict}");
        SameRun(session.RunKeptAs(kept), played, $"played at {playedAt} fps, watched at {watchedAt} ({speed}x)");
    }

    [Fact]
    public void A_run_left_by_closing_the_game_is_kept_as_left_and_watched_to_the_same_moment()
    {
        using var session = new KeptRunSession(folder, seed: 3);
        session.Player = new Autoplayer(session.Engine);
        Assert.True(session.PlayUntil(() => session.Engine.Scenes.ActiveSceneName == GameContent.RunScene && GameManager.gameManagerInstance!.score > 300, 60 * 60 * 5),
            "a run reached 300 points");
        session.Keeper.Close();
        session.Report.Finish();
        var kept = Assert.Single(session.Folder.Kept);
        Assert.Equal("left", kept.End);
        Assert.Equal(GameManager.gameManagerInstance!.score, kept.Score);
        var recorded = session.RunKeptAs(kept);

        var (watch, played) = session.Watch(kept, rate: 144);
        Assert.True(watch.EndedAsRecorded(out var verdict), verdict);
        SameRun(recorded, played, "left by closing");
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

        var (watch, played) = session.Watch(run, rate: 144);
        Assert.True(watch.EndedAsRecorded(out var verdict), verdict);
        SameRun(session.RunKeptAs(run), played, "through the ads");
    }

    [Theory]
    // Taken a rewarded video that brought the runner back, watched by a player without ads.
    [InlineData(true, false)]
    // Died with no offer, watched by a player with ads, who would be offered one.
    [InlineData(false, true)]
    public void A_kept_run_is_watched_with_the_ads_it_was_played_with_whatever_the_watcher_has(bool playedWithAds, bool watchedWithAds)
    {
        var save = new MemoryPreferenceStore();
        save.ReturningPlayer(4);
        KeptRun run;
        PlayReport.Run recorded;
        using (var played = new KeptRunSession(folder, seed: 5, ads: playedWithAds, save: save) { HandsOffInRuns = true })
        {
            played.Player = new Autoplayer(played.Engine, ["ContinueRun", .. Autoplayer.ForwardButtons]);
            Assert.True(played.PlayUntil(() => played.Folder.Kept.Any(r => r.End == "died"), 60 * 60 * 10), "a run ended in death within 10 minutes");
            run = played.Folder.Kept.First(r => r.End == "died");
            recorded = played.RunKeptAs(run);
        }
        Assert.Contains(File.ReadLines(run.Path), l => l.StartsWith(playedWithAds ? "ads 1 " : "ads 0 ", StringComparison.Ordinal));

        using var watching = new KeptRunSession(folder, seed: 9, ads: watchedWithAds);
        watching.Play(60);
        var (watch, shown) = watching.Watch(run, rate: 144);
        Assert.True(watch.EndedAsRecorded(out var verdict), verdict);
        SameRun(recorded, shown, $"played with ads {(playedWithAds ? "on" : "off")}, watched with them {(watchedWithAds ? "on" : "off")}");
        // The watcher's own setting is theirs again.
        Assert.Equal(watchedWithAds, GameManager.gameManagerInstance!.ads);
        Assert.Equal(watchedWithAds, watching.Engine.Ads.BannerVisible);
    }

    [Fact]
    public void Watched_without_a_window_a_kept_run_says_it_played_as_recorded_an_old_one_is_not_compared_and_a_damaged_one_is_refused_by_line()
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
        // Recorded at 60 display frames a second, watched at 144.
        Assert.Equal(0, Headless(log, console, "--headless", "--watch", kept.Path, "--fps", "144"));
        Assert.Contains($"The kept run played as recorded: {RunKeeper.Summary(kept.Score, kept.End)}.", console.ToString());

        // The same run marked as recorded before the game stepped at its own rate: it plays, but is not compared.
        var lines = File.ReadAllLines(kept.Path);
        var old = Path.Combine(folder, RunFolder.FolderName, "old.replay");
        File.WriteAllLines(old, [Replay.Magic + " 1", .. lines.Skip(1)]);
        console = new StringWriter();
        Assert.Equal(0, Headless(log, console, "--headless", "--watch", old));
        Assert.Contains("The kept run played, not compared", console.ToString());
        File.Delete(old);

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
