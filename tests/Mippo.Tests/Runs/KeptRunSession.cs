using System.Numerics;
using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Runs;

/// <summary>
/// A headless session as the window plays one: the player's save behind a store that can switch to a copy, the runs
/// kept in a folder of the test's own, the autoplayer at the controls (or nobody), and kept runs watched in the same
/// game through the window's input path.
/// </summary>
public sealed class KeptRunSession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    readonly Touch[] touches = new Touch[16];
    readonly KeyGestures gestures = new();
    readonly FrameInput input;
    readonly PlayArea area;

    public KeptRunSession(string dataFolder, int seed = 20240601, bool ads = false, MemoryPreferenceStore? save = null, Func<DateTime>? clock = null,
        Func<DateOnly>? today = null)
    {
        Mippo.Game.SharedInstances.Reset();
        Save = save ?? new MemoryPreferenceStore();
        Store = new DemoStore(Save);
        Log = new MemoryLog();
        Folder = new RunFolder(dataFolder, Log);
        Runs = new KeptRuns(Folder);
        Settings = new GameSettings { Ads = ads, KeptRuns = Runs, Today = today ?? (() => new DateOnly(2025, 3, 14)) };
        Engine = GameBoot.Boot(new EngineOptions
        {
            Prefs = Store, Log = Log, Seed = seed, ScreenWidth = HeadlessRunner.ScreenWidth, ScreenHeight = HeadlessRunner.ScreenHeight,
            Ads = new AdsService { AutoClose = true },
        }, Settings, GameContent.FirstScene, out var problem) ?? throw new InvalidOperationException(problem);
        Keeper = new RunKeeper(Engine, Folder, Settings, Log, clock);
        input = new FrameInput(new KeyboardControls(gestures), gestures, new AdsOverlay(new TextPainter(default), new TextureCache()));
        area = new PlayArea(0, 0, Engine.Screen.Width, Engine.Screen.Height);
    }

    public MemoryPreferenceStore Save { get; }
    public DemoStore Store { get; }
    public MemoryLog Log { get; }
    public RunFolder Folder { get; }
    public KeptRuns Runs { get; }
    public GameSettings Settings { get; }
    public Engine Engine { get; }
    public RunKeeper Keeper { get; }
    public Autoplayer? Player { get; set; }

    /// <summary>The player presses the cards' buttons but leaves the runner alone in a run.</summary>
    public bool HandsOffInRuns { get; set; }

    bool InRun() => Engine.Scenes.ActiveSceneName == GameContent.RunScene && Mippo.Game.MippoManager.mippoManagerInstance is { health: > 0 }
                    && Mippo.Game.PauseManager.pauseManagerInstance is { isPaused: false } && Engine.Time.TimeScale > 0;

    /// <summary>Frames of the player's own play (the autoplayer's touches, when there is one), recorded as the window records them.</summary>
    public void Play(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var count = 0;
            if (Player != null && !(HandsOffInRuns && InRun()))
            {
                Player.Think();
                count = Player.Touches.Next(touches);
            }
            Keeper.Frame(FrameTime, touches.AsSpan(0, count), default);
            Engine.Input.SetTouches(touches.AsSpan(0, count));
            Engine.Step(FrameTime);
            Keeper.Stepped();
        }
    }

    /// <summary>Plays until <paramref name="done"/> holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool PlayUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Play(1);
        }
        return done();
    }

    /// <summary>Watches <paramref name="run"/> to its last frame in this game, as the window does; returns the watch, ended
    /// unless <paramref name="leaveRunning"/>.</summary>
    public RunWatch Watch(KeptRun run, bool leaveRunning = false)
    {
        Keeper.Enabled = false;
        var watch = RunWatch.Begin(Engine, run, Store.BeginCopy, Store.EndDemo, out var problem) ?? throw new InvalidOperationException(problem);
        gestures.Clear();
        while (watch.Next() is { } frame)
        {
            if (frame.Width > 0) Engine.Screen.Resize(frame.Width, frame.Height);
            if (frame.AppPaused is { } paused) Engine.NotifyApplicationPause(paused);
            var count = Math.Min(frame.Touches.Length, touches.Length - 1);
            frame.Touches.AsSpan(0, count).CopyTo(touches);
            count = input.Apply(Engine, area, frame.Delta, frame.Keys, touches, count);
            Engine.Input.SetTouches(touches.AsSpan(0, count));
            Engine.Step(frame.Delta);
        }
        if (!leaveRunning)
        {
            watch.End();
            Engine.Step(FrameTime);
            Keeper.Enabled = true;
        }
        return watch;
    }

    public void Dispose() => Keeper.Dispose();
}
