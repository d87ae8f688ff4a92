using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// A tutorial prompt zone: while the runner is inside, the track crawls and the instruction picture shows;
/// the asked action (change lane, jump, slide, throw) brings the speed back; leaving removes the zone.
/// </summary>
public sealed class TutorialInstructions : Component
{
    public const string LeftRight = "leftRight";
    public const string Jump = "jump";
    public const string Slide = "slide";
    public const string Toss = "toss";
    public const string NoAction = "none";

    const float CrawlSpeed = 1f;
    const float SpeedPerLevel = 0.333f;
    const float BaseSpeed = 9f;

    public AbilityManager? tossScript;
    public Picture? instructionalImg;
    public Image? uiInfo;
    public ObstacleChunkManager? obsChunkMan;
    public string whichInput = NoAction;
    public string input = NoAction;

    // Only the zone the runner stands in answers the runner's actions.
    bool runnerInside;

    protected override void Start()
    {
        uiInfo = Find("tutorialInfo")?.GetComponent<Image>();
        if (uiInfo != null) uiInfo.Enabled = false;
        input = whichInput;
        tossScript = Find("BathBomb")?.GetComponent<AbilityManager>();
        obsChunkMan = Find("ObstacleManager")?.GetComponent<ObstacleChunkManager>();
        if (obsChunkMan == null) Log.Error("TutorialInstructions on \"" + Name + "\": no \"ObstacleManager\" with a treadmill; the prompt cannot slow the track.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Layers.Player) return;
        // A runner that died on the way in gets no prompt: its track is gliding to a stop.
        if (RunnerDead) return;
        runnerInside = true;
        if (input != NoAction && obsChunkMan != null) obsChunkMan.speed = CrawlSpeed;
        if (uiInfo == null) return;
        uiInfo.Picture = instructionalImg;
        uiInfo.Enabled = true;
        uiInfo.Color = uiInfo.Color.WithAlpha(1f);
    }

    protected override void Update()
    {
        if (runnerInside && Performed()) ResetInstructions();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer != Layers.Player) return;
        var wasInside = runnerInside;
        runnerInside = false;
        GameObject.SetActive(false);
        if (uiInfo != null) uiInfo.Enabled = false;
        if (wasInside) ResetInstructions();
    }

    bool Performed()
    {
        var runner = MippoManager.mippoManagerInstance;
        return input switch
        {
            LeftRight => runner is { hasMoved: true },
            Jump => runner is { hasJumped: true },
            Slide => runner is { isSliding: true },
            Toss => tossScript is { isFlicking: true },
            _ => false,
        };
    }

    static bool RunnerDead => MippoManager.mippoManagerInstance is { health: <= 0 };

    void ResetInstructions()
    {
        if (obsChunkMan == null || RunnerDead) return;
        var level = LevelSystem.levelSystemInstance?.currentPlayerLvl ?? 1;
        obsChunkMan.speed = level * SpeedPerLevel + BaseSpeed;
    }
}
