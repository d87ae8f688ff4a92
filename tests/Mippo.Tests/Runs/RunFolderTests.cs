/*
 * Exercises RunFolder against a real temporary directory, through short runs that Keep builds and
 * offers to the folder. A test usually fills the directory through one RunFolder, changes files
 * behind its back, then opens another on the same data path to see what is read from disk. Results
 * are checked twice, in the folder's own Kept list and in the file names on disk. Each test has
 * its own directory and log, because xUnit makes a new instance of the class per test and disposes
 * it afterwards.
 */
using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Platform;

namespace Mippo.Tests.Runs;

/// <summary>The runs/ folder: only the best are kept, within a bound; a damaged file is set aside, said once, and the rest still list.</summary>
public sealed class RunFolderTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("mippo-runs-").FullName;
    readonly MemoryLog log = new();
    static readonly DateTime Noon = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>A short run kept as the game keeps one: two frames, a header with its run line.</summary>
    static KeptRun? Keep(RunFolder folder, int score, int level, int dailyDay = 0, DateTime? ended = null)
    {
        // Runs given no end time all end at Noon, so a test may keep several with the same
        // instant.
        var when = ended ?? Noon;
        var tape = new RunTape();
        tape.Add(12, [], [], 0, 0, null);
        tape.Add(12, [new Touch(0, TouchPhase.Began, new System.Numerics.Vector2(540, 900))], [new ReplayKey(262, false, false)], 0, 0, null);
        var save = new PreferenceValues();
        save.SetInt("playerLvl", level);
        var header = new Replay
        {
            Seed = 1, FirstScene = GameContent.RunScene, Width = 1080, Height = 1920, GameVersion = "test", StartingSave = save,
            Run = KeptRun.Line(score, level, when, tape.Seconds, dailyDay, false, false, new GameRandom(7).State, "died"),
            End = RunKeeper.Summary(score, "died"),
        };
        // The folder gets one callback that writes the replay to a stream and one that reads a
        // kept run back from a path. The result is null when the folder declines the run, which
        // the tests rely on.
        return folder.Add(score, level, dailyDay, when, stream => KeptRun.Write(stream, header, tape), path => RunFolder.Read(path, out _));
    }

    string Runs => Path.Combine(data, RunFolder.FolderName);

    [Fact]
    public void Only_the_ten_best_the_best_of_each_level_and_the_last_days_best_daily_runs_stay()
    {
        var folder = new RunFolder(data, log);
        // Sixty runs over five levels, scores rising with the run, some of them daily runs over nine days.
        for (var i = 0; i < 60; i++)
        {
            // Levels cycle 1 to 5, so runs 55 to 59 hold the best of each level and all fall
            // within the ten best.
            var level = 1 + i % 5;
            // Every third run is a daily one, and i / 3 % 9 spreads these over nine days: run 51
            // gives 17 % 9 = 8, day 20250309. Day 0 marks a run that is not daily.
            var day = i % 3 == 0 ? 20250301 + i / 3 % 9 : 0;
            // The i % 7 term keeps scores from strictly following the order of play: run 55 scores
            // 668 and run 56 only 660.
            Keep(folder, 100 + i * 10 + (i % 7) * 3, level, day, Noon.AddMinutes(i));
        }
        var kept = folder.Kept;
        var files = Directory.GetFiles(Runs);
        Assert.Equal(kept.Count, files.Length);
        Assert.True(files.Length <= RunFolder.MaxKept, $"{files.Length} files kept");

        var scores = kept.Select(r => r.Score).ToList();
        Assert.Equal(scores.OrderDescending(), scores);
        // The ten best of all sixty, every level's best, and the best daily run of each of the last seven days played.
        var all = Enumerable.Range(0, 60).Select(i => (Score: 100 + i * 10 + (i % 7) * 3, Level: 1 + i % 5, Day: i % 3 == 0 ? 20250301 + i / 3 % 9 : 0)).ToList();
        // The rules overlap, so Distinct is needed to count a run once. The ten best are runs 50
        // to 59; with seven daily days kept, six older runs join them (598, 559, 520, 502, 463 and
        // 445), sixteen in all.
        var expected = all.OrderByDescending(r => r.Score).Take(10)
            .Concat(all.GroupBy(r => r.Level).Select(g => g.MaxBy(r => r.Score)))
            .Concat(all.Where(r => r.Day != 0).GroupBy(r => r.Day).OrderByDescending(g => g.Key).Take(RunFolder.DailyDaysKept).Select(g => g.MaxBy(r => r.Score)))
            .Select(r => r.Score).Distinct().OrderDescending();
        Assert.Equal(expected, scores);

        // A run below every rule is not written at all; a new best is, and pushes out the tenth.
        Assert.Null(Keep(folder, 101, 3));
        // The count stays level because the run pushed out, number 50 with 603, is neither its
        // level's best nor a daily run.
        Assert.NotNull(Keep(folder, 99_999, 3));
        Assert.Equal(99_999, folder.Kept[0].Score);
        Assert.Equal(files.Length, Directory.GetFiles(Runs).Length);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_said_once_and_the_others_still_list()
    {
        var first = new RunFolder(data, log);
        Keep(first, 500, 2);
        Keep(first, 300, 1);
        Keep(first, 400, 3);
        var victim = first.Kept.Single(r => r.Score == 400).Path;
        var lines = File.ReadAllLines(victim);
        // Only the last line but one is spoilt and the header stays whole, so the damage shows
        // only to a reader that goes past the header.
        lines[^2] = "0.016 t0Q1,2";
        File.WriteAllLines(victim, lines);
        File.WriteAllText(Path.Combine(Runs, "run-20250101-000000-7.replay"), "not a replay at all");

        // A new folder object has to learn of the damage from disk; the first one listed these
        // runs before the files were changed.
        var again = new RunFolder(data, log);
        Assert.Equal([500, 300], again.Kept.Select(r => r.Score));
        var notices = new List<string>();
        // TakeNotice hands over one notice a call and null when none is left, so the loop drains
        // it.
        for (var notice = again.TakeNotice(); notice != null; notice = again.TakeNotice()) notices.Add(notice);
        Assert.Equal(2, notices.Count);
        Assert.All(notices, n => Assert.Contains("set aside", n));
        Assert.Null(again.TakeNotice());
        var aside = Directory.GetFiles(Runs, "*.damaged-*").Select(Path.GetFileName).ToList();
        Assert.Equal(2, aside.Count);
        // The old name stays as the start of the new one, so a file set aside can be traced to its
        // run.
        Assert.Contains(aside, name => name!.StartsWith(Path.GetFileName(victim) + ".damaged-", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains(Path.GetFileName(victim)) && e.Contains("line"));

        // Read once more, the folder has nothing left to tell.
        var third = new RunFolder(data, log);
        Assert.Equal(2, third.Kept.Count);
        Assert.Null(third.TakeNotice());
    }

    [Fact]
    public void A_folder_another_game_holds_lists_its_runs_but_writes_and_moves_nothing()
    {
        Keep(new RunFolder(data, log), 500, 2);
        File.WriteAllText(Path.Combine(Runs, "run-20250101-000000-7.replay"), "damaged");
        // Sorted, since GetFiles promises no order. Comparing names shows a file added, removed or
        // renamed, but not one whose contents changed.
        var before = Directory.GetFiles(Runs).Order().ToList();

        var readOnly = new RunFolder(data, log, writable: false);
        Assert.Equal([500], readOnly.Kept.Select(r => r.Score));
        Assert.Null(Keep(readOnly, 9_000, 4));
        Assert.Equal(before, Directory.GetFiles(Runs).Order().ToList());
    }

    [Fact]
    public void Links_in_the_folder_are_never_read_written_through_or_removed()
    {
        var elsewhere = Directory.CreateTempSubdirectory("mippo-elsewhere-").FullName;
        try
        {
            Keep(new RunFolder(data, log), 500, 2);
            var target = Path.Combine(elsewhere, "precious.txt");
            File.WriteAllText(target, "mine");
            // The link is named like a run file, so its name alone does not keep it out of the
            // listing.
            var link = Path.Combine(Runs, "run-20250101-000000-9.replay");
            File.CreateSymbolicLink(link, target);

            var folder = new RunFolder(data, log);
            Assert.Equal([500], folder.Kept.Select(r => r.Score));
            // File.Exists alone would also pass for an ordinary file put in the link's place;
            // LinkTarget is null for one.
            Assert.True(File.Exists(link) && new FileInfo(link).LinkTarget != null, "the link is left where it was");
            Assert.Equal("mine", File.ReadAllText(target));

            // The folder itself a link: no run is kept through it.
            Directory.Delete(Runs, recursive: true);
            Directory.CreateSymbolicLink(Runs, elsewhere);
            Assert.Null(Keep(new RunFolder(data, log), 700, 1));
            // A run written through the linked folder would appear here beside the text file.
            Assert.Equal(["precious.txt"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        }
        finally
        {
            // This directory lies outside data, so Dispose does not reach it.
            Directory.Delete(elsewhere, recursive: true);
        }
    }
}
