using System.Globalization;
using System.Text;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// A run kept in the data folder's runs/ folder: a replay file whose header has a "run" line saying where the run
/// began (the random stream's place, the modes the menus had set) and how it ended:
/// <code>run score=1234 level=3 ended=2025-03-14T10:22:05Z seconds=95.3 daily=20250314 easy=0 root=0 random=9e3779b9-7f4a7c15-f39cc060-5ced2c77 end=died</code>
/// Its frames are the run's fixed steps (see <see cref="RunTape"/>), from the step its play began in to the last one before it was left.
/// </summary>
public sealed class KeptRun
{
    public required string Path { get; init; }
    public required KeptRunInfo Info { get; init; }
    public required GameRandomState Random { get; init; }
    public bool Easy { get; init; }
    public bool Root { get; init; }
    /// <summary>"died", "level up to 4" or "left".</summary>
    public string End { get; init; } = "";

    public int Score => Info.Score;
    public int Level => Info.Level;
    public int DailyDay => Info.DailyDay;

    /// <summary>The run line for a run that ended with <paramref name="score"/> and <paramref name="end"/>.</summary>
    public static string Line(int score, int level, DateTime endedUtc, double seconds, int dailyDay, bool easy, bool root, GameRandomState random, string end)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"score={score} level={level} ended={endedUtc.ToUniversalTime():yyyy-MM-ddTHH:mm:ssZ} seconds={seconds:0.###} daily={dailyDay} easy={(easy ? 1 : 0)} root={(root ? 1 : 0)} random={random} end={end.ReplaceLineEndings(" ")}");
    }

    /// <summary>The kept run a replay's header describes; null with <paramref name="problem"/> saying what is wrong
    /// when it has no run line or a damaged one.</summary>
    public static KeptRun? FromReplay(string path, Replay replay, out string? problem)
    {
        problem = null;
        if (replay.Run.Length == 0)
        {
            problem = "it is a recording of a whole session, not a kept run (it has no \"run\" line)";
            return null;
        }
        if (replay.FirstScene != Mippo.Content.GameContent.RunScene)
        {
            problem = $"a kept run starts in the scene \"{Mippo.Content.GameContent.RunScene}\", not \"{replay.FirstScene}\"";
            return null;
        }
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        var line = replay.Run;
        var endAt = line.IndexOf(" end=", StringComparison.Ordinal);
        var end = endAt < 0 ? null : line[(endAt + 5)..];
        foreach (var word in (endAt < 0 ? line : line[..endAt]).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = word.IndexOf('=');
            if (equals <= 0) return Bad(out problem, $"\"{Shorten(word)}\" in its run line is not NAME=VALUE");
            fields[word[..equals]] = word[(equals + 1)..];
        }
        var c = CultureInfo.InvariantCulture;
        if (!Int("score", out var score, 0) || !Int("level", out var level, LevelTable.FirstLevel) || level > LevelTable.LastLevel)
            return Bad(out problem, "its run line lacks a whole score, or a level from 1 to 20");
        if (!fields.TryGetValue("ended", out var ended) || !DateTime.TryParseExact(ended, "yyyy-MM-ddTHH:mm:ssZ", c,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var endedUtc))
            return Bad(out problem, "its run line lacks the time it ended (ended=YYYY-MM-DDTHH:MM:SSZ)");
        if (!fields.TryGetValue("seconds", out var secondsText) || !double.TryParse(secondsText, NumberStyles.Float, c, out var seconds)
            || !double.IsFinite(seconds) || seconds < 0)
            return Bad(out problem, "its run line lacks its length in seconds");
        if (!Int("daily", out var daily, 0) || (daily != 0 && !IsDay(daily)))
            return Bad(out problem, "its run line's daily day is not 0 or YYYYMMDD");
        if (!Flag("easy", out var easy) || !Flag("root", out var root))
            return Bad(out problem, "its run line's easy and root are not 0 or 1");
        if (!fields.TryGetValue("random", out var randomText) || !GameRandomState.TryParse(randomText, out var random))
            return Bad(out problem, "its run line lacks the random stream's place (random=8 hex digits, four times, joined by -)");
        if (end == null) return Bad(out problem, "its run line lacks how the run ended (end=...)");
        return new KeptRun
        {
            Path = path,
            Info = new KeptRunInfo(System.IO.Path.GetFileName(path), score, level, endedUtc, seconds, daily, replay.GameVersion),
            Random = random, Easy = easy, Root = root, End = end,
        };

        bool Int(string name, out int value, int least) =>
            fields.TryGetValue(name, out var text) & int.TryParse(text, NumberStyles.None, c, out value) && value >= least;

        bool Flag(string name, out bool value)
        {
            value = fields.TryGetValue(name, out var text) && text == "1";
            return text is "0" or "1";
        }
    }

    static bool IsDay(int day) => day / 10000 >= 2000 && DateOnly.TryParseExact(day.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    static KeptRun? Bad(out string? problem, string what)
    {
        problem = what;
        return null;
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>A replay file of the run: <paramref name="header"/>, then every frame of <paramref name="tape"/>.</summary>
    public static void Write(Stream into, Replay header, RunTape tape)
    {
        using var writer = new StreamWriter(into, new UTF8Encoding(false), 64 * 1024, leaveOpen: true) { NewLine = "\n" };
        header.WriteHeader(writer);
        var line = new StringBuilder();
        for (var i = 0; i < tape.Count; i++) Replay.WriteFrame(writer, tape.Frame(i), line);
        Replay.WriteEnd(writer, header.End ?? "");
    }
}
