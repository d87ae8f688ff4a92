using System.Globalization;
using System.Runtime.InteropServices;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Records every run in the game's fixed steps, from the step its play begins in (the save as it stood when its scene
/// was built, the random stream's place, the modes the menus had set, then what each step was handed) on a
/// <see cref="RunTape"/> in memory, and when the run is left keeps it in the <see cref="RunFolder"/> if it is among the
/// best. The host tells it each display frame's keys before stepping, each step's touches as it hands them over, and
/// each step's end; it reads the game and never changes it. Steps are what a run is made of, so it watches the same
/// at every display rate, recorded at any. A run's first step is recorded as it saw the game (its touches, not the
/// keys of the scene before it or of the ad that covered it), whether its scene was built in it or a covering ad let go.
/// </summary>
public sealed class RunKeeper : IDisposable
{
    readonly Engine engine;
    readonly RunFolder folder;
    readonly GameSettings settings;
    readonly ILog log;
    readonly RunTape tape = new();
    readonly Func<DateTime> clock;
    // What came in the display frame before its first step: the keys, a new screen size, a change of attention.
    readonly List<ReplayKey> heldKeys = new();
    int heldWidth;
    int heldHeight;
    bool? heldPaused;
    // The touches the step being played was handed.
    readonly Touch[] stepTouches = new Touch[RunTape.MaxTouchesPerFrame];
    int stepTouchCount;

    bool recording;
    // No step of the run has been played yet: the steps so far were covered by an ad, and are not the run's.
    bool waitingForPlay;
    PreferenceValues? startingSave;
    GameRandomState startingRandom;
    int startWidth, startHeight;
    bool easy, root;
    int dailyDay;
    int lastWidth, lastHeight;
    bool lastPaused;
    bool toldOverflow;

    public RunKeeper(Engine engine, RunFolder folder, GameSettings settings, ILog log, Func<DateTime>? clock = null)
    {
        this.engine = engine;
        this.folder = folder;
        this.settings = settings;
        this.log = log;
        this.clock = clock ?? (() => DateTime.UtcNow);
        (lastWidth, lastHeight, lastPaused) = (engine.Screen.Width, engine.Screen.Height, engine.ApplicationPaused);
        engine.Scenes.Building += Building;
    }

    /// <summary>Off while the game plays something that is not the player's own run (a demo, a kept run watched).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The run most recently kept, or null.</summary>
    public KeptRun? LastKept { get; private set; }

    /// <summary>Raised when a run has been kept.</summary>
    public event Action<KeptRun>? Kept;

    /// <summary>A display frame's keys, pressed before its steps (none or several); the screen and attention are the
    /// engine's as they are now.</summary>
    public void Frame(ReadOnlySpan<ReplayKey> keys)
    {
        // A frame with no step: what it brought stands before the next step, in its own frame of no steps.
        if (recording && !waitingForPlay) tape.Between(CollectionsMarshal.AsSpan(heldKeys), heldWidth, heldHeight, heldPaused);
        heldKeys.Clear();
        heldKeys.AddRange(keys);
        var screen = engine.Screen;
        (heldWidth, heldHeight) = screen.Width != lastWidth || screen.Height != lastHeight ? (screen.Width, screen.Height) : (0, 0);
        (lastWidth, lastHeight) = (screen.Width, screen.Height);
        heldPaused = engine.ApplicationPaused != lastPaused ? engine.ApplicationPaused : null;
        lastPaused = engine.ApplicationPaused;
    }

    /// <summary>A step is about to be played, handed <paramref name="touches"/>.</summary>
    public void Step(ReadOnlySpan<Touch> touches)
    {
        stepTouchCount = Math.Min(touches.Length, stepTouches.Length);
        touches[..stepTouchCount].CopyTo(stepTouches);
    }

    /// <summary>After each step of the engine.</summary>
    public void Stepped()
    {
        if (recording)
        {
            if (waitingForPlay)
            {
                // Under a covering ad the run scene stands still: its steps are the ad's, and the run begins when it closes,
                // with the touches that step saw (the ad's finger is the ad's).
                if (engine.Ads.IsShowing) Forget();
                else
                {
                    waitingForPlay = false;
                    Forget();
                    stepTouchCount = Math.Min(engine.Input.TouchCount, stepTouches.Length);
                    for (var i = 0; i < stepTouchCount; i++) stepTouches[i] = engine.Input.GetTouch(i);
                }
            }
            if (!waitingForPlay)
            {
                tape.Step(stepTouches.AsSpan(0, stepTouchCount), CollectionsMarshal.AsSpan(heldKeys), heldWidth, heldHeight, heldPaused);
                if (tape.Overflowed && !toldOverflow)
                {
                    toldOverflow = true;
                    log.Info($"This run is longer than a kept run may be ({RunTape.MaxFrames} frames); it will not be kept.");
                }
            }
        }
        Forget();
        stepTouchCount = 0;
    }

    /// <summary>What the display frame brought has gone to a step (or was another scene's).</summary>
    void Forget()
    {
        heldKeys.Clear();
        (heldWidth, heldHeight, heldPaused) = (0, 0, null);
    }

    void Building(SceneDefinition scene)
    {
        // The step that builds the next scene is that scene's: the run ended with the step before it.
        if (recording) Finish();
        if (!Enabled || scene.Name != GameContent.RunScene || GameManager.gameManagerInstance is { playingZen: true }) return;
        Begin();
    }

    void Begin()
    {
        var game = GameManager.gameManagerInstance;
        recording = true;
        waitingForPlay = true;
        toldOverflow = false;
        tape.Clear();
        startingSave = engine.Prefs.Snapshot();
        startingRandom = engine.Random.State;
        (startWidth, startHeight) = (engine.Screen.Width, engine.Screen.Height);
        easy = game is { ezMode: true };
        root = game is { testingRoot: true };
        dailyDay = game is { playingDaily: true } ? game.dailyDay : 0;
    }

    void Finish()
    {
        recording = false;
        var save = startingSave!;
        startingSave = null;
        var game = GameManager.gameManagerInstance;
        var score = game?.score ?? 0;
        var level = LevelSystem.LevelAtCreation(MemoryPreferenceStore.Of(save));
        if (!Enabled || tape.Overflowed || tape.Count == 0 || score <= 0) return;
        var ended = clock();
        if (!folder.WouldKeep(score, level, dailyDay, ended)) return;
        var end = EndOf(level);
        var header = new Replay
        {
            Seed = engine.Random.Seed, FirstScene = GameContent.RunScene, Width = startWidth, Height = startHeight,
            Ads = settings.Ads, AdsTestMode = settings.AdsTestMode, AdsAutoClose = engine.Ads.AutoClose,
            GameVersion = engine.App.Version, StartingSave = save,
            Run = KeptRun.Line(score, level, ended, tape.Seconds, dailyDay, easy, root, startingRandom, end),
            End = Summary(score, end),
        };
        var kept = folder.Add(score, level, dailyDay, ended, stream => KeptRun.Write(stream, header, tape), path => RunFolder.Read(path, out _));
        if (kept == null) return;
        LastKept = kept;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Kept the run: {score} points at level {level}, {tape.Seconds:0.0} s, in {kept.Path}."));
        Kept?.Invoke(kept);
    }

    /// <summary>How the run just left ended: "died", "level up to 4" or "left".</summary>
    public static string EndOf(int startLevel)
    {
        if (LevelSystem.levelSystemInstance is { leveledUp: true } levels && levels.currentPlayerLvl > startLevel)
            return "level up to " + levels.currentPlayerLvl.ToString(CultureInfo.InvariantCulture);
        return MippoManager.mippoManagerInstance is { health: <= 0f } ? "died" : "left";
    }

    /// <summary>What a kept run's end line says, and a watched one is checked against: "1234 points, died".</summary>
    public static string Summary(int score, string end) => score.ToString(CultureInfo.InvariantCulture) + " points, " + end;

    /// <summary>The game closes: a run still in progress ends here, and is kept if it is among the best.</summary>
    public void Close()
    {
        if (recording) Finish();
    }

    public void Dispose() => engine.Scenes.Building -= Building;
}
