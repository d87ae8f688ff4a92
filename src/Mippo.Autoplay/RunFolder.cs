using System.Globalization;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// The kept runs in the data folder's runs/ folder. Only the best are kept: the ten best scores, the best run of each
/// level, and the best daily run of each of the last <see cref="DailyDaysKept"/> days played, so the folder stays
/// within <see cref="MaxKept"/> files. A run is written whole or not at all (to a fresh temporary, then renamed into
/// place). A file that cannot be read as a kept run is set aside under another name, said once, and the rest still
/// list. Only files the game names itself are ever read, replaced or removed; links are left alone.
/// </summary>
public sealed class RunFolder
{
    public const string FolderName = "runs";
    public const string Extension = ".replay";
    public const int BestKept = 10;
    public const int DailyDaysKept = 7;
    public const int MaxKept = BestKept + Mippo.Game.LevelTable.LevelCount + DailyDaysKept;
    const string NamePrefix = "run-";

    readonly ILog log;
    readonly Queue<string> notices = new();
    List<KeptRun>? kept;

    /// <param name="writable">False where another game holds the data folder: the runs list, but none is kept or set aside.</param>
    public RunFolder(string dataFolder, ILog log, bool writable = true)
    {
        this.log = log;
        this.writable = writable;
        Folder = Path.Combine(dataFolder, FolderName);
    }

    readonly bool writable;

    public string Folder { get; }

    /// <summary>The kept runs, best first: read from the folder the first time.</summary>
    public IReadOnlyList<KeptRun> Kept => kept ??= Load();

    /// <summary>A file set aside, in plain words, once each; null when there is none to tell.</summary>
    public string? TakeNotice()
    {
        _ = Kept;
        return notices.Count > 0 ? notices.Dequeue() : null;
    }

    /// <summary>Whether a run that ended with these would be kept among the runs kept now.</summary>
    public bool WouldKeep(int score, int level, int dailyDay, DateTime endedUtc)
    {
        if (score <= 0) return false;
        var candidate = Candidate(score, level, dailyDay, endedUtc);
        var all = new List<KeptRun>(Kept) { candidate };
        return Keep(all).Contains(candidate);
    }

    /// <summary>Writes the run in <paramref name="write"/> when it is among the best, then lets go of the runs it
    /// displaced. Null when it is not kept or cannot be written (said in the log).</summary>
    public KeptRun? Add(int score, int level, int dailyDay, DateTime endedUtc, Action<Stream> write, Func<string, KeptRun?> reread)
    {
        if (!writable || !WouldKeep(score, level, dailyDay, endedUtc)) return null;
        if (!FolderUsable()) return null;
        var path = FreshName(endedUtc, score);
        try
        {
            using var bytes = new MemoryStream();
            write(bytes);
            SafeFile.Replace(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not keep the run in {path}: {e.Message}");
            return null;
        }
        var added = reread(path);
        if (added == null)
        {
            log.Error($"The run just kept in {path} does not read back; it was removed.");
            TryDelete(path);
            return null;
        }
        var all = new List<KeptRun>(Kept) { added };
        var keep = Keep(all);
        foreach (var run in all)
            if (!keep.Contains(run)) TryDelete(run.Path);
        kept = Sorted(keep);
        return added;
    }

    /// <summary>A kept run whose frames turned out damaged when it was played: set aside like one found at start.</summary>
    public void SetAside(KeptRun run, string problem)
    {
        kept?.Remove(run);
        SetAside(run.Path, problem);
    }

    List<KeptRun> Load()
    {
        var found = new List<KeptRun>();
        if (!Directory.Exists(Folder) || IsLink(Folder)) return found;
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, NamePrefix + "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not list the kept runs in {Folder}: {e.Message}");
            return found;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (IsLink(file)) continue;
            var run = Read(file, out var problem);
            if (run != null) found.Add(run);
            else SetAside(file, problem!);
        }
        // A folder filled by hand, or by an older rule, is brought back within the bound.
        var keep = Keep(found);
        if (writable)
            foreach (var run in found)
                if (!keep.Contains(run)) TryDelete(run.Path);
        return Sorted(keep);
    }

    /// <summary>The kept run in <paramref name="path"/>, read through (every frame checked); null with the problem.</summary>
    public static KeptRun? Read(string path, out string? problem)
    {
        if (Replay.TryLoad(path, out problem) is not { } replay) return null;
        if (replay.CutShort)
        {
            problem = "it is cut short";
            return null;
        }
        return KeptRun.FromReplay(path, replay, out problem);
    }

    void SetAside(string path, string problem)
    {
        if (!writable)
        {
            log.Error($"The kept run {path} cannot be played ({problem}); it is left out.");
            return;
        }
        var aside = SafeFile.AsideFor(path, "damaged");
        try
        {
            File.Move(path, aside);
            log.Error($"The kept run {path} cannot be played ({problem.TrimEnd('.')}). It was set aside as {aside}.");
            notices.Enqueue($"A kept run could not be read, so it was set aside as {Path.GetFileName(aside)} in {Folder}. Your other runs are still there.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The kept run {path} cannot be played ({problem}) nor set aside ({e.Message}); it is left out.");
        }
    }

    /// <summary>The runs the rule keeps: the ten best, the best of each level, the best daily run of each of the last days.</summary>
    static HashSet<KeptRun> Keep(List<KeptRun> runs)
    {
        // Best first; at the same score the earlier run keeps its place.
        var ranked = Sorted(runs);
        var keep = new HashSet<KeptRun>();
        for (var i = 0; i < ranked.Count && i < BestKept; i++) keep.Add(ranked[i]);
        var levels = new HashSet<int>();
        var days = new HashSet<int>();
        var lastDays = ranked.Where(r => r.DailyDay != 0).Select(r => r.DailyDay).Distinct().OrderDescending().Take(DailyDaysKept).ToHashSet();
        foreach (var run in ranked)
        {
            if (levels.Add(run.Level)) keep.Add(run);
            if (lastDays.Contains(run.DailyDay) && days.Add(run.DailyDay)) keep.Add(run);
        }
        return keep;
    }

    static List<KeptRun> Sorted(IEnumerable<KeptRun> runs) =>
        runs.OrderByDescending(r => r.Score).ThenBy(r => r.Info.EndedUtc).ThenBy(r => r.Path, StringComparer.Ordinal).ToList();

    static KeptRun Candidate(int score, int level, int dailyDay, DateTime endedUtc) => new()
    {
        Path = "\0candidate",
        Info = new Mippo.Game.KeptRunInfo("", score, level, endedUtc, 0, dailyDay, ""),
        Random = default,
    };

    bool FolderUsable()
    {
        try
        {
            if (IsLink(Folder))
            {
                log.Error($"{Folder} is a link; no run is kept through it.");
                return false;
            }
            Directory.CreateDirectory(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not make the folder {Folder} for kept runs: {e.Message}");
            return false;
        }
    }

    string FreshName(DateTime endedUtc, int score)
    {
        var stem = Path.Combine(Folder, NamePrefix + endedUtc.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + score.ToString(CultureInfo.InvariantCulture));
        var path = stem + Extension;
        for (var n = 2; File.Exists(path) || IsLink(path); n++) path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension;
        return path;
    }

    static bool IsLink(string path) => SafeFile.IsLink(path);

    void TryDelete(string path)
    {
        try
        {
            if (!IsLink(path) && File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not remove {path}: {e.Message}");
        }
    }
}
