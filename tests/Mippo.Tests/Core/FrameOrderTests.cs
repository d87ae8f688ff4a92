/*
 * Pins down the order in which the engine runs things over a frame: creation, first start, update,
 * waits and scene loads. Small scenes are built in code and stepped through the harness, with
 * probes writing to a shared journal or flags recording what has run. The tests that use the
 * game's own managers first reset the static shared instances, since those outlive a single
 * harness.
 */
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Every_creation_step_of_a_loaded_scene_runs_before_any_first_frame_and_declared_order_holds()
    {
        var journal = new List<string>();
        var harness = GameHarness.WithScenes("A",
        [
            new SceneDefinition("A", 0, s => s.Create("a").Add(new Probe { Journal = journal, Label = "a" })),
            new SceneDefinition("B", 1, s =>
            {
                // Created in the order late, plain, early, the reverse of what is expected, so
                // creation order alone cannot pass. "early" is even a child of "plain" and still
                // has to run before it.
                s.Create("late").Add(new LateProbe { Journal = journal, Label = "late" });
                var parent = s.Create("plain");
                parent.Add(new Probe { Journal = journal, Label = "plain" });
                s.Create("early", parent).Add(new EarlyProbe { Journal = journal, Label = "early" });
            }),
        ]);
        harness.Step();
        // Drops what scene A wrote, leaving only the load of B to compare.
        journal.Clear();

        harness.Engine.Scenes.LoadScene("B");
        harness.Step();

        Assert.Equal(
        [
            "Awake:early", "Awake:plain", "Awake:late",
            "Start:early", "Start:plain", "Start:late",
            "Update:early", "Update:plain", "Update:late",
        ], journal);
    }

    [Fact]
    public void The_level_system_is_published_and_stepped_before_components_of_default_order_created_before_it()
    {
        // Without this, an instance left by an earlier test could be the one the reader sees.
        SharedInstances.Reset();
        var journal = new List<string>();
        LevelSystem? seenAtStart = null;
        string? nameSeenAtFirstUpdate = null;
        var harness = GameHarness.WithScenes("Run",
        [
            new SceneDefinition("Run", 0, s =>
            {
                // Runner and Reader are created ahead of the level system on purpose: only its
                // declared order can bring it to the front.
                s.Create("Runner").Add(new MippoManager());
                s.Create("Reader").Add(new Probe
                {
                    Journal = journal,
                    OnStart = () => seenAtStart = LevelSystem.levelSystemInstance,
                    OnUpdate = () => nameSeenAtFirstUpdate ??= LevelSystem.levelSystemInstance?.currentlvlName,
                });
                s.Create("LevelSystem").Add(new LevelSystem());
            }),
        ], prefill: p => p.SetInt("playerLvl", 4));

        harness.Step();

        var own = harness.Get<LevelSystem>("LevelSystem");
        Assert.Same(own, seenAtStart);
        Assert.Equal(4, own.currentPlayerLvl);
        // `??=` in the reader keeps the first name that is not null. The name goes with the stored
        // level 4.
        Assert.Equal("Ugh", nameSeenAtFirstUpdate);
        Assert.Same(harness.Get<MippoManager>("Runner"), MippoManager.mippoManagerInstance);
    }

    /// <summary>
    /// Runs three waits side by side, each raising its flag when it ends: game time, real time and
    /// a single frame. The real-time wait sits inside a nested routine, so waiting on another
    /// routine is covered too.
    /// </summary>
    sealed class Waiter : Component
    {
        public bool gameWaitDone, realWaitDone, frameWaitDone;

        protected internal override void Start()
        {
            StartCoroutine(Game());
            StartCoroutine(Real());
            StartCoroutine(Frame());
        }

        IEnumerator<Wait> Game()
        {
            yield return Wait.GameSeconds(1f);
            gameWaitDone = true;
        }

        IEnumerator<Wait> Real()
        {
            yield return Wait.For(Inner());
            realWaitDone = true;
        }

        static IEnumerator<Wait> Inner()
        {
            yield return Wait.RealSeconds(1f);
        }

        IEnumerator<Wait> Frame()
        {
            yield return Wait.Frame;
            frameWaitDone = true;
        }
    }

    [Fact]
    public void At_time_scale_zero_game_time_waits_stand_still_and_real_time_waits_run()
    {
        var harness = GameHarness.WithScene(s => s.Create("Waiter").Add(new Waiter()));
        // Set before the first step, so the waits begin with game time already stopped.
        harness.TimeScale = 0f;
        harness.Step();
        var waiter = harness.Get<Waiter>("Waiter");
        // The routine began in this very step, and a frame wait ends in the next one at the
        // earliest.
        Assert.False(waiter.frameWaitDone);

        harness.Step();
        Assert.True(waiter.frameWaitDone);

        harness.StepSeconds(3f);
        Assert.True(waiter.realWaitDone);
        // Three real seconds have passed but no game time, so the whole second is still owed: 0.9
        // falls short of it, and 0.9 + 0.2 = 1.1 completes it.
        Assert.False(waiter.gameWaitDone);

        harness.TimeScale = 1f;
        harness.StepSeconds(0.9f);
        Assert.False(waiter.gameWaitDone);
        harness.StepSeconds(0.2f);
        Assert.True(waiter.gameWaitDone);
    }

    [Fact]
    public void A_held_background_load_waits_at_ninety_percent_and_switches_the_frame_after_it_is_allowed()
    {
        var harness = GameHarness.WithScenes("A",
        [
            new SceneDefinition("A", 0, s => s.Create("inA")),
            new SceneDefinition("B", 1, s => s.Create("inB")),
        ]);
        harness.Step();

        var load = harness.Engine.Scenes.LoadSceneAsync("B")!;
        load.AllowSceneActivation = false;
        // Far more steps than the load needs, to show that it is being held and is not merely
        // slow.
        harness.Step(30);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("A", harness.SceneName);

        load.AllowSceneActivation = true;
        // A single step must complete the switch, old scene gone and new one present.
        harness.Step();
        Assert.Equal("B", harness.SceneName);
        Assert.True(load.IsDone);
        Assert.Null(harness.TryFind("inA"));
        Assert.NotNull(harness.TryFind("inB"));
    }

    [Fact]
    public void A_kept_game_manager_survives_loads_and_a_later_copy_removes_itself_before_any_of_it_runs()
    {
        SharedInstances.Reset();
        var journal = new List<string>();
        var harness = GameHarness.WithScenes("A",
        [
            new SceneDefinition("A", 0, s => s.Create("GameManager").Add(new GameManager())),
            new SceneDefinition("B", 1, s =>
            {
                var copy = s.Create("GameManager");
                copy.Add(new GameManager());
                // Probes on the copy and on its child would write to the journal if any part of
                // the copy came to life.
                copy.Add(new Probe { Journal = journal, Label = "sibling" });
                s.Create("child", copy).Add(new Probe { Journal = journal, Label = "child" });
            }),
        ], prefill: p => p.SetInt("highscore", 10));
        harness.Step();
        var first = GameManager.gameManagerInstance!;
        first.playingZen = true;
        first.ezMode = true;
        // Changed after the first manager read 10, so a highscore of 99 later would show that the
        // stored value had been read again.
        harness.Prefs.SetInt("highscore", 99);

        harness.Engine.Scenes.LoadScene("B");
        // Although 7.5 seconds pass, each frame adds just one second to the played time, so a
        // second live manager would show in the total.
        harness.Step(3, frameTime: 2.5f);

        Assert.Same(first, GameManager.gameManagerInstance);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.True(first.playingZen);
        Assert.True(first.ezMode);
        Assert.Equal(10, first.highscore);
        Assert.Empty(journal);
        Assert.Single(harness.Engine.Roots, r => r.Name == "GameManager");
        // Only the surviving copy counts played time: 3 frames of 2.5 s are 3 seconds.
        Assert.Equal(3, harness.Prefs.GetInt("playedTime"));
    }
}
