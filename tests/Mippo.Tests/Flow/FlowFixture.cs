using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Mippo.Tests.Player;

namespace Mippo.Tests.Flow;

/// <summary>The real run scene with its pause manager and panels at hand; frames of an exact eighth of a second.</summary>
sealed class FlowFixture
{
    // Exact in binary, so real-time waits end on a frame boundary.
    public const float Frame = 0.125f;

    public readonly RunFixture Run;

    public FlowFixture(int level = 1, bool ads = false, Action<IPreferenceStore>? prefill = null, bool untouchable = true)
    {
        Run = new RunFixture(level, ads, prefill: prefill, untouchable: untouchable);
        Harness.FrameTime = Frame;
    }

    public GameHarness Harness => Run.Harness;
    public PauseManager Pause => PauseManager.pauseManagerInstance!;
    public LevelSystem Levels => LevelSystem.levelSystemInstance!;
    public float TimeScale => Harness.TimeScale;
    public float RealTime => Harness.Engine.Time.RealtimeSinceStartup;
    public Text Timer => Harness.Get<Text>("TimerText");
    public Button PauseButton => Harness.Get<Button>("PauseButton");

    public bool Shown(string name) => Harness.Find(name).ActiveInHierarchy;

    public FlowFixture Step(int frames = 1)
    {
        Harness.Step(frames);
        return this;
    }

    public FlowFixture StepSeconds(float seconds)
    {
        Harness.StepSeconds(seconds);
        return this;
    }

    /// <summary>Removes the live ads manager, as a start in which none has published itself.</summary>
    public FlowFixture WithoutAdsManager()
    {
        if (AdsManager.adsManagerInstance is { } live) Harness.Engine.Destroy(live.GameObject);
        return Step();
    }

    /// <summary>The scene's live ads manager, its interstitials due or on cool-down; with <paramref name="ready"/> the
    /// ads service's placements have loaded, otherwise it never has one ready.</summary>
    public AdsManager LiveAds(bool onCoolDown, bool ready = false)
    {
        var ads = AdsManager.Current;
        Assert.True(ads != null, "advertising is on but the run scene has no live ads manager");
        ads!.videoOnCD = onCoolDown;
        if (ready) Harness.StepUntil(() => Harness.Ads.IsReady(AdsService.InterstitialPlacement), 200, "the interstitial to load");
        else Harness.Ads.NeverReady = true;
        return ads;
    }

    /// <summary>Steps until the scene has changed; returns the game seconds and real seconds it took.</summary>
    public (float Game, float Real) StepUntilLeft(int maxFrames = 400)
    {
        var time = Harness.Engine.Time;
        var game = time.Time;
        var real = time.RealtimeSinceStartup;
        Harness.StepUntil(() => Harness.SceneName != GameContent.RunScene, maxFrames, "the run scene to be left");
        return (time.Time - game, time.RealtimeSinceStartup - real);
    }

    /// <summary>All three milestones stored as reached: the level system levels up at its next step.</summary>
    public void ReachAllMilestones()
    {
        foreach (var key in PrefKeys.MileStoneBools) Harness.Prefs.SetInt(key, 1);
    }
}
