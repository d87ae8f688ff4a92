using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Who plays in the window: the person at the mouse, keys and pad, the autoplayer (--autoplay), or a recording
/// (--replay); and, with --record, the recording of it all. Autoplay and replays play on a copy of the save
/// held in memory, so a demo never changes the player's progress.
/// </summary>
public sealed class WindowPlay : IDisposable
{
    enum Mode { Live, Autoplay, Replay }

    readonly Mode mode;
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
    PreferenceValues? startingSave;
    int next;

    WindowPlay(Mode mode, Replay? replay, ILog log)
    {
        this.mode = mode;
        this.replay = replay;
        this.log = log;
        keepKey = (key, alt, shift) => keys.Add(new ReplayKey((int)key, alt, shift));
    }

    /// <summary>The play the flags ask for, or null with <paramref name="error"/> saying what is wrong with the replay file.</summary>
    public static WindowPlay? FromOptions(HostOptions options, ILog log, out string? error)
    {
        error = null;
        if (options.ReplayPath == null) return new WindowPlay(options.Autoplay ? Mode.Autoplay : Mode.Live, null, log);
        try
        {
            var replay = Replay.Load(options.ReplayPath);
            return new WindowPlay(Mode.Replay, replay, log);
        }
        catch (ReplayException e)
        {
            error = e.Message;
            return null;
        }
    }

    public Replay? Recording => replay;

    /// <summary>A replay has played its last frame.</summary>
    public bool Finished => mode == Mode.Replay && next >= replay!.Frames.Count;

    /// <summary>The seed the game runs with: the recording's, or the flag's, or the clock's.</summary>
    public int Seed(int? flag) => replay?.Seed ?? flag ?? Environment.TickCount;

    public GameSettings Settings(GameSettings settings) =>
        replay == null ? settings : settings with { Ads = replay.Ads, AdsTestMode = replay.AdsTestMode };

    /// <summary>The store the game plays on: the player's own when they play, a copy otherwise.</summary>
    public IPreferenceStore Store(FilePreferenceStore saved)
    {
        // A recording starts from the save as it was before the first scene touched it.
        startingSave = replay?.StartingSave.Copy() ?? saved.Snapshot();
        if (mode == Mode.Live) return saved;
        if (replay != null) return replay.StartingStore();
        var copy = new MemoryPreferenceStore();
        var values = startingSave;
        foreach (var (key, value) in values.Ints) copy.SetInt(key, value);
        foreach (var (key, value) in values.Floats) copy.SetFloat(key, value);
        return copy;
    }

    /// <summary>The ads service: autoplay and replays of it watch each ad to its end.</summary>
    public AdsService Ads(AdsService service)
    {
        service.AutoClose = mode == Mode.Autoplay || replay is { AdsAutoClose: true };
        return service;
    }

    /// <summary>Once the engine is built and its first scene loaded: starts the autoplayer, the recording, the input path.</summary>
    public void Begin(Engine engine, HostOptions options, GameSettings settings, KeyboardControls keyboard, KeyGestures gestures, AdsOverlay ads, string firstScene)
    {
        input = new FrameInput(keyboard, gestures, ads);
        if (mode == Mode.Autoplay) autoplayer = new Autoplayer(engine);
        if (options.RecordPath != null)
        {
            var header = new Replay
            {
                Seed = engine.Random.Seed, FirstScene = firstScene, Width = engine.Screen.Width, Height = engine.Screen.Height,
                Ads = settings.Ads, AdsTestMode = settings.AdsTestMode, AdsAutoClose = engine.Ads.AutoClose,
                GameVersion = engine.App.Version, StartingSave = startingSave ?? new PreferenceValues(),
            };
            try
            {
                recorder = ReplayRecorder.Create(options.RecordPath, header);
                log.Info($"Recording to {recorder.Path} (seed {header.Seed}).");
            }
            catch (ReplayException e)
            {
                log.Error(e.Message + " Playing on without recording.");
            }
        }
        if (recorder != null || replay != null) report = new PlayReport(engine);
        if (replay != null)
        {
            log.Info($"Replaying {options.ReplayPath}: {replay.Frames.Count} frames, seed {replay.Seed}" +
                     (replay.CutShort ? " (the recording was cut short)." : "."));
            if (replay.GameVersion != engine.App.Version)
                log.Info($"The recording was made by version {replay.GameVersion}; this is {engine.App.Version}, so it may play out differently.");
        }
    }

    /// <summary>This frame's length: the recording's in a replay, the clock's otherwise.</summary>
    public float FrameTime(float measured) => mode == Mode.Replay && next < replay!.Frames.Count ? replay.Frames[next].Delta : measured;

    /// <summary>The screen size and the player's attention: the recording's in a replay, the window's otherwise.</summary>
    public void Prepare(Engine engine, PlayArea area, WindowAttention attention)
    {
        if (mode == Mode.Replay)
        {
            if (next >= replay!.Frames.Count) return;
            var frame = replay.Frames[next];
            if (frame.Width > 0) engine.Screen.Resize(frame.Width, frame.Height);
            if (frame.AppPaused is { } paused) engine.NotifyApplicationPause(paused);
            return;
        }
        if (area.Width != engine.Screen.Width || area.Height != engine.Screen.Height) engine.Screen.Resize(area.Width, area.Height);
        attention.Update(engine);
    }

    /// <summary>Reads who plays, feeds the game this frame's touches (into <paramref name="touches"/>) and records them.</summary>
    public int Input(Engine engine, PlayArea area, float delta, PointerInput pointer, KeyboardControls keyboard, Action playScript, Span<Touch> touches)
    {
        keys.Clear();
        var count = 0;
        switch (mode)
        {
            case Mode.Replay:
                if (next < replay!.Frames.Count)
                {
                    var frame = replay.Frames[next++];
                    keys.AddRange(frame.Keys);
                    count = Math.Min(frame.Touches.Length, touches.Length - 1);
                    frame.Touches.AsSpan(0, count).CopyTo(touches);
                }
                break;
            case Mode.Autoplay:
                autoplayer!.Think();
                count = autoplayer.Touches.Next(touches);
                break;
            default:
                // Scripted keys are handled as they are read; the recording gets them in the same order.
                keyboard.Pressed = keepKey;
                playScript();
                keyboard.Pressed = null;
                var handled = keys.Count;
                ReadKeys(keys);
                if (GamepadControls.TryRead(out var pad)) gamepad.Read(pad, keys);
                count = pointer.Read(area, touches);
                recorder?.Frame(delta, touches[..count], keys.ToArray(), engine.Screen, engine.ApplicationPaused);
                return input!.Apply(engine, area, delta, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys)[handled..], touches, count);
        }
        recorder?.Frame(delta, touches[..count], keys.ToArray(), engine.Screen, engine.ApplicationPaused);
        return input!.Apply(engine, area, delta, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys), touches, count);
    }

    static void ReadKeys(List<ReplayKey> into)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) into.Add(new ReplayKey(key, alt, shift));
    }

    /// <summary>After the engine's step: the summary a recording ends with, and a replay is checked against.</summary>
    public void Stepped(Engine engine)
    {
        if (report == null) return;
        report.Observe(0, 0);
        if (mode == Mode.Replay && next == replay!.Frames.Count) Compare();
    }

    bool compared;

    void Compare()
    {
        if (compared) return;
        compared = true;
        report!.Finish();
        var played = report.Fingerprint();
        if (replay!.End == null) log.Info($"Replay finished (the recording has no summary to compare with): {played}");
        else if (replay.End == played) log.Info($"Replay finished as recorded: {played}");
        else log.Error($"Replay finished differently from the recording.\n  recorded: {replay.End}\n  played:   {played}");
    }

    public void Dispose()
    {
        if (recorder != null && report != null)
        {
            report.Finish();
            recorder.Finish(report.Fingerprint());
            log.Info($"Recorded {recorder.Frames} frames to {recorder.Path}.");
        }
        recorder?.Dispose();
    }
}
