using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Runs;

/// <summary>
/// A headless session as the window plays one: the player's save behind a store that can switch to a copy, the runs
/// kept in a folder of the test's own, the autoplayer at the controls (or nobody), display frames at a chosen rate
/// paying for the game's fixed steps through the window's input path, and kept runs watched in the same game, at a
/// display rate of their own. A report follows every step, so each run's score and contacts can be held against the
/// same run watched.
/// </summary>
public sealed class KeptRunSession : IDisposable
{
    readonly Touch[] touches = new Touch[TouchScript.MaxFingers];
    readonly Touch[] stepTouches = new Touch[TouchMailbox.MaxTouches + 1];
    readonly KeyGestures gestures = new();
    readonly AdsOverlay ads = new(new TextPainter(default), new TextureCache());
    readonly FrameInput input;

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
        Report = new PlayReport(Engine);
        Engine.Scenes.Building += Building;
        input = new FrameInput(new KeyboardControls(gestures), gestures, this.ads)
        {
            Area = new PlayArea(0, 0, Engine.Screen.Width, Engine.Screen.Height),
        };
    }

    public MemoryPreferenceStore Save { get; }
    public DemoStore Store { get; }
    public MemoryLog Log { get; }
    public RunFolder Folder { get; }
    public KeptRuns Runs { get; }
    public GameSettings Settings { get; }
    public Engine Engine { get; }
    public RunKeeper Keeper { get; }
    public PlayReport Report { get; }
    public Autoplayer? Player { get; set; }

    /// <summary>Display frames a second the player plays at.</summary>
    public int Rate { get; set; } = 60;

    /// <summary>Keys the player presses in the display frame a number of them begins: their frame number, and the key.</summary>
    public Func<long, ReplayKey[]>? Keys { get; set; }

    /// <summary>The player presses the cards' buttons but leaves the runner alone in a run.</summary>
    public bool HandsOffInRuns { get; set; }

    long frame;
    int stepInFrame;

    /// <summary>For each run scene built, which step of its display frame built it (0: the first).</summary>
    public List<int> RunBuiltAtStep { get; } = new();

    void Building(SceneDefinition scene)
    {
        if (scene.Name == GameContent.RunScene) RunBuiltAtStep.Add(stepInFrame);
    }

    bool InRun() => Engine.Scenes.ActiveSceneName == GameContent.RunScene && Mippo.Game.MippoManager.mippoManagerInstance is { health: > 0 }
                    && Mippo.Game.PauseManager.pauseManagerInstance is { isPaused: false } && Engine.Time.TimeScale > 0;

    /// <summary>Display frames of the player's own play (the autoplayer's touches, when there is one), recorded as the
    /// window records them: the frame's keys before its steps, each step's touches as it is handed them.</summary>
    public void Play(int frames)
    {
        var delta = 1f / Rate;
        for (var i = 0; i < frames; i++, frame++)
        {
            var count = 0;
            if (Player != null && !(HandsOffInRuns && InRun()))
            {
                Player.Think(delta);
                count = Player.Touches.Next(touches);
            }
            ReadOnlySpan<ReplayKey> keys = Keys?.Invoke(frame) ?? [];
            Keeper.Frame(keys);
            var steps = input.Frame(Engine, delta, keys, touches.AsSpan(0, count));
            for (stepInFrame = 0; stepInFrame < steps; stepInFrame++)
            {
                var handed = input.Step(Engine, stepTouches);
                Keeper.Step(stepTouches.AsSpan(0, handed));
                Engine.Step(FixedStepClock.StepSeconds);
                Keeper.Stepped();
                Report.Observe(0, 0);
            }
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

    /// <summary>The report's run that was kept as <paramref name="kept"/> (runs are told apart by their score and end).</summary>
    public PlayReport.Run RunKeptAs(KeptRun kept) =>
        Report.Runs.Last(r => r.Score == kept.Score && (r.End.StartsWith(kept.End, StringComparison.Ordinal) || (kept.End == "left" && r.End == "still running")));

    /// <summary>Watches <paramref name="run"/> to its last step in this game, as the window does, at <paramref name="rate"/>
    /// display frames a second, <paramref name="speed"/> steps a step of time; returns the watch, ended unless
    /// <paramref name="leaveRunning"/>, and the report's run of it.</summary>
    public (RunWatch Watch, PlayReport.Run Played) Watch(KeptRun run, int rate = 60, int speed = 1, bool leaveRunning = false)
    {
        Keeper.Enabled = false;
        var watch = RunWatch.Begin(Engine, run, Store.BeginCopy, Store.EndDemo, out var problem) ?? throw new InvalidOperationException(problem);
        gestures.Clear();
        var watching = new KeptRunInput(watch, ads) { Speed = speed };
        while (!watch.Finished)
        {
            var steps = watching.Frame(Engine, 1f / rate, default, default);
            for (var s = 0; s < steps; s++)
            {
                watching.Step(Engine, stepTouches);
                Engine.Step(FixedStepClock.StepSeconds);
                Report.Observe(0, 0);
            }
        }
        Report.Finish();
        var played = Report.Runs[^1];
        if (!leaveRunning)
        {
            watch.End();
            Play(1);
            Keeper.Enabled = true;
        }
        return (watch, played);
    }

    public void Dispose()
    {
        Engine.Scenes.Building -= Building;
        Keeper.Dispose();
    }
}
