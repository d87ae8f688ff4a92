using System.Globalization;
using System.Numerics;
using Mippo.Content;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The game in a window. <see cref="Open"/> sets it up: the window, then the game booted in it, then what draws it,
/// plays its sound and reads the player. <see cref="Run"/> is the game loop, one <see cref="Frame"/> at a time until
/// the window closes or the game quits, then <see cref="Close"/>. A frame reads as its phases: read input, step the
/// game, draw, present, measure.
/// </summary>
public sealed class WindowHost
{
    public const string Title = "Mippo";
    const int MinWindowWidth = 180;
    const int MinWindowHeight = 320;
    const int FallbackRefreshRate = 60;
    // The background making of pictures and sounds leaves most cores to the renderer, which draws on the processor
    // too. Behind the menu it has the time to make one picture at a time, holding one canvas of scratch instead of
    // one for each worker (about 10 MiB less at the menu's peak); started straight in a run, the run's scene waits for it.
    static int WarmUpThreads(bool behindMenu) => behindMenu ? 1 : Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    readonly HostOptions options;
    readonly ILog log;
    readonly GameFolder folder;
    readonly QuitSignal quit;
    readonly WindowPlay play;
    readonly Engine engine;
    readonly bool startsInMenu;
    Task? warmUp;

    // Reading the player.
    readonly PointerInput pointer = new();
    readonly KeyGestures gestures = new();
    readonly KeyboardControls keyboard;
    readonly WindowAttention attention = new();
    readonly Touch[] touches = new Touch[TouchMailbox.MaxTouches + 1];
    // Made once: a lambda written in the frame would be a new delegate every frame.
    readonly Action playScript;
    readonly Action stepInput;
    readonly Action stepped;
    Button? hovered;

    // Stepping, drawing, sound.
    readonly FrameClock clock = new();
    readonly FramePacer pacer;
    readonly GameStep step;
    readonly SceneScan scan = new();
    readonly TextureCache textures;
    readonly Font font;
    readonly TextPainter text;
    readonly CoverageMeter coverage;
    readonly WorldDrawer world;
    readonly FrameCanvas canvas;
    readonly UiDrawer ui;
    readonly AdsOverlay adsOverlay;
    readonly VideoDrawer video;
    readonly AudioOutput audio;
    readonly ScratchCompactor compactor;

    // Where the window stands, kept for the next start.
    (int X, int Y, int Width, int Height) windowed;

    // Measuring.
    readonly FrameStats stats = new();
    readonly StepsPerFrame stepsPerFrame;
    bool firstFrame = true;
    PlayArea area;

    WindowHost(HostOptions options, ScriptedKeys script, GameFolder folder, QuitSignal quit, WindowPlay play, Engine engine,
        Font font, int framesPerSecond, bool startsInMenu, Task? warmUp)
    {
        this.options = options;
        this.folder = folder;
        this.quit = quit;
        log = folder.Log;
        windowed = Windowed();
        this.play = play;
        this.engine = engine;
        this.font = font;
        this.startsInMenu = startsInMenu;
        this.warmUp = warmUp;
        keyboard = new KeyboardControls(gestures);
        playScript = () => script.Play(clock.Elapsed, keyboard, engine);
        stepInput = () => play.StepInput(engine, touches);
        stepped = () => play.Stepped(engine);
        pacer = new FramePacer(framesPerSecond, clock);
        stepsPerFrame = new StepsPerFrame(framesPerSecond);
        step = new GameStep(engine, new StepTimer(options.SlowSteps, log), log);
        textures = new TextureCache(log);
        text = new TextPainter(font);
        coverage = new CoverageMeter { Enabled = options.Uncapped };
        world = new WorldDrawer(textures, coverage);
        canvas = new FrameCanvas(Keeping(options, log), log);
        ui = new UiDrawer(textures, text, coverage);
        adsOverlay = new AdsOverlay(text, textures);
        video = new VideoDrawer(textures, text) { Display = engine.Display };
        audio = new AudioOutput(log);
        if (audio.Enabled) Sounds.PrepareStreams();
        compactor = new ScratchCompactor(log);
        play.Begin(engine, options, keyboard, gestures, adsOverlay);
    }

    /// <summary>Opens the window and boots the game in it; null, with the exit code in <paramref name="failure"/>, when
    /// it cannot (a broken replay or chunk map, no display, no such scene), said in the log or on the console.</summary>
    public static WindowHost? Open(HostOptions options, ScriptedKeys script, GameSettings settings, GameFolder folder, QuitSignal quit, out int failure)
    {
        failure = 1;
        var (prefs, log) = (folder.Prefs, folder.Log);
        var start = SessionStart.FromOptions(options, settings, prefs, out var replayProblem);
        if (start == null)
        {
            log.Error(replayProblem!);
            return null;
        }
        var play = new WindowPlay(start, options, log, folder.Path, folder.Owned);
        settings = play.Settings(options);
        if (GameContent.CheckContent() is { } contentProblem)
        {
            log.Error($"{Title} cannot start: {contentProblem}");
            return null;
        }
        // The font and what the menu shows are made on workers while the window opens; the rest after the first
        // frame. Started straight in another scene, the rest is begun at once and the scene takes what it needs.
        var fontWork = FontSource.PrepareAsync();
        var iconWork = WindowIcon.DrawAsync();
        var startsInMenu = start.FirstScene == GameContent.FirstScene;
        var warmUp = startsInMenu ? null : GameContent.WarmUpAsync(WarmUpThreads(behindMenu: false));
        // Started straight in a run, its scene waits for the warm-up as the menu waits for its own pictures: the
        // warm-up's scratch is then collected before the first frame's uploads, not on top of them (about 20 MiB at
        // the peak), and the warm-up is most of the way through by the time the window is open anyway.
        var firstSceneWork = warmUp ?? GameContent.WarmUpMenuAsync();

        // ---- The window ----
        // A replay plays in the window size it was recorded in.
        if (start.Replay is { } replay) options = options with { Width = replay.Width, Height = replay.Height, SizeGiven = true };
        // Without a display the window library crashes instead of failing, so ask first.
        if (ScreenProbe.Check(out var workArea) is { } noDisplay)
        {
            log.Error($"Could not open a window: {noDisplay}. Set DISPLAY or run under xvfb-run.");
            return null;
        }
        var (windowWidth, windowHeight) = FirstWindow.Size(options, workArea);
        // The window comes back as it was left, unless the command line says otherwise (a replay gives its size).
        var remembered = options.SizeGiven ? null : WindowPlacement.Load(folder.Path, log);
        if (remembered != null) (windowWidth, windowHeight) = workArea is { } room ? FirstWindow.Fit(remembered.Width, remembered.Height, room) : (remembered.Width, remembered.Height);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var windowFlags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) windowFlags |= ConfigFlags.VSyncHint;
        var opened = GraphicsChoice.OpenWindow(windowWidth, windowHeight, Title, windowFlags, settings.Multisampling, folder.Path, log, remember: folder.Owned);
        ScreenProbe.Release();
        if (!opened)
        {
            log.Error("Could not open a window (is a display available? Set DISPLAY or run under xvfb-run).");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the pause key
        WindowIcon.Apply(iconWork);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(0); // the loop's own pacer sleeps instead of Raylib's spinning wait
        var framesPerSecond = options.Uncapped ? 0 : options.FramesPerSecond ?? (refresh > 0 ? refresh : FallbackRefreshRate);
        if (remembered != null) Place(remembered, log);
        if (options.Fullscreen || remembered is { Fullscreen: true }) Raylib.ToggleBorderlessWindowed();

        // ---- The game ----
        var area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var engine = GameBoot.Boot(new EngineOptions
        {
            Prefs = play.Store(prefs),
            Log = log,
            Seed = start.Seed,
            ScreenWidth = area.Width,
            ScreenHeight = area.Height,
            App = new AppServices(log),
            Bindings = BindingsFile.Open(folder.Path, GameControls.FileName, GameControls.Create(), log),
            Ads = play.Ads(new AdsService
            {
                NeverReady = options.AdsService == AdsServiceMode.NeverReady,
                FailShows = options.AdsService == AdsServiceMode.Fail,
            }),
        }, settings, start.FirstScene, out var sceneProblem, beforeLoad: firstSceneWork.Wait);
        if (engine == null)
        {
            Raylib.CloseWindow();
            failure = Program.WrongUsage($"--scene: {sceneProblem}.");
            return null;
        }

        // ---- Drawing, sound, input ----
        return new WindowHost(options, script, folder, quit, play, engine, FontSource.Load(fontWork, log), framesPerSecond, startsInMenu, warmUp);
    }

    /// <summary>The game loop; the exit code once it ends.</summary>
    public int Run()
    {
        var exitCode = 0;
        try
        {
            while (Frame()) { }
        }
        catch (Exception e)
        {
            // A fault in the game must not cost the player their progress: it is saved on closing.
            log.Error($"The game stopped on an unexpected error: {e}");
            exitCode = 1;
        }
        Close();
        return exitCode;
    }

    /// <summary>One frame, where it begins and ends. False once it was the last.</summary>
    bool Frame()
    {
        // A story still being made holds the game's step, never the window (see StoryLoadingHold).
        var holding = ReadInput(out var steps);
        if (holding) step.Skip();
        else StepGame(steps);
        var last = Raylib.WindowShouldClose() || engine.App.QuitRequested || clock.Elapsed >= options.QuitAfter || play.Finished || quit.Received != null;
        Draw(holding);
        Present(last);
        Measure();
        return !last;
    }

    /// <summary>Everything that arrived since the last frame reaches the game in this frame, over the
    /// <paramref name="steps"/> it paid for. True while the step is held.</summary>
    bool ReadInput(out int steps)
    {
        steps = 0;
        var measured = clock.Tick();
        // The window's own frames, whatever a recording's frame times say.
        engine.Time.DisplayFrame(measured);
        var delta = play.FrameTime(measured);
        if (keyboard.ToggleFullscreenRequested)
        {
            keyboard.ToggleFullscreenRequested = false;
            Raylib.ToggleBorderlessWindowed();
        }
        area = play.Area(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) windowed = Windowed();
        if (StoryLoadingHold.Holds(scan)) return true;
        // The watch's strip is where it is seen.
        if (play.WatchHolds(play.Shown(area, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))) return true;
        play.Prepare(engine, area, attention);
        steps = play.Input(engine, area, delta, pointer, keyboard, playScript, touches);
        stepsPerFrame.Count(steps, delta);
        // What is watched is not the player's to point at.
        hovered = Hover(engine, play.Watching ? new Vector2(-1, -1) : pointer.Mouse, area, hovered);
        return false;
    }

    /// <summary>The game's fixed steps this frame paid for (see <see cref="FixedStepClock"/>); a scene's load lets the
    /// old scene's drawing go.</summary>
    void StepGame(int steps)
    {
        step.Run(steps, FixedStepClock.StepSeconds, clock.Elapsed, stepInput, stepped);
        play.FrameDone();
        if (!step.SceneLoaded) return;
        LetStoriesGo(scan, textures);
        text.Clear();
        canvas.Forget();
    }

    /// <summary>The 3D view, the UI, the ads, a playing video, written down for painting; the sound follows the same frame.</summary>
    void Draw(bool holding)
    {
        scan.Run(engine);
        audio.Update(engine, scan, hold: play.HoldsSound);
        // The warm-up's and a story's scratch is handed back outside a running game (see ScratchCompactor): before
        // the drawing, so that it is gone before this frame's uploads, and after, so that their pictures' copies go.
        var quiet = ScratchCompactor.IsQuiet(step.SceneName, firstFrame, step.SceneLoaded, holding);
        compactor.Frame(warmUp is { IsCompleted: true }, StoryLoadingHold.Making(scan), quiet, textures.PixelsLetGo);
        // The frame is written down, then painted where it differs from the last (see FrameCanvas).
        canvas.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var list = canvas.List;
        text.Begin(list);
        Raylib.BeginDrawing();
        var shown = play.Shown(area, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The world covers a play area that fills the window; a clear under it would fill every pixel once more.
        if (engine.MainCamera == null || shown.Width != Raylib.GetScreenWidth() || shown.Height != Raylib.GetScreenHeight())
            list.Clear(new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Raylib_cs.Color.Black);
        var game = list.Count;
        textures.BeginFrame(area.Height);
        coverage.Begin();
        world.Draw(engine, scan, area, list);
        // A video's own buttons and labels (skip, the level reached) sit over it.
        video.Draw(scan, area, list);
        ui.Draw(engine, area, list);
        // A watched run's strip takes the foot, where the banner would lie under it.
        adsOverlay.Draw(engine.Ads, engine.Prefs, engine.Display, engine.Scenes.Loads, area, pointer.Mouse, list, bannerRoom: !play.Watching);
        // A watched run is drawn at the size it was played at, then laid over the part of the window it is seen in.
        list.Fit(game, area, shown);
        play.Draw(text, shown, list);
        // A watched run held still (paused, at its end) is not waiting for anything.
        if (holding && !play.Watching) StoryLoadingHold.DrawMark(area, clock.Elapsed, list);
        compactor.Frame(warmUp is { IsCompleted: true }, StoryLoadingHold.Making(scan), quiet, textures.PixelsLetGo);
    }

    /// <summary>Paints the frame, shows it (the last one saved first, when asked) and waits until the next is due.</summary>
    void Present(bool last)
    {
        canvas.Paint(font, Raylib.GetRenderHeight());
        if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath, log);
        if (canvas.ShowsItself) canvas.Show();
        else Raylib.EndDrawing();
        pacer.Wait();
    }

    /// <summary>The first frame's time from the process start (and the work that waited for it); with --uncapped, the frame's counts.</summary>
    void Measure()
    {
        if (firstFrame)
        {
            firstFrame = false;
            if (startsInMenu) warmUp = GameContent.WarmUpAsync(WarmUpThreads(behindMenu: true));
            CodeWarmUp.StartIfSupported(typeof(Engine).Assembly, typeof(Mippo.Game.GameManager).Assembly, typeof(GameContent).Assembly, typeof(Program).Assembly);
            log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame of \"{step.SceneName}\" drawn {FrameStats.SinceProcessStart():0.000} s after the process started."));
        }
        if (options.Uncapped) stats.Count(clock.Elapsed, step.Seconds, world.QuadCount + ui.QuadCount + video.QuadCount, text.DrawCount, textures.Count, coverage.Pixels, coverage.ByLayer, text.GlyphCount, text.GlyphSizes, (double)Raylib.GetScreenWidth() * Raylib.GetScreenHeight());
    }

    /// <summary>Saves the progress, reports what was measured and closes the window.</summary>
    void Close()
    {
        new WindowPlacement(windowed.X, windowed.Y, windowed.Width, windowed.Height, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), Monitor(Raylib.GetCurrentMonitor())).Save(folder.Path, log);
        // The scene is left before the last save, so a run quit from counts as a run left (its score joins the history).
        // A game that stopped on an error may fail again here; what it has is saved all the same.
        try
        {
            engine.Close();
        }
        catch (Exception e)
        {
            log.Error($"Leaving the scene on closing failed: {e}");
        }
        play.Closing();
        folder.Close(quit.Received is { } signal ? $"{signal}: closing as if quit." : null);
        log.Info(stepsPerFrame.Report());
        if (options.Uncapped)
        {
            log.Info(stats.Report(step.SceneName));
            log.Info(canvas.Report());
        }
        var (uploaded, whole) = textures.Bytes;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Textures at the end: {textures.Count}, {uploaded / 1048576.0:0.0} MiB ({whole / 1048576.0:0.0} MiB uploaded whole)."));
        if (options.TextureSizes) log.Info(textures.SizesReport());
        audio.Dispose();
        textures.Dispose();
        canvas.Dispose();
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        play.Dispose();
    }

    /// <summary>How frames are painted: only where they changed, unless multisampled (a part painted again could
    /// lose its smoothing) or asked otherwise.</summary>
    static FrameCanvas.Keeping Keeping(HostOptions options, ILog log)
    {
        var keeping = options.Painting switch
        {
            PaintingMode.Whole => FrameCanvas.Keeping.None,
            PaintingMode.Picture => FrameCanvas.Keeping.Picture,
            _ when GraphicsChoice.Multisampled => FrameCanvas.Keeping.None,
            _ => SubBufferCopy.Offered ? FrameCanvas.Keeping.SubBuffer : FrameCanvas.Keeping.Picture,
        };
        log.Info(keeping switch
        {
            FrameCanvas.Keeping.SubBuffer => "Painting: only where a frame changed, shown from the back buffer.",
            FrameCanvas.Keeping.Picture => "Painting: only where a frame changed, into a kept picture of the window.",
            _ => "Painting: every frame whole.",
        });
        return keeping;
    }

    /// <summary>A story is shown in its scene only: once the scene is left, its textures and pictures go with it (made
    /// again if it is replayed). The scan still holds the last frame's videos.</summary>
    static void LetStoriesGo(SceneScan scan, TextureCache textures)
    {
        for (var i = 0; i < scan.Videos.Count; i++)
        {
            if (scan.Videos[i].Clip is not { } story) continue;
            textures.Forget(story);
            story.Release();
        }
    }

    /// <summary>The button under the mouse gets the hover look; only one at a time.</summary>
    static Button? Hover(Engine engine, Vector2 mouse, PlayArea area, Button? previous)
    {
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < area.Width && mouse.Y < area.Height && !engine.Ads.IsShowing;
        var now = inside ? engine.Ui.ElementAt(mouse) as Button : null;
        if (previous != null && previous != now) previous.IsHovered = false;
        if (now != null) now.IsHovered = true;
        return now;
    }

    static (int X, int Y, int Width, int Height) Windowed()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static unsafe MonitorArea Monitor(int index)
    {
        var at = Raylib.GetMonitorPosition(index);
        var name = Raylib.GetMonitorName(index);
        return new MonitorArea(name == null ? "" : new string(name), (int)at.X, (int)at.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
    }

    /// <summary>Back where it was, on the same monitor; fitted to the current one when that monitor is gone.</summary>
    static void Place(WindowPlacement remembered, ILog log)
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++) monitors.Add(Monitor(i));
        var place = remembered.Restore(monitors, Raylib.GetCurrentMonitor());
        if (place.Monitor != remembered.Monitor) log.Info($"The window's monitor \"{remembered.Monitor.Name}\" is not here; the window is fitted to \"{place.Monitor.Name}\".");
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }

    static void SaveScreenshot(string path, ILog log)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the screenshot {full}: {e.Message}");
            return;
        }
        Rlgl.DrawRenderBatchActive(); // what is still batched is not on screen yet
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) log.Info($"Screenshot: {full}");
        else log.Error($"Could not save the screenshot {full} (a .png path in a writable folder is needed).");
    }
}
