using System.Numerics;
using System.Text;
using Mippo.Content;
using Mippo.Platform;

namespace Mippo.Tests.Harness;

/// <summary>
/// Boots the engine headless with an in-memory store and log, a seed and a 1080×1920 screen, loads a
/// first scene, steps frames and scripts touches. Every failure names what was awaited or looked up.
/// </summary>
public sealed class GameHarness
{
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;
    public const int DefaultSeed = 20240601;
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Frames a scripted gesture may take before the harness calls it stuck.</summary>
    const int GestureFrameLimit = 100_000;

    GameHarness(Engine engine, MemoryPreferenceStore prefs, MemoryLog log, List<string> openedUrls)
    {
        Engine = engine;
        Prefs = prefs;
        Log = log;
        OpenedUrls = openedUrls;
    }

    public Engine Engine { get; }
    public MemoryPreferenceStore Prefs { get; }
    public MemoryLog Log { get; }

    /// <summary>Web addresses the game asked to open (nothing is started from tests).</summary>
    public IReadOnlyList<string> OpenedUrls { get; }

    /// <summary>The scripted fingers; plan several at once here, then <see cref="PlayTouches"/>.</summary>
    public TouchScript Touches { get; } = new();

    /// <summary>Real seconds per frame when a call gives none.</summary>
    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>Frames stepped since boot.</summary>
    public int Frames { get; private set; }

    public float TimeScale
    {
        get => Engine.Time.TimeScale;
        set => Engine.Time.TimeScale = value;
    }

    public string SceneName => Engine.Scenes.ActiveSceneName;
    public AdsService Ads => Engine.Ads;
    public TouchInput Input => Engine.Input;

    /// <summary>Boots the game's own scenes and loads <paramref name="firstScene"/>.</summary>
    /// <param name="prefs">A store to reuse (a relaunch on the same saved data); a fresh one otherwise.</param>
    /// <param name="prefill">Writes the saved data the run starts from.</param>
    /// <param name="ads">An ads service set up by the test (never ready, failing shows).</param>
    /// <param name="browser">Stands for the system's browser after the address is noted (a missing one throws).</param>
    public static GameHarness Boot(string firstScene = GameContent.FirstScene, int seed = DefaultSeed, GameSettings? settings = null,
        MemoryPreferenceStore? prefs = null, Action<IPreferenceStore>? prefill = null, AdsService? ads = null, Action<string>? browser = null)
    {
        settings ??= new GameSettings();
        return Create(engine => GameContent.Register(engine, settings), firstScene, seed, prefs, prefill, ads, null, browser);
    }

    /// <summary>Boots the caller's own scenes (engine tests) and loads <paramref name="firstScene"/>.</summary>
    /// <param name="resourceFolder">Where text resources are read from (a test's own files); the game's Data folder otherwise.</param>
    public static GameHarness WithScenes(string firstScene, IEnumerable<SceneDefinition> scenes, int seed = DefaultSeed,
        MemoryPreferenceStore? prefs = null, Action<IPreferenceStore>? prefill = null, AdsService? ads = null, string? resourceFolder = null) =>
        Create(engine =>
        {
            foreach (var scene in scenes) engine.Scenes.Register(scene);
        }, firstScene, seed, prefs, prefill, ads, resourceFolder, null);

    /// <summary>One scene named "Test" built by <paramref name="build"/>: the smallest fixture for an engine test.</summary>
    public static GameHarness WithScene(Action<SceneContents> build, int seed = DefaultSeed, AdsService? ads = null, string? resourceFolder = null) =>
        WithScenes("Test", [new SceneDefinition("Test", 0, build)], seed, ads: ads, resourceFolder: resourceFolder);

    static GameHarness Create(Action<Engine> register, string firstScene, int seed, MemoryPreferenceStore? prefs,
        Action<IPreferenceStore>? prefill, AdsService? ads, string? resourceFolder, Action<string>? browser)
    {
        // A fresh world: nothing published by an earlier test may stand in for this one's objects.
        Mippo.Game.SharedInstances.Reset();
        prefs ??= new MemoryPreferenceStore();
        prefill?.Invoke(prefs);
        var log = new MemoryLog();
        var opened = new List<string>();
        var engine = GameBoot.Boot(new EngineOptions
        {
            Prefs = prefs,
            Log = log,
            Seed = seed,
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            App = new AppServices(log, address =>
            {
                opened.Add(address);
                browser?.Invoke(address);
            }),
            Ads = ads,
            ResourceFolder = resourceFolder ?? new EngineOptions().ResourceFolder,
        }, register, firstScene, out var problem);
        if (engine == null) Assert.Fail($"Cannot boot: {problem}.");
        return new GameHarness(engine!, prefs, log, opened);
    }

    // --- Stepping ---

    /// <summary>Steps frames of <paramref name="frameTime"/> real seconds (default <see cref="FrameTime"/>).</summary>
    public GameHarness Step(int frames = 1, float? frameTime = null)
    {
        var dt = frameTime ?? FrameTime;
        for (var i = 0; i < frames; i++) StepOne(dt);
        return this;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public GameHarness StepSeconds(float seconds, float? frameTime = null)
    {
        var dt = frameTime ?? FrameTime;
        return Step(FramesFor(seconds, dt), dt);
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); fails naming
    /// <paramref name="description"/> after <paramref name="maxFrames"/> frames. Returns the frames it took.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string description, float? frameTime = null)
    {
        var dt = frameTime ?? FrameTime;
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            StepOne(dt);
        }
        if (condition()) return maxFrames;
        Assert.Fail($"Gave up waiting for {description}: still false after {maxFrames} frames of {dt:0.####} s " +
                    $"(frame {Frames} since boot, scene \"{SceneName}\").");
        return maxFrames;
    }

    void StepOne(float dt)
    {
        Touches.Apply(Engine.Input);
        Engine.Step(dt);
        Frames++;
    }

    public static int FramesFor(float seconds, float frameTime) => Math.Max(0, (int)MathF.Ceiling(seconds / frameTime - 1e-4f));

    // --- Looking things up ---

    /// <summary>The object of that name (active ones first, then inactive ones); fails if there is none.</summary>
    public GameObject Find(string name)
    {
        var found = TryFind(name);
        if (found == null) Assert.Fail($"No object named \"{name}\" in scene \"{SceneName}\" (frame {Frames}).");
        return found!;
    }

    /// <summary>Like <see cref="Find"/> but null when missing; inactive objects count too.</summary>
    public GameObject? TryFind(string name) => Mippo.Autoplay.SceneLookup.Find(Engine, name);

    /// <summary>The component of type <typeparamref name="T"/> on the named object; fails naming what it has instead.</summary>
    public T Get<T>(string objectName) where T : class
    {
        var target = Find(objectName);
        var component = target.GetComponent<T>();
        if (component == null)
        {
            var has = new StringBuilder();
            foreach (var c in target.Components) has.Append(has.Length == 0 ? "" : ", ").Append(c.GetType().Name);
            Assert.Fail($"Object \"{objectName}\" has no {typeof(T).Name} (it has: {(has.Length == 0 ? "nothing" : has)}).");
        }
        return component!;
    }

    // --- Touches (each plays out at once, stepping frames) ---

    /// <summary>Steps until every planned touch step has been played.</summary>
    public GameHarness PlayTouches(float? frameTime = null)
    {
        for (var i = 0; !Touches.IsIdle; i++)
        {
            if (i >= GestureFrameLimit) Assert.Fail($"Touch script still running after {GestureFrameLimit} frames.");
            Step(1, frameTime);
        }
        return this;
    }

    public GameHarness Swipe(Vector2 start, Vector2 direction, float distance, int frames = 6, int finger = 0, bool cancel = false)
    {
        Touches.Swipe(start, direction, distance, frames, finger, cancel);
        return PlayTouches();
    }

    /// <summary>A flick: touch at <paramref name="from"/>, hold still for <paramref name="holdSeconds"/>, move to
    /// <paramref name="to"/> over <paramref name="frames"/> frames and release while moving.</summary>
    public GameHarness Flick(Vector2 from, Vector2 to, int frames = 4, float holdSeconds = 0.2f, int finger = 0)
    {
        Touches.Flick(from, to, frames, FramesFor(holdSeconds, FrameTime), finger);
        return PlayTouches();
    }

    public GameHarness Tap(Vector2 at, int finger = 0)
    {
        Touches.Tap(at, finger);
        return PlayTouches();
    }

    /// <summary>Taps the centre of the named UI element: began, then ended. A card that has just come up holds its
    /// buttons for a moment; the tap waits for that, as a player's would.</summary>
    public GameHarness Tap(string objectName, int finger = 0)
    {
        WaitWhileHeld(objectName);
        return Tap(ScreenCentreOf(objectName), finger);
    }

    /// <summary>Steps until no <see cref="PressDelay"/> above the named element holds its buttons (a few frames at most).</summary>
    public GameHarness WaitWhileHeld(string objectName)
    {
        var target = Engine.Find(objectName);
        for (var waited = 0f; target != null && waited <= PressDelay.Seconds * 2 && Held(target); waited += FrameTime) Step();
        return this;
    }

    static bool Held(GameObject target)
    {
        for (var t = target.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<PressDelay>() is { IsActiveAndEnabled: true, Holding: true }) return true;
        return false;
    }

    public GameHarness BeginTouch(Vector2 at, int finger = 0)
    {
        Touches.Begin(at, finger);
        return PlayTouches();
    }

    public GameHarness MoveTouch(Vector2 to, int frames = 1, int finger = 0)
    {
        Touches.MoveTo(to, frames, finger);
        return PlayTouches();
    }

    public GameHarness HoldTouch(int frames = 1, int finger = 0)
    {
        Touches.Hold(frames, finger);
        return PlayTouches();
    }

    public GameHarness EndTouch(int finger = 0, Vector2? at = null)
    {
        Touches.End(finger, at);
        return PlayTouches();
    }

    public GameHarness CancelTouch(int finger = 0)
    {
        Touches.Cancel(finger);
        return PlayTouches();
    }

    /// <summary>The centre of a UI element's screen rectangle, in pixels.</summary>
    public Vector2 ScreenCentreOf(string objectName)
    {
        var target = Find(objectName);
        if (!target.ActiveInHierarchy) Assert.Fail($"Cannot touch \"{objectName}\": it is inactive.");
        var rect = target.GetComponent<RectTransform>();
        if (rect == null) Assert.Fail($"Cannot touch \"{objectName}\": it has no RectTransform.");
        var r = rect!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
