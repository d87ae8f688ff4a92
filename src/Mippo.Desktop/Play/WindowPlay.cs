using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Who plays in the window: the person at the mouse, keys and pad, the autoplayer (--autoplay), or a recording
/// (--replay); and, with --record, the recording of it all. Autoplay and replays play on a copy of the save
/// held in memory, so a demo never changes the player's progress. The person's runs are kept when they are among
/// the best (<see cref="RunKeeper"/>), and a kept run they pick is watched in their place (<see cref="WatchPlay"/>).
/// </summary>
public sealed class WindowPlay : IDisposable
{
    enum Mode { Live, Autoplay, Replay }

    readonly Mode mode;
    readonly SessionStart start;
    readonly Replay? replay;
    readonly ILog log;
    readonly List<ReplayKey> keys = new();
    // Made once: a lambda written in the frame's input would be a new delegate every frame.
    readonly Action<KeyboardKey, bool, bool> keepKey;
    readonly GamepadControls gamepad = new();
    ReplayRecorder? recorder;
    Autoplayer? autoplayer;
    PlayReport? report;
    FrameInput? input;
    KeyGestures? gestures;
    DemoStore? demoStore;
    bool demoRequested;
    bool demoEnding;
    // A replay is read as it plays: the frame the coming display frame plays, null once all are played.
    IEnumerator<ReplayFrame>? frames;
    ReplayFrame? upcoming;
    // The person's own runs, kept and watched (none while a whole session is recorded: its replay has no room for them).
    readonly KeptRuns? keptRuns;
    RunKeeper? keeper;
    WatchPlay? watching;
    Engine? engine;

    /// <summary>The play the flags ask for, from where <paramref name="start"/> says the session begins; kept runs
    /// live in <paramref name="dataFolder"/> (and are only read where <paramref name="writable"/> is false).</summary>
    public WindowPlay(SessionStart start, HostOptions options, ILog log, string? dataFolder = null, bool writable = true)
    {
        this.start = start;
        replay = start.Replay;
        mode = replay != null ? Mode.Replay : options.Autoplay ? Mode.Autoplay : Mode.Live;
        this.log = log;
        if (replay != null)
        {
            frames = replay.Frames.GetEnumerator();
            ReadFrame();
        }
        keepKey = (key, alt, shift) => keys.Add(new ReplayKey((int)key, alt, shift));
        if (mode == Mode.Live && options.RecordPath == null && dataFolder != null) keptRuns = new KeptRuns(new RunFolder(dataFolder, log, writable));
    }

    /// <summary>A kept run is being watched: its recorded steps play, and the window shows its strip.</summary>
    public bool Watching => watching is { Active: true };

    /// <summary>A watched run held still (paused, at its end): its music, effects and voices hold with it.</summary>
    public bool HoldsSound => watching is { Holding: true };

    public Replay? Recording => replay;

    /// <summary>A replay has played its last frame.</summary>
    public bool Finished => mode == Mode.Replay && upcoming == null;

    void ReadFrame()
    {
        try
        {
            upcoming = frames!.MoveNext() ? frames.Current : null;
        }
        catch (ReplayException e)
        {
            // The file changed under the playback: it ends here, said so.
            log.Error(e.Message);
            upcoming = null;
        }
    }

    /// <summary>The settings the game runs with: the menu offers the demo only to a person playing without a
    /// recording (a demo's switch of saves is not part of one).</summary>
    public GameSettings Settings(HostOptions options) =>
        mode == Mode.Live && options.RecordPath == null ? start.Settings with { Autoplay = () => demoRequested = true, KeptRuns = keptRuns } : start.Settings;

    /// <summary>The store the game plays on: the player's own when they play, a copy otherwise.</summary>
    public IPreferenceStore Store(FilePreferenceStore saved) => mode == Mode.Live ? demoStore = new DemoStore(saved) : start.CopyOfSave();

    /// <summary>The ads service: autoplay and replays of it watch each ad to its end.</summary>
    public AdsService Ads(AdsService service)
    {
        service.AutoClose = start.AdsAutoClose;
        return service;
    }

    /// <summary>Once the engine is built and its first scene loaded: starts the autoplayer, the recording, the input path.</summary>
    public void Begin(Engine engine, HostOptions options, KeyboardControls keyboard, KeyGestures gestures, AdsOverlay ads)
    {
        this.gestures = gestures;
        this.engine = engine;
        input = new FrameInput(keyboard, gestures, ads);
        if (keptRuns != null)
        {
            keeper = new RunKeeper(engine, keptRuns.Folder, start.Settings, log);
            watching = new WatchPlay(keptRuns, demoStore!, keeper, log, gestures.Clear, ads);
            if (start.Watch is { } run) keptRuns.Request(run);
        }
        if (options.Daily is { } day && GameManager.gameManagerInstance is { } game)
        {
            // The menu never shows its first frame (which clears the modes): the day's run loads at once.
            (game.playingDaily, game.dailyDay) = (true, DailyRun.DayNumber(day));
            engine.Scenes.LoadScene(GameContent.RunScene);
            log.Info($"The daily run of {DailyRun.Format(game.dailyDay)}.");
        }
        if (mode == Mode.Autoplay) autoplayer = new Autoplayer(engine);
        if (options.RecordPath != null)
        {
            try
            {
                recorder = ReplayRecorder.Create(options.RecordPath, start.RecordingHeader(engine), log);
                log.Info($"Recording to {recorder.Path} (seed {start.Seed}).");
            }
            catch (ReplayException e)
            {
                log.Error(e.Message + " Playing on without recording.");
            }
        }
        if (recorder != null || replay != null) report = new PlayReport(engine);
        if (replay != null)
        {
            log.Info($"Replaying {options.ReplayPath}: {replay.FrameCount} frames, seed {replay.Seed}" +
                     (replay.CutShort ? " (the recording was cut short)." : "."));
            if (replay.GameVersion != engine.App.Version)
                log.Info($"The recording was made by version {replay.GameVersion}; this is {engine.App.Version}, so it may play out differently.");
        }
    }

    /// <summary>This frame's length: the recording's in a replay, the clock's otherwise (a kept run watched plays its
    /// steps at the display's pace). A kept run the player asked to watch begins here, at a frame's start.</summary>
    public float FrameTime(float measured)
    {
        if (watching != null && demoStore is { InDemo: false } && keptRuns!.TakeRequest() is { } run) watching.Begin(engine!, run);
        return upcoming?.Delta ?? measured;
    }

    /// <summary>The rectangle of the window the game is drawn for: a watched run keeps the size it was played at
    /// (its touches fell there), and is shown fitted to the window (<see cref="Shown"/>).</summary>
    public PlayArea Area(int windowWidth, int windowHeight)
    {
        var fitted = PlayArea.Fit(windowWidth, windowHeight);
        if (!Watching) return fitted;
        var (width, height) = (engine!.Screen.Width, engine.Screen.Height);
        return new PlayArea((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Where <paramref name="area"/> is seen in the window: itself, or for a watched run the largest
    /// rectangle of its shape the window holds, so a run played in a larger window is seen whole, and one played in a
    /// smaller one fills the window as play does.</summary>
    public PlayArea Shown(PlayArea area, int windowWidth, int windowHeight) =>
        Watching ? PlayArea.Fit(windowWidth, windowHeight, area.Width, area.Height) : area;

    /// <summary>While a kept run is watched: its controls are read, and true holds the game still (paused, at its end,
    /// or on the frame it starts again).</summary>
    public bool WatchHolds(PlayArea area) => watching is { Active: true } && watching.ReadControls(engine!, area);

    /// <summary>The screen size and the player's attention: the recording's in a replay, the window's otherwise.</summary>
    public void Prepare(Engine engine, PlayArea area, WindowAttention attention)
    {
        // A watched run's sizes and attention come with its steps.
        if (Watching) return;
        if (mode == Mode.Replay)
        {
            if (upcoming is not { } frame) return;
            if (frame.Width > 0) engine.Screen.Resize(frame.Width, frame.Height);
            if (frame.AppPaused is { } paused) engine.NotifyApplicationPause(paused);
            return;
        }
        if (area.Width != engine.Screen.Width || area.Height != engine.Screen.Height) engine.Screen.Resize(area.Width, area.Height);
        attention.Update(engine);
    }

    /// <summary>Reads who plays, records it and hands this display frame's keys and touches (read into
    /// <paramref name="touches"/>) to the game's input; returns how many fixed steps the frame pays for.</summary>
    public int Input(Engine engine, PlayArea area, float delta, PointerInput pointer, KeyboardControls keyboard, Action playScript, Span<Touch> touches)
    {
        input!.Area = area;
        if (report != null) report.Frames++;
        keys.Clear();
        var count = 0;
        switch (mode)
        {
            case Mode.Replay:
                if (upcoming is { } frame)
                {
                    keys.AddRange(frame.Keys);
                    count = Math.Min(frame.Touches.Length, touches.Length - 1);
                    frame.Touches.AsSpan(0, count).CopyTo(touches);
                    ReadFrame();
                }
                break;
            case Mode.Autoplay:
                autoplayer!.Think(delta);
                count = autoplayer.Touches.Next(touches);
                break;
            case Mode.Live when watching is { Input: { } watched }:
                return watched.Frame(engine, delta, default, default);
            case Mode.Live when demoStore is { InDemo: true }:
                // Any key or button takes the demo over, bound or not.
                ReadKeys(engine, keys, raw: true);
                if (GamepadControls.TryRead(out var padState)) ReadPad(engine, padState, keys, raw: true);
                count = pointer.Read(area, touches);
                if (autoplayer == null || keys.Count > 0 || (count > 0 && touches[0].Phase == TouchPhase.Began))
                {
                    EndDemo(engine);
                    count = 0;
                    keys.Clear();
                    break;
                }
                autoplayer!.Think(delta);
                count = autoplayer.Touches.Next(touches);
                break;
            default:
                if (demoRequested)
                {
                    demoRequested = false;
                    BeginDemo(engine);
                    goto case Mode.Autoplay;
                }
                // Scripted keys are handled as they are read; the recording gets them in the same order.
                keyboard.Pressed = keepKey;
                playScript();
                keyboard.Pressed = null;
                var handled = keys.Count;
                ReadKeys(engine, keys);
                if (GamepadControls.TryRead(out var pad)) ReadPad(engine, pad, keys);
                count = pointer.Read(area, touches);
                recorder?.Frame(delta, touches[..count], keys.ToArray(), engine.Screen, engine.ApplicationPaused);
                keeper?.Frame(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys));
                return input!.Frame(engine, delta, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys)[handled..], touches[..count]);
        }
        recorder?.Frame(delta, touches[..count], keys.ToArray(), engine.Screen, engine.ApplicationPaused);
        return input!.Frame(engine, delta, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys), touches[..count]);
    }

    /// <summary>Before each fixed step: its touches (into <paramref name="touches"/>), handed to the game: a watched
    /// run's recorded ones, or the player's, which a run being kept records.</summary>
    public void StepInput(Engine engine, Span<Touch> touches)
    {
        if (watching is { Input: { } watched })
        {
            watched.Step(engine, touches);
            return;
        }
        var count = input!.Step(engine, touches);
        keeper?.Step(touches[..count]);
    }

    /// <summary>The menu's "Watch Mippo": the autoplayer takes over on a copy of the save until a key, a button or a click.</summary>
    void BeginDemo(Engine engine)
    {
        demoStore!.BeginDemo();
        // The demo's runs are not the player's to keep.
        if (keeper != null) keeper.Enabled = false;
        engine.Ads.AutoClose = true;
        autoplayer = new Autoplayer(engine);
        log.Info("Demo: the game plays itself; press a key or click to take over.");
    }

    /// <summary>Leaves the demo's scene while its copy of the save is still in use (what the scene writes as it
    /// goes belongs to the demo); <see cref="Stepped"/> then switches to the player's own save and opens the menu afresh.</summary>
    void EndDemo(Engine engine)
    {
        if (autoplayer == null) return;
        autoplayer = null;
        gestures?.Clear();
        if (keeper != null) keeper.Enabled = true;
        if (DemoHandOver.TryHandOver(engine, demoStore!))
        {
            log.Info("Demo over: the run is yours, on your own progress.");
            return;
        }
        engine.Time.TimeScale = 1f;
        engine.Scenes.LoadScene(GameContent.FirstScene);
        demoEnding = true;
    }

    void FinishDemo(Engine engine)
    {
        demoEnding = false;
        demoStore!.EndDemo();
        engine.Ads.AutoClose = false;
        // The lasting game state and the menu read the player's own save again.
        GameManager.gameManagerInstance?.SetupStats();
        engine.Scenes.LoadScene(GameContent.FirstScene);
        log.Info("Demo over: back to the menu with your own progress.");
    }

    const string DemoCaption = "Demo: click or press a key to play";
    const string AutoplayCaption = "Autoplay";
    const string ReplayCaption = "Replay";
    static readonly Raylib_cs.Color CaptionShade = new(20, 24, 40, 150);

    /// <summary>A strip at the foot of the play area saying who is playing, when it is not the person watching.</summary>
    public void Draw(TextPainter text, PlayArea area, DrawList list)
    {
        var caption = mode switch
        {
            Mode.Autoplay => AutoplayCaption,
            Mode.Replay => ReplayCaption,
            _ => demoStore is { InDemo: true } && autoplayer != null ? DemoCaption : null,
        };
        var display = engine!.Display;
        watching?.Draw(text, display, area, list);
        if (caption == null) return;
        var height = area.Height * 0.04f * display.TextScale;
        var strip = new Rectangle(area.X, area.Y + area.Height * 0.995f - height, area.Width, height);
        list.Rectangle(strip, display.HighContrast ? ColorConvert.ToRaylib(HighContrast.Plate) : CaptionShade);
        text.Draw(caption, caption, strip, strip.Height * 0.62f, TextAlignment.Center, Raylib_cs.Color.White);
    }

    /// <summary>The keys pressed since the last frame, as the keys they stand for (see <see cref="BoundKeys"/>).</summary>
    static void ReadKeys(Engine engine, List<ReplayKey> into, bool raw = false)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (raw) into.Add(new ReplayKey(key, alt, shift));
            else if (BoundKeys.Translate(engine, key, alt, shift, out var stands)) into.Add(stands);
        }
    }

    readonly List<int> padCodes = new();

    void ReadPad(Engine engine, GamepadState state, List<ReplayKey> into, bool raw = false)
    {
        padCodes.Clear();
        gamepad.Read(state, padCodes);
        foreach (var code in padCodes)
        {
            if (raw) into.Add(new ReplayKey(code, false, false));
            else if (BoundKeys.Translate(engine, code, false, false, out var stands)) into.Add(stands);
        }
    }

    /// <summary>After each of the engine's steps: what a recording sums up at its end, and a replay is checked against.</summary>
    public void Stepped(Engine engine)
    {
        if (demoEnding && engine.Scenes.ActiveSceneName == GameContent.FirstScene) FinishDemo(engine);
        keeper?.Stepped();
        watching?.Stepped();
        report?.Observe(0, 0);
    }

    /// <summary>After a display frame's steps: a replay that has played its last frame is checked.</summary>
    public void FrameDone()
    {
        if (Finished) Compare();
    }

    bool compared;

    void Compare()
    {
        if (compared) return;
        compared = true;
        report!.Finish();
        if (start.EndedAsRecorded(report.Fingerprint(), out var verdict)) log.Info(verdict);
        else log.Error(verdict);
    }

    /// <summary>The window closes: a run left that way is kept as one left by the menu would be (while the data folder is still the game's).</summary>
    public void Closing() => keeper?.Close();

    public void Dispose()
    {
        keeper?.Dispose();
        if (recorder is { Problem: null } && report != null)
        {
            report.Finish();
            recorder.Finish(report.Fingerprint());
            if (recorder.Problem == null) log.Info($"Recorded {recorder.Frames} frames to {recorder.Path}.");
        }
        recorder?.Dispose();
        frames?.Dispose();
    }
}
