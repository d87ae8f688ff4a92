using System.Numerics;
using Mippo.Content;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The desktop host, top to bottom: read the flags, set up the data folder, the game and the window,
/// then run the game loop (input → step the game → draw) until the window closes, then close.
/// </summary>
public static class Program
{
    const string Title = "Mippo";
    const string LogFileName = "mippo.log";
    const string CodeProfileFileName = "code.profile";
    const int MinWindowWidth = 180;
    const int MinWindowHeight = 320;
    const int FallbackRefreshRate = 60;
    // The background making of pictures and sounds leaves most cores to the renderer, which draws on the processor too.
    static readonly int WarmUpThreads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    public static int Main(string[] args)
    {
        // Before any native library allocates (see NativeHeap).
        NativeHeap.GiveBackLargeBlocks();

        // ---- Flags ----
        var options = HostOptions.Parse(args, out var error);
        var script = options == null ? null : ScriptedKeys.Parse(options.Script, out error);
        if (options == null || script == null) return WrongUsage(error);
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        var app = new AppServices(new MemoryLog());
        if (options.ShowVersion)
        {
            Console.WriteLine($"{Title} {app.Version}");
            return 0;
        }

        // ---- Set up: data folder, log, saved progress, settings ----
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // What the JIT compiled at the last start is compiled again on a spare core from here on, ahead of its first
        // use: generic code over the game's own types, which the ahead-of-time images cannot hold, no longer stalls
        // the menu's first frame or a run's first seconds.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataFolder);
        System.Runtime.ProfileOptimization.StartProfile(CodeProfileFileName);
        using var log = new ConsoleLog(Path.Combine(dataFolder, LogFileName));
        var prefs = new FilePreferenceStore(dataFolder, log);
        var settings = SettingsFile.Load(dataFolder, log);
        if (options.NoAds) settings = settings with { Ads = false };
        log.Info($"{Title} {app.Version}: data in {dataFolder}");
        if (options.BareLoop != null) return BareLoop.Run(options, log);
        if (options.Headless) return HeadlessRunner.Run(options, settings, prefs, log);
        using var play = WindowPlay.FromOptions(options, log, out var replayProblem);
        if (play == null)
        {
            log.Error(replayProblem!);
            return 1;
        }
        settings = play.Settings(settings, options);
        var contentProblem = GameContent.CheckContent();
        if (contentProblem != null)
        {
            log.Error($"{Title} cannot start: {contentProblem}");
            return 1;
        }
        // The font and what the menu shows are made on workers while the window opens; the rest after the first
        // frame. Started straight in another scene, the rest is begun at once and the scene takes what it needs.
        var fontWork = FontSource.PrepareAsync();
        var startsInMenu = options.Scene is null or GameContent.FirstScene;
        var menuWork = startsInMenu ? GameContent.WarmUpMenuAsync() : Task.CompletedTask;
        var warmUp = startsInMenu ? null : GameContent.WarmUpAsync(Path.Combine(AppContext.BaseDirectory, "Data"), WarmUpThreads);

        // ---- Set up: the window ----
        // A replay plays in the window size it was recorded in.
        if (play.Recording != null) options = options with { Width = play.Recording.Width, Height = play.Recording.Height, SizeGiven = true };
        // Without a display the window library crashes instead of failing, so ask first.
        if (ScreenProbe.Check(out var workArea) is { } noDisplay)
        {
            log.Error($"Could not open a window: {noDisplay}. Set DISPLAY or run under xvfb-run.");
            return 1;
        }
        var (windowWidth, windowHeight) = FirstWindow.Size(options, workArea);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var windowFlags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) windowFlags |= ConfigFlags.VSyncHint;
        if (!GraphicsChoice.OpenWindow(windowWidth, windowHeight, Title, windowFlags, settings.Multisampling, dataFolder, log))
        {
            log.Error("Could not open a window (is a display available? Set DISPLAY or run under xvfb-run).");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the pause key
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(0); // the loop's own pacer sleeps instead of Raylib's spinning wait
        var framesPerSecond = options.Uncapped ? 0 : options.FramesPerSecond ?? (refresh > 0 ? refresh : FallbackRefreshRate);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        // ---- Set up: the game ----
        var area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var engine = new Engine(new EngineOptions
        {
            Prefs = play.Store(prefs),
            Log = log,
            Seed = play.Seed(options.Seed),
            ScreenWidth = area.Width,
            ScreenHeight = area.Height,
            App = new AppServices(log),
            Ads = play.Ads(new AdsService
            {
                NeverReady = options.AdsService == AdsServiceMode.NeverReady,
                FailShows = options.AdsService == AdsServiceMode.Fail,
            }),
        });
        GameContent.Register(engine, settings);
        var firstScene = play.Recording?.FirstScene ?? options.Scene ?? GameContent.FirstScene;
        if (engine.Scenes.Get(firstScene) == null)
        {
            Raylib.CloseWindow();
            return WrongUsage($"--scene: there is no scene \"{firstScene}\" (scenes: {string.Join(", ", engine.Scenes.All.Select(s => s.Name))}).");
        }
        menuWork.Wait();
        engine.LoadSceneNow(firstScene);

        // ---- Set up: drawing, sound, input ----
        var textures = new TextureCache(log);
        var font = FontSource.Load(fontWork, log);
        var text = new TextPainter(font);
        var scan = new SceneScan();
        var coverage = new CoverageMeter { Enabled = options.Uncapped };
        var world = new WorldDrawer(textures, coverage);
        using var canvas = new FrameCanvas(Keeping(options, log), log);
        var ui = new UiDrawer(textures, text, coverage);
        var adsOverlay = new AdsOverlay(text, textures);
        var video = new VideoDrawer(textures, text);
        var audio = new AudioOutput(log);
        var pointer = new PointerInput();
        var gestures = new KeyGestures();
        var keyboard = new KeyboardControls(gestures);
        var attention = new WindowAttention();
        var clock = new FrameClock();
        var pacer = new FramePacer(framesPerSecond, clock);
        var stepTimer = new StepTimer(options.SlowSteps, log);
        var stats = new FrameStats();
        var stepsPerFrame = new StepsPerFrame();
        var quiet = new QuietCollection(log);
        var touches = new Touch[TouchMailbox.MaxTouches + 1];
        Button? hovered = null;
        var sceneName = engine.Scenes.ActiveSceneName;
        play.Begin(engine, options, settings, keyboard, gestures, adsOverlay, firstScene);

        // ---- The game loop ----
        var exitCode = 0;
        var firstFrame = true;
        // Made once: a lambda written in the loop would be a new delegate every frame.
        Action playScript = () => script.Play(clock.Elapsed, keyboard, engine);
        try
        {
            for (var running = true; running;)
            {
                // Input: everything that arrived since the last frame reaches the game in this frame.
                var delta = play.FrameTime(clock.Tick());
                if (keyboard.ToggleFullscreenRequested)
                {
                    keyboard.ToggleFullscreenRequested = false;
                    Raylib.ToggleBorderlessWindowed();
                }
                area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // A story still being made holds the game's step, never the window (see ClipWait).
                var holding = ClipWait.Holds(scan);
                var stepSeconds = 0.0;
                var sceneLoaded = false;
                if (!holding)
                {
                    play.Prepare(engine, area, attention);
                    var steps = play.Input(engine, area, delta, pointer, keyboard, playScript, touches);
                    stepsPerFrame.Count(steps);
                    hovered = Hover(engine, pointer.Mouse, area, hovered);

                    // Step the game: the fixed steps this display frame pays for, none or several (see FixedStepClock).
                    for (var s = 0; s < steps; s++)
                    {
                        play.StepInput(engine, touches);
                        stepTimer.Begin();
                        engine.Step(FixedStepClock.StepSeconds);
                        var seconds = stepTimer.Seconds;
                        play.Stepped(engine);
                        if (engine.Scenes.ActiveSceneName != sceneName)
                        {
                            // A scene's load, not a game step.
                            sceneLoaded = true;
                            sceneName = engine.Scenes.ActiveSceneName;
                            LetStoriesGo(scan, textures);
                            text.Clear();
                            canvas.Forget();
                            log.Info($"Scene: {sceneName}");
                        }
                        else
                        {
                            stepTimer.ReportIfSlow(seconds, clock.Elapsed, sceneName);
                            stepSeconds = Math.Max(stepSeconds, seconds);
                        }
                    }
                    play.FrameDone();
                }
                var last = Raylib.WindowShouldClose() || engine.App.QuitRequested || clock.Elapsed >= options.QuitAfter || play.Finished;

                // Draw: the 3D view, the UI, the ads, a playing video; the sound follows the same frame.
                scan.Run(engine);
                audio.Update(engine, scan);
                // The warm-up's and a story's scratch is handed back outside a running game (see QuietCollection).
                quiet.Frame(warmUp is { IsCompleted: true }, ClipWait.Making(scan), QuietCollection.IsQuiet(sceneName, firstFrame, sceneLoaded, holding));
                // The frame is written down, then painted where it differs from the last (see FrameCanvas).
                canvas.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var list = canvas.List;
                text.Begin(list);
                Raylib.BeginDrawing();
                // The world covers a play area that fills the window; a clear under it would fill every pixel once more.
                if (engine.MainCamera == null || area.Width != Raylib.GetScreenWidth() || area.Height != Raylib.GetScreenHeight())
                    list.Clear(new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Raylib_cs.Color.Black);
                textures.BeginFrame(area.Height);
                world.Draw(engine, scan, area, list);
                // A video's own buttons and labels (skip, the level reached) sit over it.
                video.Draw(scan, area, list);
                ui.Draw(engine, area, list);
                adsOverlay.Draw(engine.Ads, engine.Prefs, area, pointer.Mouse, list);
                play.Draw(text, area, list);
                if (holding) ClipWait.DrawMark(area, clock.Elapsed, list);
                canvas.Paint(font, Raylib.GetRenderHeight());
                if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath, log);
                if (canvas.ShowsItself) canvas.Show();
                else Raylib.EndDrawing();
                pacer.Wait();
                if (firstFrame)
                {
                    firstFrame = false;
                    if (startsInMenu) warmUp = GameContent.WarmUpAsync(Path.Combine(AppContext.BaseDirectory, "Data"), WarmUpThreads);
                    _ = CodeWarmUp.RunAsync(typeof(Engine).Assembly, typeof(Mippo.Game.GameManager).Assembly, typeof(GameContent).Assembly, typeof(Program).Assembly);
                    log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame of \"{sceneName}\" drawn {FrameStats.SinceProcessStart():0.000} s after the process started."));
                }
                if (options.Uncapped) stats.Count(clock.Elapsed, stepSeconds, world.QuadCount + ui.QuadCount + video.QuadCount, text.DrawCount, textures.Count, coverage.Pixels, text.GlyphCount, text.GlyphSizes);
                running = !last;
            }
        }
        catch (Exception e)
        {
            // A fault in the game must not cost the player their progress: it is saved below.
            log.Error($"The game stopped on an unexpected error: {e}");
            exitCode = 1;
        }

        // ---- Close ----
        prefs.Flush();
        log.Info(stepsPerFrame.Report());
        if (options.Uncapped)
        {
            log.Info(stats.Report(sceneName));
            log.Info(canvas.Report());
        }
        var (uploaded, whole) = textures.Bytes;
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Textures at the end: {textures.Count}, {uploaded / 1048576.0:0.0} MiB ({whole / 1048576.0:0.0} MiB uploaded whole)."));
        if (options.TextureSizes) log.Info(textures.SizesReport());
        audio.Dispose();
        textures.Dispose();
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return exitCode;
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

    static int WrongUsage(string? error)
    {
        Console.Error.WriteLine($"Mippo: {error}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(HostOptions.Usage);
        return 2;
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
