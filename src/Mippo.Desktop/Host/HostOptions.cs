/*
 * Turns the argument list into one immutable record of options, or into a message saying what is
 * wrong. Parse walks the arguments from left to right, and each flag it knows replaces the record
 * with a copy that has one more choice set; the small parsers below check a flag's value and throw
 * FormatException, which Parse turns into its error text. Once all arguments are read, Conflict
 * checks the flags against each other, so their order on the command line does not matter there.
 * Nothing is opened or started here: the caller gets the record and acts on it.
 */
using System.Globalization;

namespace Mippo.Desktop;

/// <summary>The command line of the desktop host.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// The usage text repeats 540x960 by hand, so a change to either default has to be made there
    /// too.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string? DataDir { get; init; }
    /// <summary>
    /// Null when the flag was not given, which keeps 0 usable as a seed. The other nullable options
    /// tell "not given" from a value in the same way, and Conflict relies on it.
    /// </summary>
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public bool NoAds { get; init; }

    /// <summary>How the local ads service behaves: every path of the ads can be seen by hand.</summary>
    public AdsServiceMode AdsService { get; init; }
    /// <summary>
    /// Holds the default when no size was asked for, so the number alone cannot show whether the
    /// player chose it; SizeGiven does, even for an explicit 540x960.
    /// </summary>
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>--size was given: the window keeps it even where the screen is smaller.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    public float? QuitAfter { get; init; }
    public bool Uncapped { get; init; }
    /// <summary>Frames a second the window is held to, in place of the display's refresh rate.</summary>
    public int? FramesPerSecond { get; init; }

    /// <summary>Measuring first-time costs: log every game step over <see cref="SlowStepSeconds"/>.</summary>
    public bool SlowSteps { get; init; }

    /// <summary>Measuring: log, at the end, the largest size each picture was drawn at and the levels its texture left out.</summary>
    public bool TextureSizes { get; init; }

    /// <summary>How frames are painted: "auto" (only where they changed), "whole", or "picture" (through a kept picture even where the back buffer could be shown in part).</summary>
    public PaintingMode Painting { get; init; }

    /// <summary>
    /// In seconds, so 0.002 is the 2 ms that the usage text names for --slow-steps; the two have to
    /// change together.
    /// </summary>
    public const double SlowStepSeconds = 0.002;
    /// <summary>
    /// Only a mark for the caller: parsing goes on after --version or --help, so a wrong flag later
    /// on the line still ends in an error.
    /// </summary>
    public bool ShowVersion { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>The game plays itself, by touches, through the menus, runs and screens.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Write the session's seed, frame times and input to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play a recorded session back instead of reading the mouse and keys.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Play this kept run (a file of the data folder's runs/ folder) at once.</summary>
    public string? WatchPath { get; init; }

    /// <summary>Start that day's daily run at once (for checking the day's track).</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>No window: run the game as fast as it goes (with --autoplay or --replay).</summary>
    public bool Headless { get; init; }

    /// <summary>Headless autoplay: minutes of game time to play.</summary>
    public float? Minutes { get; init; }

    /// <summary>Headless: write the JSON report here.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Keys pressed by themselves, for tests and demos: "right,jump,wait:1.5,flick".</summary>
    public string? Script { get; init; }

    /// <summary>Measuring only: run the bare Raylib loop instead of the game (quads, text runs, textures, covered pixels,
    /// glyphs and their size in pixels, each a frame).</summary>
    public (int Quads, int Texts, int Textures, int Pixels, int Glyphs, int TextSize)? BareLoop { get; init; }

    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new flag, default or limit must be entered in
    /// both. Parse also takes --script, --bare-loop and -h, which are not listed here. The closing
    /// quotes set the margin that is cut from each line; a line of text indented less than them
    /// does not compile.
    /// </summary>
    public const string Usage = """
        Usage: Mippo [flags]

          --data-dir DIR        keep saves, settings.json and the log in DIR
          --seed N              seed the random source (same seed and input, same run)
          --scene NAME          start in that scene ("Start", "Main", ...)
          --no-ads              switch advertising off
          --ads MODE            the local ads service: ready (default), never-ready or fail
          --size WxH            window size in pixels (default 540x960); with --headless, the screen it plays at (default 1080x1920)
          --fullscreen          start in full screen (F11 or Alt+Enter toggles)
          --screenshot PATH     save the last frame as a PNG when the game quits
          --quit-after SECONDS  quit by itself after that many seconds (with --headless too)
          --uncapped            no vsync and no frame cap; prints frames per second at the end
          --fps N               hold the window to N frames a second (1 to 1000) in place of the display's refresh rate;
                                with --headless, the display rate autoplay and a watched run play at (default 60)
          --slow-steps          log every game step over 2 ms (a scene's load frame aside)
          --texture-sizes       log at the end the largest size each picture was drawn at
          --painting MODE       auto (default: only where a frame changed), whole (every frame whole) or
                                picture (through a kept picture of the window), to compare or measure
          --autoplay            the game plays itself (a demo; your saved progress is left as it is)
          --record FILE         write this session's seed, frame times and input to FILE
          --replay FILE         play a recorded session back (in the window, or with --headless)
          --watch FILE          play a kept run (from the data folder's runs/) at once; Esc goes back
          --daily DATE          start the daily run of DATE (YYYY-MM-DD, UTC) at once, to check its track
          --headless            no window, as fast as it goes: with --autoplay, --replay or --watch
          --minutes M           with --headless --autoplay: minutes of game time to play (default 10)
          --report FILE         with --headless: write a JSON report of the session to FILE
          --version             print the version and exit
          --help                show this text
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the defaults, so an empty command line gives a valid record.
        var options = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Takes the argument after the flag and moves the loop's own index past it, so the
            // value is not read as a flag next. With "--seed 5 --no-ads", i goes from 0 to 1 here
            // and the loop then steps to 2. Call it once, and only for a flag that has a value.
            string Value()
            {
                // A following argument that starts with two dashes counts as the next flag, so
                // "--record --headless" complains about --record instead of recording to a file of
                // that name. A single dash passes, which lets "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{flag} needs a value.");
                return args[++i];
            }

            try
            {
                // The whole argument is matched, case included, so "--seed=5" and "--Seed" are
                // unknown flags. Each arm copies the record with its own choice changed, so when a
                // flag with a value is repeated, the last one wins.
                options = flag switch
                {
                    "--data-dir" => options with { DataDir = NonEmpty(flag, Value()) },
                    "--seed" => options with { Seed = ParseInt(flag, Value()) },
                    "--scene" => options with { Scene = NonEmpty(flag, Value()) },
                    "--no-ads" => options with { NoAds = true },
                    "--ads" => options with { AdsService = ParseAdsMode(flag, Value()) },
                    "--size" => WithSize(options, flag, Value()),
                    "--fullscreen" => options with { Fullscreen = true },
                    "--screenshot" => options with { ScreenshotPath = NonEmpty(flag, Value()) },
                    "--quit-after" => options with { QuitAfter = ParseSeconds(flag, Value()) },
                    "--uncapped" => options with { Uncapped = true },
                    "--fps" => options with { FramesPerSecond = ParseRate(flag, Value()) },
                    "--slow-steps" => options with { SlowSteps = true },
                    "--texture-sizes" => options with { TextureSizes = true },
                    "--painting" => options with { Painting = ParsePainting(flag, Value()) },
                    "--version" => options with { ShowVersion = true },
                    "--help" or "-h" => options with { ShowHelp = true },
                    "--script" => options with { Script = NonEmpty(flag, Value()) },
                    "--bare-loop" => WithBareLoop(options, flag, Value()),
                    "--autoplay" => options with { Autoplay = true },
                    "--record" => options with { RecordPath = NonEmpty(flag, Value()) },
                    "--replay" => options with { ReplayPath = NonEmpty(flag, Value()) },
                    "--watch" => options with { WatchPath = NonEmpty(flag, Value()) },
                    "--daily" => options with { Daily = ParseDay(flag, Value()) },
                    "--headless" => options with { Headless = true },
                    "--minutes" => options with { Minutes = ParsePositive(flag, Value(), "minutes") },
                    "--report" => options with { ReportPath = NonEmpty(flag, Value()) },
                    _ => throw new FormatException($"Unknown flag \"{flag}\"."),
                };
            }
            catch (FormatException e)
            {
                // The first bad flag ends the parsing, and no half-filled record gets out. Only
                // FormatException is caught, so a value parser must report bad input with that
                // type.
                error = e.Message;
                return null;
            }
        }
        // Runs after the loop because a rule may concern flags that stand anywhere on the line.
        // Its null also leaves error null whenever options are returned.
        error = Conflict(options);
        return error == null ? options : null;
    }

    /// <summary>
    /// Returns the message of the first rule broken, or null when the flags go together. The order
    /// decides which message is shown: "--daily 2024-05-01 --headless" is told about --daily, not
    /// that --headless lacks a player.
    /// </summary>
    static string? Conflict(HostOptions o)
    {
        if (o.ReplayPath != null && (o.Autoplay || o.RecordPath != null))
            return "--replay plays a recording back; it cannot be combined with --autoplay or --record.";
        if (o.WatchPath != null && (o.ReplayPath != null || o.Autoplay || o.RecordPath != null || o.Scene != null || o.Daily != null))
            return "--watch plays a kept run; it cannot be combined with --replay, --autoplay, --record, --scene or --daily.";
        if (o.Daily != null && (o.ReplayPath != null || o.Autoplay || o.Scene != null || o.Headless))
            return "--daily starts the day's run in the window; it cannot be combined with --replay, --autoplay, --scene or --headless.";
        if (o.Headless && !o.Autoplay && o.ReplayPath == null && o.WatchPath == null) return "--headless needs --autoplay, --replay or --watch (there is no one to play).";
        // Needs both flags: "--headless --replay FILE --minutes 5" passes the check above, since a
        // replay is something to play, but is refused here.
        if (o.Minutes != null && !(o.Headless && o.Autoplay)) return "--minutes goes with --headless --autoplay.";
        if (o.ReportPath != null && !o.Headless) return "--report goes with --headless.";
        // Compares full paths, so "out.json" and "./out.json" count as the same file and one
        // output cannot overwrite the other. The comparison is exact, so names that differ only in
        // case count as two files.
        if (o.RecordPath != null && o.ReportPath != null && Path.GetFullPath(o.RecordPath) == Path.GetFullPath(o.ReportPath))
            return "--record and --report name the same file.";
        return null;
    }

    /// <summary>
    /// Catches an empty or blank argument, which a quoted "" on the command line can produce. A
    /// good value is returned as it came, without trimming.
    /// </summary>
    static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{flag} needs a value.") : value;

    /// <summary>
    /// Exact lower-case names only; "Ready" is refused.
    /// </summary>
    static AdsServiceMode ParseAdsMode(string flag, string value) => value switch
    {
        "ready" => AdsServiceMode.Ready,
        "never-ready" => AdsServiceMode.NeverReady,
        "fail" => AdsServiceMode.Fail,
        _ => throw new FormatException($"{flag} expects ready, never-ready or fail, got \"{value}\"."),
    };

    static PaintingMode ParsePainting(string flag, string value) => value switch
    {
        "auto" => PaintingMode.Auto,
        "whole" => PaintingMode.Whole,
        "picture" => PaintingMode.Picture,
        _ => throw new FormatException($"{flag} expects auto, whole or picture, got \"{value}\"."),
    };

    /// <summary>
    /// Which days are valid is decided by DailyRun.TryParseDay; the format and first day in the
    /// message only restate it and must be kept in step with it.
    /// </summary>
    static DateOnly ParseDay(string flag, string value) =>
        Mippo.Game.DailyRun.TryParseDay(value, out var day)
            ? day
            : throw new FormatException($"{flag} expects a day as YYYY-MM-DD (from 2000-01-01), got \"{value}\".");

    /// <summary>
    /// A leading sign is allowed, so negative seeds work; a number outside the range of int is
    /// refused, not wrapped.
    /// </summary>
    static int ParseInt(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{flag} expects a whole number, got \"{value}\".");

    static float ParseSeconds(string flag, string value) => ParsePositive(flag, value, "seconds");

    /// <summary>
    /// Digits only, so "+60" and "59.94" are refused, and 0 falls outside the range: running
    /// without a cap has its own flag, --uncapped.
    /// </summary>
    static int ParseRate(string flag, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 1000
            ? n
            : throw new FormatException($"{flag} expects a whole number of frames a second from 1 to 1000, got \"{value}\".");

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every machine. The test s &gt; 0 turns
    /// away zero, negatives and NaN, and IsFinite turns away infinity, including a number too large
    /// for a float such as "1e99".
    /// </summary>
    static float ParsePositive(string flag, string value, string unit) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && float.IsFinite(s)
            ? s
            : throw new FormatException($"{flag} expects a positive number of {unit}, got \"{value}\".");

    /// <summary>
    /// Six digit-only numbers in a fixed order. Glyphs are only taken with at least one text run:
    /// "100,0,4,0,0,12" passes, while "100,0,4,0,50,12" is refused.
    /// </summary>
    static HostOptions WithBareLoop(HostOptions options, string flag, string value)
    {
        var parts = value.Split(',');
        if (parts.Length == 6
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var quads)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var texts)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var textures)
            && int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var pixels)
            && int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var glyphs)
            && int.TryParse(parts[5], NumberStyles.None, CultureInfo.InvariantCulture, out var textSize)
            && (texts > 0 || glyphs == 0))
            return options with { BareLoop = (quads, texts, textures, pixels, glyphs, textSize) };
        throw new FormatException($"{flag} expects QUADS,TEXTS,TEXTURES,PIXELS,GLYPHS,TEXTSIZE (whole numbers; glyphs need text runs), got \"{value}\".");
    }

    /// <summary>
    /// Sets SizeGiven together with the numbers, so FirstWindow.Size keeps the asked size instead
    /// of shrinking it to the screen.
    /// </summary>
    static HostOptions WithSize(HostOptions options, string flag, string value)
    {
        // Either case of x separates the numbers, and there must be exactly two parts: "540X960"
        // works, "540x960x2" and "540" do not. Width must lie in 90 to 16384 and height in 160 to
        // 16384, both ends included.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 90 and <= 16384 && h is >= 160 and <= 16384)
            return options with { Width = w, Height = h, SizeGiven = true };
        throw new FormatException($"{flag} expects WIDTHxHEIGHT in pixels (at least 90x160), got \"{value}\".");
    }
}

/// <summary>
/// Ready comes first, so it is the enum's zero value and what the option holds when --ads is not
/// given; reordering the names would change that default.
/// </summary>
public enum AdsServiceMode { Ready, NeverReady, Fail }

/// <summary>
/// Auto is the zero value and so the default without --painting; keep it first.
/// </summary>
public enum PaintingMode { Auto, Whole, Picture }
