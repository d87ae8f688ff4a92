using System.Globalization;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Records every run from the step its play begins in (the save as it stood when its scene was built, the random
/// stream's place, the modes the menus had set, then every frame's input) on a <see cref="RunTape"/> in memory, and
/// when the run is left keeps it in the <see cref="RunFolder"/> if it is among the best. The host hands it each display
/// frame's input before stepping and tells it after each step; it reads the game and never changes it.
/// A run's first frame is the step it began in as that step saw it (its touches, no keys: the frame's keys were the
/// scene before's); a watched run's scene is built in the first step of a frame, so the two begin alike.
/// </summary>
public sealed class RunKeeper : IDisposable
{
    readonly Engine engine;
    readonly RunFolder folder;
    readonly GameSettings settings;
    readonly ILog log;
    readonly RunTape tape = new();
    readonly Func<DateTime> clock;
    // The frame about to be stepped, held until the step says whether a run began in it.
    readonly Touch[] heldTouches = new Touch[64];
    readonly ReplayKey[] heldKeys = new ReplayKey[64];
    int heldTouchCount;
    int heldKeyCount;
    float heldDelta;
    int heldWidth;
    int heldHeight;
    bool? heldPaused;
    bool held;

    bool recording;
    // No step of the run has been played yet: the frames so far were covered by an ad, and are not the run's.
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
        engine.Scenes.Building += Building;
    }

    /// <summary>Off while the game plays something that is not the player's own run (a demo, a kept run watched).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The run most recently kept, or null.</summary>
    public KeptRun? LastKept { get; private set; }

    /// <summary>Raised when a run has been kept.</summary>
    public event Action<KeptRun>? Kept;

    /// <summary>A display frame's input, before it is stepped: the screen and attention are the engine's as they are now.</summary>
    public void Frame(float delta, ReadOnlySpan<Touch> touches, ReadOnlySpan<ReplayKey> keys)
    {
        held = true;
        heldDelta = delta;
        heldTouchCount = Math.Min(touches.Length, heldTouches.Length);
        touches[..heldTouchCount].CopyTo(heldTouches);
        heldKeyCount = Math.Min(keys.Length, heldKeys.Length);
        keys[..heldKeyCount].CopyTo(heldKeys);
        var screen = engine.Screen;
        (heldWidth, heldHeight) = screen.Width != lastWidth || screen.Height != lastHeight ? (screen.Width, screen.Height) : (0, 0);
        (lastWidth, lastHeight) = (screen.Width, screen.Height);
        heldPaused = engine.ApplicationPaused != lastPaused ? engine.ApplicationPaused : null;
        lastPaused = engine.ApplicationPaused;
        if (recording && !waitingForPlay) Append();
    }

    void Append()
    {
        tape.Add(heldDelta, heldTouches.AsSpan(0, heldTouchCount), heldKeys.AsSpan(0, heldKeyCount), heldWidth, heldHeight, heldPaused);
        if (tape.Overflowed && !toldOverflow)
        {
            toldOverflow = true;
            log.Info($"This run is longer than a kept run may be ({RunTape.MaxFrames} frames); it will not be kept.");
        }
    }

    /// <summary>After each step of the engine.</summary>
    public void Stepped()
    {
        // Under a covering ad the run scene stands still: its frames are the ad's, and the run begins when it closes.
        if (!recording || !waitingForPlay || engine.Ads.IsShowing) return;
        waitingForPlay = false;
        var count = Math.Min(engine.Input.TouchCount, heldTouches.Length);
        for (var i = 0; i < count; i++) heldTouches[i] = engine.Input.GetTouch(i);
        (heldTouchCount, heldKeyCount) = (count, 0);
        (heldWidth, heldHeight, heldPaused) = (0, 0, null);
        if (!held) heldDelta = 1f / 60f;
        Append();
    }

    void Building(SceneDefinition scene)
    {
        if (recording)
        {
            // The frame being stepped belongs to the scene that follows.
            if (held && !waitingForPlay) tape.DropLast();
            Finish();
        }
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
