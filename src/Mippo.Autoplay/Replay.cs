using System.Globalization;
using System.Numerics;
using System.Text;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>A key press as the host saw it: its code and the modifier keys held.</summary>
public readonly record struct ReplayKey(int Code, bool Alt, bool Shift);

/// <summary>Everything that reached the game in one frame from outside: its length, the touches, the keys,
/// a new screen size (0 when unchanged) and a change of the player's attention (null when none).</summary>
public sealed class ReplayFrame
{
    public float Delta;
    public Touch[] Touches = [];
    public ReplayKey[] Keys = [];
    public int Width;
    public int Height;
    public bool? AppPaused;
}

/// <summary>
/// A recorded session: the seed, the first scene, the screen, the settings that change play and the saved
/// data it began from, then every frame's input; an "end" line sums up what the recording saw, so a
/// playback can tell whether it reproduced it. A text file, one frame a line:
/// <code>
/// mippo-replay 2
/// seed 20240601
/// ...
/// frames
/// 0.016666668 t0B540,1056 kF
/// end 3 frames; run 1: 0 points, still running; ...
/// </code>
/// Touch tokens are t, the finger, the phase (B began, M moved, S stationary, E ended, C cancelled) and x,y;
/// key tokens are k, the key code and a for Alt, s for Shift; "w540x960" is a new screen size, "p1"/"p0" the
/// game losing or regaining the player's attention.
/// </summary>
public sealed class Replay
{
    public const string Magic = "mippo-replay";
    /// <summary>Format 2: the frames are the display's, played over the game's fixed steps (a new step rate is a new format).</summary>
    public const int FormatVersion = 2;
    const int SteppedWithTheDisplayFormat = 1;

    public int Seed { get; init; }
    public string FirstScene { get; init; } = "Start";
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Ads { get; init; }
    public bool AdsTestMode { get; init; }
    /// <summary>Advertisements close by themselves at their end (autoplay watches them out).</summary>
    public bool AdsAutoClose { get; init; }
    public string GameVersion { get; init; } = "";
    public PreferenceValues StartingSave { get; init; } = new();

    /// <summary>A kept run's own line (see <see cref="KeptRun"/>): where the run began and how it ended; empty in a
    /// recording of a whole session.</summary>
    public string Run { get; init; } = "";

    /// <summary>The recording's own summary, or null when it stopped without one (the game was killed).</summary>
    public string? End { get; set; }

    /// <summary>The recording stopped without its end line (a half-written last line is left out).</summary>
    public bool CutShort { get; private set; }

    /// <summary>What a playback that ended with <paramref name="played"/> says of itself; <paramref name="differs"/>
    /// when it went otherwise than recorded.</summary>
    public string Verdict(string played, out bool differs)
    {
        differs = false;
        if (SteppedWithTheDisplay)
            return $"Replay finished, not compared: it was recorded by an earlier version that stepped the game once a display frame (replay format {SteppedWithTheDisplayFormat}), so it does not play out the same: {played}";
        if (End == null) return $"Replay finished (the recording has no summary to compare with): {played}";
        if (End == played) return $"Replay finished as recorded: {played}";
        differs = true;
        return $"Replay finished differently from the recording.\n  recorded: {End}\n  played:   {played}";
    }

    /// <summary>A store holding the starting save, for a playback that must leave the player's own save alone.</summary>
    public MemoryPreferenceStore StartingStore() => MemoryPreferenceStore.Of(StartingSave);

    // --- Writing ---

    /// <summary>The header, up to and including the "frames" line.</summary>
    public void WriteHeader(TextWriter writer)
    {
        var c = CultureInfo.InvariantCulture;
        writer.WriteLine($"{Magic} {FormatVersion}");
        writer.WriteLine($"game {GameVersion}");
        writer.WriteLine(string.Create(c, $"seed {Seed}"));
        writer.WriteLine($"scene {FirstScene}");
        writer.WriteLine(string.Create(c, $"screen {Width}x{Height}"));
        writer.WriteLine($"ads {(Ads ? 1 : 0)} {(AdsTestMode ? 1 : 0)} {(AdsAutoClose ? 1 : 0)}");
        if (Run.Length > 0) writer.WriteLine("run " + Run);
        foreach (var (key, value) in StartingSave.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            writer.WriteLine(string.Create(c, $"int {value} {key}"));
        foreach (var (key, value) in StartingSave.Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            writer.WriteLine(string.Create(c, $"float {value:R} {key}"));
        writer.WriteLine("frames");
    }

    public static void WriteFrame(TextWriter writer, ReplayFrame frame, StringBuilder line)
    {
        var c = CultureInfo.InvariantCulture;
        line.Clear();
        line.Append(frame.Delta.ToString("R", c));
        if (frame.Width > 0) line.Append(c, $" w{frame.Width}x{frame.Height}");
        if (frame.AppPaused is { } paused) line.Append(paused ? " p1" : " p0");
        foreach (var key in frame.Keys)
            line.Append(c, $" k{key.Code}").Append(key.Alt ? "a" : "").Append(key.Shift ? "s" : "");
        foreach (var touch in frame.Touches)
            line.Append(c, $" t{touch.FingerId}{PhaseLetter(touch.Phase)}{touch.Position.X:R},{touch.Position.Y:R}");
        writer.WriteLine(line);
    }

    public static void WriteEnd(TextWriter writer, string summary) => writer.WriteLine("end " + summary.ReplaceLineEndings(" "));

    static char PhaseLetter(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => 'B',
        TouchPhase.Moved => 'M',
        TouchPhase.Stationary => 'S',
        TouchPhase.Ended => 'E',
        _ => 'C',
    };

    // --- Reading ---

    /// <summary>A frame asks for at most this much time: the live clock never measures a longer one.</summary>
    public const float MaxFrameSeconds = (float)FixedStepClock.MaxFrameSeconds;

    /// <summary>The largest screen a replay may ask for, as for --size.</summary>
    public const int MaxScreenPixels = 16384;

    /// <summary>A save has a few dozen keys; a header far longer is no recording's.</summary>
    public const int MaxHeaderLines = 10_000;

    /// <summary>Format 1 was recorded while the game stepped once a display frame, so it cannot play out the same now.</summary>
    public bool SteppedWithTheDisplay { get; private init; }

    /// <summary>How many frames the recording holds, and the seconds they add up to.</summary>
    public int FrameCount { get; private set; }
    public double Seconds { get; private set; }

    /// <summary>The fixed steps the frames pay for, played from the first (a fixed-step clock started with them).</summary>
    public long Steps { get; private set; }

    // Reopens the frames for each playback: a recording is read as it plays, never held whole.
    Func<ReplayLines> source = null!;
    int framesLine;

    /// <summary>The frames, read from the file as they are played.</summary>
    public IEnumerable<ReplayFrame> Frames
    {
        get
        {
            using var lines = source();
            while (lines.Number < framesLine) lines.Next();
            var touches = new List<Touch>();
            var keys = new List<ReplayKey>();
            for (var i = 0; i < FrameCount; i++)
            {
                var line = lines.Next() ?? throw new ReplayException($"{lines.Name} changed while it was played: it ends after line {lines.Number}.");
                yield return ParseFrame(lines.Name, lines.Number, line, touches, keys);
            }
        }
    }

    /// <summary>Reads a replay file through once, checking every line; throws <see cref="ReplayException"/> naming the
    /// file, line and column of what is wrong.</summary>
    public static Replay Load(string path) => Read(() => ReplayLines.Open(path));

    /// <summary><see cref="Load"/>, or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static Replay? TryLoad(string path, out string? problem)
    {
        try
        {
            problem = null;
            return Load(path);
        }
        catch (ReplayException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>A replay held in a string (tests).</summary>
    public static Replay Parse(string name, string text) => Read(() => new ReplayLines(name, new StringReader(text)));

    static Replay Read(Func<ReplayLines> open)
    {
        using var lines = open();
        var name = lines.Name;
        var first = lines.Next();
        if (first == null || !first.StartsWith(Magic + " ", StringComparison.Ordinal))
            throw new ReplayException($"{name} is not a Mippo replay: its first line should start with \"{Magic}\".");
        if (!int.TryParse(first.AsSpan(Magic.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
            throw Fault(name, 1, Magic.Length + 2, "expected the format version, a whole number");
        if (version is not (FormatVersion or SteppedWithTheDisplayFormat))
            throw new ReplayException($"{name} is a replay of format {version}; this game reads format {FormatVersion}.");

        int seed = 0, width = 0, height = 0;
        string? scene = null, game = "", run = "";
        bool ads = false, testMode = false, autoClose = false, sawSeed = false, sawScreen = false, sawAds = false, sawFrames = false;
        var save = new PreferenceValues();
        for (var line = lines.Next(); line != null; line = lines.Next())
        {
            if (line == "frames")
            {
                sawFrames = true;
                break;
            }
            var n = lines.Number;
            if (n > MaxHeaderLines) throw Fault(name, n, 1, $"the header goes on past {MaxHeaderLines} lines without a \"frames\" line");
            var space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..];
            switch (word)
            {
                case "game": game = rest; break;
                case "run": run = rest; break;
                case "seed":
                    if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)) throw Fault(name, n, space + 2, "the seed should be a whole number");
                    sawSeed = true;
                    break;
                case "scene":
                    if (rest.Length == 0) throw Fault(name, n, 7, "the first scene's name is missing");
                    scene = rest;
                    break;
                case "screen":
                    if (!TryScreen(rest, out width, out height)) throw Fault(name, n, space + 2, $"the screen should be WIDTHxHEIGHT in pixels, each 1 to {MaxScreenPixels}");
                    sawScreen = true;
                    break;
                case "ads":
                    var flags = rest.Split(' ');
                    if (flags.Length != 3 || flags.Any(f => f is not ("0" or "1"))) throw Fault(name, n, space + 2, "expected three flags, each 0 or 1");
                    (ads, testMode, autoClose) = (flags[0] == "1", flags[1] == "1", flags[2] == "1");
                    sawAds = true;
                    break;
                case "int":
                case "float":
                    var parts = rest.Split(' ', 2);
                    if (parts.Length != 2 || parts[1].Length == 0) throw Fault(name, n, space + 2, $"expected \"{word} VALUE KEY\"");
                    if (word == "int" && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var iv)) save.SetInt(parts[1], iv);
                    else if (word == "float" && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var fv)) save.SetFloat(parts[1], fv);
                    else throw Fault(name, n, space + 2, $"\"{parts[0]}\" is not {(word == "int" ? "a whole number" : "a number")}");
                    break;
                default:
                    throw Fault(name, n, 1, $"unknown header line \"{Shorten(line)}\"");
            }
        }
        if (!sawFrames) throw new ReplayException($"{name} has no \"frames\" line: the header is cut short.");
        if (!sawSeed || scene == null || !sawScreen || !sawAds)
            throw new ReplayException($"{name}: the header lacks {(!sawSeed ? "the seed" : scene == null ? "the first scene" : !sawScreen ? "the screen size" : "the ads flags")}.");

        var replay = new Replay
        {
            Seed = seed, FirstScene = scene, Width = width, Height = height, Ads = ads, AdsTestMode = testMode,
            AdsAutoClose = autoClose, GameVersion = game, StartingSave = save, Run = run, SteppedWithTheDisplay = version == SteppedWithTheDisplayFormat,
            source = open, framesLine = lines.Number,
        };
        var touches = new List<Touch>();
        var keys = new List<ReplayKey>();
        var clock = new FixedStepClock();
        var blankLine = 0;
        for (var line = lines.Next(); line != null; line = lines.Next())
        {
            if (line.StartsWith("end", StringComparison.Ordinal))
            {
                replay.End = line.Length > 4 ? line[4..] : "";
                for (var after = lines.Next(); after != null; after = lines.Next())
                    if (after.Length > 0) throw Fault(name, lines.Number, 1, "nothing may follow the \"end\" line");
                break;
            }
            // Blank lines may close the file, never sit between frames.
            if (line.Length == 0)
            {
                if (blankLine == 0) blankLine = lines.Number;
                continue;
            }
            if (blankLine > 0) throw Fault(name, blankLine, 1, "two spaces in a row, or an empty line");
            ReplayFrame frame;
            try
            {
                frame = ParseFrame(name, lines.Number, line, touches, keys);
            }
            catch (ReplayException) when (lines.Next() == null)
            {
                // A session killed mid-write leaves half a last line and no end line: play what is whole.
                replay.CutShort = true;
                break;
            }
            replay.FrameCount++;
            replay.Seconds += frame.Delta;
            replay.Steps += clock.Advance(frame.Delta);
        }
        if (replay.End == null) replay.CutShort = true;
        return replay;
    }

    static bool TryScreen(string text, out int width, out int height)
    {
        width = height = 0;
        var size = text.Split('x');
        return size.Length == 2
               && int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 1 and <= MaxScreenPixels && height is >= 1 and <= MaxScreenPixels;
    }

    static ReplayFrame ParseFrame(string name, int n, string line, List<Touch> touches, List<ReplayKey> keys)
    {
        touches.Clear();
        keys.Clear();
        var frame = new ReplayFrame();
        var c = CultureInfo.InvariantCulture;
        var column = 1;
        var first = true;
        foreach (var token in line.Split(' '))
        {
            if (token.Length == 0) throw Fault(name, n, column, "two spaces in a row, or an empty line");
            if (first)
            {
                if (!float.TryParse(token, NumberStyles.Float, c, out frame.Delta) || !float.IsFinite(frame.Delta) || frame.Delta < 0)
                    throw Fault(name, n, column, $"\"{Shorten(token)}\" should be the frame's length in seconds");
                if (frame.Delta > MaxFrameSeconds)
                    throw Fault(name, n, column, $"a frame of {Shorten(token)} s is longer than a frame may be ({FixedStepClock.MaxFrameSeconds} s at most)");
                first = false;
            }
            else
            {
                switch (token[0])
                {
                    case 't':
                    {
                        var comma = token.IndexOf(',');
                        var phaseAt = 1;
                        while (phaseAt < token.Length && char.IsAsciiDigit(token[phaseAt])) phaseAt++;
                        if (phaseAt == 1 || phaseAt >= token.Length || comma < phaseAt
                            || !int.TryParse(token.AsSpan(1, phaseAt - 1), NumberStyles.None, c, out var finger)
                            || !TryPhase(token[phaseAt], out var phase)
                            || !float.TryParse(token.AsSpan(phaseAt + 1, comma - phaseAt - 1), NumberStyles.Float, c, out var x)
                            || !float.TryParse(token.AsSpan(comma + 1), NumberStyles.Float, c, out var y)
                            || !float.IsFinite(x) || !float.IsFinite(y))
                            throw Fault(name, n, column, $"\"{Shorten(token)}\" is not a touch (t, finger, phase B/M/S/E/C, x,y)");
                        touches.Add(new Touch(finger, phase, new Vector2(x, y)));
                        break;
                    }
                    case 'k':
                    {
                        var end = 1;
                        while (end < token.Length && char.IsAsciiDigit(token[end])) end++;
                        var mods = token[end..];
                        if (end == 1 || !int.TryParse(token.AsSpan(1, end - 1), NumberStyles.None, c, out var code) || mods is not ("" or "a" or "s" or "as"))
                            throw Fault(name, n, column, $"\"{Shorten(token)}\" is not a key (k, code, then a and s for Alt and Shift)");
                        keys.Add(new ReplayKey(code, mods.Contains('a'), mods.Contains('s')));
                        break;
                    }
                    case 'w':
                    {
                        if (!TryScreen(token[1..], out frame.Width, out frame.Height))
                            throw Fault(name, n, column, $"\"{Shorten(token)}\" is not a screen size (wWIDTHxHEIGHT, each 1 to {MaxScreenPixels})");
                        break;
                    }
                    case 'p' when token is "p0" or "p1":
                        frame.AppPaused = token == "p1";
                        break;
                    default:
                        throw Fault(name, n, column, $"unknown entry \"{Shorten(token)}\"");
                }
            }
            column += token.Length + 1;
        }
        frame.Touches = touches.ToArray();
        frame.Keys = keys.ToArray();
        return frame;
    }

    static bool TryPhase(char letter, out TouchPhase phase)
    {
        phase = letter switch
        {
            'B' => TouchPhase.Began,
            'M' => TouchPhase.Moved,
            'S' => TouchPhase.Stationary,
            'E' => TouchPhase.Ended,
            'C' => TouchPhase.Canceled,
            _ => (TouchPhase)(-1),
        };
        return (int)phase >= 0;
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    static ReplayException Fault(string name, int line, int column, string what) =>
        new($"{name}, line {line}, column {column}: {what}.");
}

/// <summary>A replay file that cannot be played: the message names the file and what is wrong where.</summary>
public sealed class ReplayException(string message) : Exception(message);
