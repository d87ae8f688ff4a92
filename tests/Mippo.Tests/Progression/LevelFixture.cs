using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Progression;

/// <summary>
/// A run scene cut down to what the level system talks to: the game state, the level display it tells of a
/// level-up, the pause manager that display pauses, and a stand-in for the player controller that clears the
/// run counters and calls MainSetup on its first frame. Booted and stepped one frame.
/// </summary>
public sealed class LevelFixture
{
    public GameHarness Harness { get; }
    public LevelSystem Level => LevelSystem.levelSystemInstance!;
    public GameManager Game => GameManager.gameManagerInstance!;
    public MemoryPreferenceStore Prefs => Harness.Prefs;

    /// <summary>What the level system reported as reached when the run's other components had their first frame.</summary>
    public static bool[]? ReachedAtFirstFrame { get; private set; }

    LevelFixture(GameHarness harness) => Harness = harness;

    public static LevelFixture Boot(Action<IPreferenceStore>? prefill = null, bool zen = false, bool easyToggle = false,
        MemoryPreferenceStore? prefs = null)
    {
        SharedInstances.Reset();
        var harness = GameHarness.WithScenes("Run",
        [
            new SceneDefinition("Start", 0, _ => { }),
            new SceneDefinition("Run", 1, s => BuildRun(s, zen, easyToggle)),
        ], prefs: prefs, prefill: prefill);
        harness.Step();
        return new LevelFixture(harness);
    }

    static void BuildRun(SceneContents s, bool zen, bool easyToggle)
    {
        s.Create("GameManager").Add(new GameManager { playingZen = zen });
        s.Create("LevelSystem").Add(new LevelSystem());
        s.Create("PauseManager").Add(new PauseManager());
        s.Create("LevelInfo").Add(new InGameLVLDisplay());
        s.Create("Runner").Add(new RunStarter());
        if (easyToggle)
        {
            var toggle = s.Create("EzToggle");
            toggle.Add(new Image());
            toggle.Add(new EzMode());
        }
    }

    /// <summary>Starts the run as the player controller does: clear the level-up flag, then MainSetup.</summary>
    sealed class RunStarter : Component
    {
        protected internal override void Start()
        {
            var level = LevelSystem.levelSystemInstance!;
            ReachedAtFirstFrame = [.. level.currentMileStoneBools];
            level.leveledUp = false;
            level.MainSetup();
        }
    }

    public LevelFixture Step(int frames = 1)
    {
        Harness.Step(frames);
        return this;
    }

    public string[] CurrentTexts() => [.. Level.currentMileStoneDescrip.Select(t => t ?? "<none>")];
}
