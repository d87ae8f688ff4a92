using System.Runtime.InteropServices;
using System.Text;
using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The game without a window, as fast as it goes: the autoplayer for --minutes of game time, or a recording
/// played back. A progress line shows how far it is; --report writes what happened as JSON. It plays on a copy
/// of the save held in memory: the player's own progress is never touched.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;
    public const float DefaultMinutes = 10f;

    /// <summary>The engine's screen without a window: the canvas's own portrait size.</summary>
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;

    const double ProgressEverySeconds = 2;

    /// <param name="stopRequested">Asked every frame: true ends the session early, as --quit-after does (a signal).</param>
    public static int Run(HostOptions options, GameSettings settings, FilePreferenceStore saved, ILog log, TextWriter? console = null, Func<bool>? stopRequested = null)
    {
        console ??= Console.Out;
        var start = SessionStart.FromOptions(options, settings, saved, out var replayProblem);
        if (start == null)
        {
            log.Error(replayProblem!);
            return 1;
        }
        if (GameContent.CheckContent() is { } contentProblem)
        {
            log.Error($"Mippo cannot start: {contentProblem}");
            return 1;
        }
        var replay = start.Replay;
        var seed = start.Seed;
        // A kept run is watched as in the window: from the menu, on a copy of the save it began from.
        var store = new DemoStore(start.CopyOfSave());
        var engine = GameBoot.Boot(new EngineOptions
        {
            Prefs = store,
            Log = log,
            Seed = seed,
            // --size plays it at a window's size, so that a recording of it replays in that window.
            ScreenWidth = replay?.Width ?? (options.SizeGiven ? options.Width : ScreenWidth),
            ScreenHeight = replay?.Height ?? (options.SizeGiven ? options.Height : ScreenHeight),
            App = new AppServices(log, url => log.Info($"Not opening {url} without a window.")),
            Ads = new AdsService { AutoClose = start.AdsAutoClose },
        }, start.Settings, start.FirstScene, out var sceneProblem,
            // Pictures and sounds are made before the clock starts, as the window makes them behind the menu.
            beforeLoad: () => GameContent.WarmUpAsync(Environment.ProcessorCount).Wait());
        if (engine == null)
        {
            log.Error($"Cannot start: {sceneProblem}.");
            return 2;
        }

        RunWatch? watch = null;
        if (start.Watch is { } kept)
        {
            watch = RunWatch.Begin(engine, kept, store.BeginCopy, store.EndDemo, out var watchProblem);
            if (watch == null)
            {
                log.Error($"Cannot watch {kept.Path}: {watchProblem}");
                return 1;
            }
            if (watch.OtherVersion) console.WriteLine($"{kept.Path} was recorded by version {watch.Replay.GameVersion}; this is {engine.App.Version}, so it may play out differently.");
            replay = watch.Replay;
        }

        ReplayRecorder? recorder = null;
        if (options.RecordPath != null)
        {
            try
            {
                recorder = ReplayRecorder.Create(options.RecordPath, start.RecordingHeader(engine), log);
            }
            catch (ReplayException e)
            {
                log.Error(e.Message);
                return 1;
            }
        }

        // Without a window only the overlay's button position is used, never its drawing. One queue of gestures
        // serves the keys and the steps, as in the window; a kept run's steps come as they were recorded.
        var gestures = new KeyGestures();
        var overlay = new AdsOverlay(new TextPainter(default), new TextureCache());
        var input = new FrameInput(new KeyboardControls(gestures), gestures, overlay)
        {
            Area = new PlayArea(0, 0, engine.Screen.Width, engine.Screen.Height),
        };
        var session = new PlaySession(engine, replay == null ? new Autoplayer(engine) : null, recorder,
            watch != null ? new KeptRunInput(watch, overlay) : input);
        // The display rate the game is played at, in game time (a recording's frames bring their own).
        var frameTime = options.FramesPerSecond is { } rate ? 1f / rate : FrameTime;
        var report = session.Report;
        var target = replay == null ? (options.Minutes ?? DefaultMinutes) * 60.0 : replay.Seconds;
        log.Info(replay == null
            ? $"Autoplay without a window: {target / 60:0.##} minutes of game time, seed {seed}."
            : $"Replaying {options.ReplayPath ?? options.WatchPath} without a window: {replay.FrameCount} frames, seed {seed}.");

        var progress = new Progress(console);
        var lastShown = -ProgressEverySeconds;
        string? stoppedBy = null;
        bool Stopping()
        {
            if (options.QuitAfter is { } limit && report.WallSeconds >= limit) stoppedBy = $"--quit-after {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
            else if (stopRequested?.Invoke() == true) stoppedBy = "a signal to quit";
            return stoppedBy != null;
        }
        try
        {
            if (watch != null)
            {
                while (!watch.Finished && !Stopping())
                {
                    session.Frame(frameTime, default);
                    if (report.WallSeconds - lastShown >= ProgressEverySeconds) progress.Show(report.ProgressLine(target), ref lastShown, report.WallSeconds);
                }
            }
            else if (replay == null)
            {
                while (report.GameSeconds < target && !Stopping())
                {
                    session.Autoplay(frameTime);
                    if (report.WallSeconds - lastShown >= ProgressEverySeconds) progress.Show(report.ProgressLine(target), ref lastShown, report.WallSeconds);
                }
            }
            else
            {
                foreach (var frame in replay.Frames)
                {
                    if (Stopping()) break;
                    if (frame.Width > 0) input.Area = new PlayArea(0, 0, frame.Width, frame.Height);
                    // The keys and gestures take the window's path.
                    session.Play(frame);
                    if (report.WallSeconds - lastShown >= ProgressEverySeconds) progress.Show(report.ProgressLine(target), ref lastShown, report.WallSeconds);
                }
            }
        }
        catch (ReplayException e)
        {
            // The file changed under the playback.
            log.Error(e.Message);
            recorder?.Dispose();
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an unexpected error after {report.Frames} frames: {e}");
            recorder?.Dispose();
            return 1;
        }
        session.Finish();
        recorder?.Dispose();
        progress.Show(report.ProgressLine(target), ref lastShown, report.WallSeconds);
        progress.Done();

        var exit = 0;
        if (stoppedBy != null)
            log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Stopped early by {stoppedBy}, after {report.Frames} frames ({report.GameSeconds / 60:0.##} of {target / 60:0.##} minutes of game time, {report.WallSeconds:0.0} s)."));
        if (replay != null && stoppedBy != null) console.WriteLine($"Replay stopped before its end, so it was not compared with the recording: {report.Fingerprint()}");
        else if (watch is { Problem: { } damaged })
        {
            log.Error($"The kept run stopped on a damaged frame: {damaged}");
            exit = 1;
        }
        else if (watch != null)
        {
            if (watch.EndedAsRecorded(out var verdict)) console.WriteLine(verdict);
            else
            {
                log.Error(verdict);
                exit = 3;
            }
        }
        else if (replay != null)
        {
            if (start.EndedAsRecorded(report.Fingerprint(), out var verdict)) console.WriteLine(verdict);
            else
            {
                log.Error(verdict);
                exit = 3;
            }
        }
        if (report.WorstRunFrame is { } worst) console.WriteLine(worst);
        var json = report.ToJson(Machine(), seed);
        if (options.ReportPath == null) console.WriteLine(json);
        else if (!WriteReport(options.ReportPath, json, log)) return 1;
        else console.WriteLine($"Report: {Path.GetFullPath(options.ReportPath)}");
        return exit;
    }

    static bool WriteReport(string path, string json, ILog log)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Whole or not at all: a report is written beside and moved into place.
            var temporary = full + ".writing";
            File.WriteAllText(temporary, json + "\n", new UTF8Encoding(false));
            File.Move(temporary, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the report {full}: {e.Message}");
            return false;
        }
    }

    /// <summary>"AMD EPYC 7B13, 15 cores, Linux 6.8.0 x64, .NET 10.0.0": what the numbers were measured on.</summary>
    public static string Machine()
    {
        var cpu = "unknown processor";
        try
        {
            if (File.Exists("/proc/cpuinfo"))
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                    if (line.StartsWith("model name", StringComparison.Ordinal))
                    {
                        cpu = line[(line.IndexOf(':') + 1)..].Trim();
                        break;
                    }
        }
        catch (IOException) { }
        return $"{cpu}, {Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}";
    }

    /// <summary>The progress line: rewritten in place on a terminal, a line at a time into a file or pipe.</summary>
    sealed class Progress(TextWriter console)
    {
        readonly bool terminal = console == Console.Out && !Console.IsOutputRedirected;
        int width;

        public void Show(string line, ref double lastShown, double now)
        {
            lastShown = now;
            if (!terminal)
            {
                console.WriteLine(line);
                return;
            }
            console.Write("\r" + line.PadRight(width));
            width = line.Length;
        }

        public void Done()
        {
            if (terminal) console.WriteLine();
        }
    }
}
