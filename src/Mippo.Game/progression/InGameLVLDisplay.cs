using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The in-run level panel on "LevelInfo": the level, its name and the three milestones with their ticks, a
/// tick sound for each milestone newly reached, then after 3 s of game time the panel fades and the star
/// display takes its place. At a level-up it pauses the run and starts the level-up animation.
/// The panel steps aside for what needs the middle of the screen more: it hides while the run is paused or
/// counting down (and comes back as it was), and a tutorial prompt ends it at once.
/// </summary>
public sealed class InGameLVLDisplay : Component
{
    public const string LevelPrefix = "Level ";
    const float ShowSeconds = 3f;
    const float GoneBelow = 0.01f;

    public Text? lvl;
    public Text? levelName;
    public Text?[] mileStones = new Text?[3];
    public Image?[] mileStonesBoolImg = new Image?[3];
    public Image?[] mileStonesBoolDisplayImg = new Image?[3];
    public Picture? check;
    public GameObject? inGameDisplay;
    CanvasGroup? displayGroup;
    public GameObject? inGameStarDisplay;
    CanvasGroup? starDisplayGroup;
    float timer = ShowSeconds;
    readonly bool[] hasPlayedSFX = new bool[3];
    AudioSource? audioSource;
    public Animator? lvlUpAnimation;
    /// <summary>The shared tutorial prompt picture ("tutorialInfo"); once it shows, the panel is done.</summary>
    public Image? instructionPanel;

    readonly LevelLabel shownLevel = new(LevelPrefix);
    bool reportedNoLevels;
    bool panelDone;

    protected override void Start()
    {
        displayGroup = inGameDisplay?.GetComponent<CanvasGroup>();
        starDisplayGroup = inGameStarDisplay?.GetComponent<CanvasGroup>();
        audioSource = GetComponent<AudioSource>();

        // A milestone reached before this run makes no sound. The stored flags say so even before the
        // level system's first step has measured anything.
        var levels = LevelSystem.levelSystemInstance;
        for (var i = 0; i < hasPlayedSFX.Length; i++)
        {
            var reached = levels != null && i < levels.currentMileStoneBools.Length && levels.currentMileStoneBools[i];
            if (reached || Prefs.GetInt(PrefKeys.MileStoneBools[i], 0) == 1) hasPlayedSFX[i] = true;
        }
    }

    protected override void Update()
    {
        var levels = LevelSystem.levelSystemInstance;
        if (levels == null)
        {
            if (!reportedNoLevels) Log.Error("InGameLVLDisplay on \"" + Name + "\": no level system has published itself; nothing to show.");
            reportedNoLevels = true;
        }
        else
        {
            ShowProgress(levels);
        }

        timer -= Time.DeltaTime;
        if (timer < 0f && displayGroup != null && starDisplayGroup != null)
        {
            // Under reduced motion the panel gives way to the stars at once.
            var calm = Engine.Display.ReducedMotion;
            displayGroup.Alpha = calm ? 0f : Mathf.Lerp(displayGroup.Alpha, 0f, 2f * Time.DeltaTime);
            starDisplayGroup.Alpha = calm ? 1f : Mathf.Lerp(starDisplayGroup.Alpha, 1f, Time.DeltaTime);
        }
        if (!panelDone && ((displayGroup != null && displayGroup.Alpha < GoneBelow) || instructionPanel is { Enabled: true }))
        {
            panelDone = true;
            if (starDisplayGroup != null) starDisplayGroup.Alpha = 1f;
        }
        if (inGameDisplay != null)
        {
            var show = !panelDone && PauseManager.pauseManagerInstance is not { isPaused: true };
            if (inGameDisplay.ActiveSelf != show) inGameDisplay.SetActive(show);
        }
    }

    void ShowProgress(LevelSystem levels)
    {
        LevelDisplayLines.Show(levels, shownLevel, lvl, levelName, mileStones, mileStonesBoolImg, check);
        for (var i = 0; i < mileStones.Length; i++)
        {
            var reached = LevelDisplayLines.Reached(levels, i);
            if (reached && mileStonesBoolDisplayImg[i] is { } star) star.Picture = check;
            // At a level-up every milestone is done: one not heard yet rings now.
            if (reached || levels.leveledUp) Chime(i);
        }
    }

    void Chime(int i)
    {
        if (hasPlayedSFX[i]) return;
        audioSource?.Play();
        hasPlayedSFX[i] = true;
    }

    /// <summary>A level was gained in this run: pause in level-up mode and start the level-up animation.</summary>
    public void LevelUpEvent()
    {
        if (PauseManager.pauseManagerInstance is { } pause) pause.Pause(true);
        else Log.Error("InGameLVLDisplay on \"" + Name + "\": no pause manager has published itself; the level-up cannot pause the run.");
        lvlUpAnimation?.SetBool("LevelUpBool", true);
    }
}
