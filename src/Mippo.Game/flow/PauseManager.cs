using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// Stops and restarts the run: the pause and level-up panels, the get-ready countdown that ends every pause,
/// the death panel, the choice of the scene that follows the run, and the fade before any scene change.
/// Pausing is the game time scale, so the countdown and any fade started from a panel wait in real time.
/// </summary>
public sealed class PauseManager : Component
{
    public const string FadeIn = "FadeIn";
    public const string FadeOut = "FadeOut";

    public static readonly Color ThreeColor = new(0.4206f, 1f, 0.3803922f, 1f);
    public static readonly Color TwoColor = new(1f, 0.937255f, 0.3803922f, 1f);
    public static readonly Color OneColor = new(1f, 0f, 0f, 1f);
    public static readonly Color GoColor = new(1f, 1f, 1f, 1f);

    const float CountStep = 1f;
    const float FadeDelayAds = 0.2f;
    const float FadeDelayNoAds = 0.8f;
    const float FadeLength = 0.25f;
    const float DeathPanelDelay = 0.8f;

    public GameObject? pausePanel;
    public GameObject? pauseText;
    public Button? pauseButton;
    public Text? timerTextTxt;
    public GameObject? timerText;
    public GameObject? adOption;
    public GameObject? continueRun;
    /// <summary>The death panel's line for a run with no continues left, and its end button's label (set by the scene).</summary>
    public GameObject? continuesSpent;
    public Text? endRunText;
    public GameObject? transitioner;
    public Animator? transitionAnimator;
    public static PauseManager? pauseManagerInstance;
    public bool isPaused;
    public AudioSource[] audioSources = [];
    public GameObject? pauseButtons;
    public GameObject? lvlUpButtons;

    // Only what PauseAudio stopped is started again: a line that had finished must not replay.
    bool[] pausedByUs = [];
    Sequence? countdown;
    bool countingDown;
    // A scene change has begun; nothing else may start one or reopen the run.
    bool leaving;
    bool reportedNoLevels;
    int lifetimeScoreBefore;
    bool reportedNoAds;

    public bool IsCountingDown => countingDown;
    public bool IsLeaving => leaving;

    protected override void Start()
    {
        timerTextTxt = timerText?.GetComponent<Text>();
        transitionAnimator = transitioner?.GetComponent<Animator>();
        pauseManagerInstance = this;
        lifetimeScoreBefore = Prefs.GetInt(PrefKeys.TotalScore, 0);
    }

    protected override void Update()
    {
        if (pauseButton != null) pauseButton.Interactable = CanPause;
        if (!isPaused && AdsManager.Current is { bannerIsShowing: true } ads) ads.HideBanner();
    }

    /// <summary>A running run that the player could pause right now.</summary>
    bool CanPause => Time.TimeScale >= 1f && !isPaused && !leaving && !RunnerDead;

    static bool RunnerDead => MippoManager.mippoManagerInstance is { health: <= 0 };

    /// <summary>Pause, or resume if already paused. A level-up always opens the level-up pause.</summary>
    public void Pause(bool lvlUp)
    {
        if (lvlUp) Prefs.SetInt(PrefKeys.FirstRunThisLvl, 1);
        if (leaving) return;
        lvlUpButtons?.SetActive(lvlUp);
        pauseButtons?.SetActive(!lvlUp);
        if (lvlUp)
        {
            // Found while paused, counting down or on the death panel: the celebration replaces it.
            StopCountdown();
            adOption?.SetActive(false);
            Freeze();
            return;
        }
        if (Time.TimeScale != 1f)
        {
            ResumeGame();
            return;
        }
        Freeze();
    }

    void Freeze()
    {
        Time.TimeScale = 0f;
        timerText?.SetActive(false);
        pausePanel?.SetActive(true);
        pauseText?.SetActive(true);
        PauseAudio();
        isPaused = true;
        AdsManager.Current?.ShowBanner(AdsManager.RunBannerPosition);
    }

    /// <summary>Starts the get-ready countdown; the run stays frozen until it ends.</summary>
    public void ResumeGame()
    {
        if (leaving) return;
        StopCountdown();
        // After a rewarded video the run stands at full speed behind the death panel: it waits for the count too.
        Time.TimeScale = 0f;
        isPaused = true;
        pauseText?.SetActive(false);
        timerText?.SetActive(true);
        countdown = StartCoroutine(WaitToGetReady());
    }

    void StopCountdown()
    {
        countdown?.Stop();
        countdown = null;
        countingDown = false;
    }

    public IEnumerator<Wait> WaitToGetReady()
    {
        countingDown = true;
        AdsManager.Current?.HideBanner();
        ShowCount(ThreeColor, "3");
        pausePanel?.SetActive(false);
        yield return Wait.For(WaitToResumeGame());
        ShowCount(TwoColor, "2");
        yield return Wait.For(WaitToResumeGame());
        ShowCount(OneColor, "1");
        yield return Wait.For(WaitToResumeGame());
        ShowCount(GoColor, "GO!");
        yield return Wait.For(WaitToResumeGame());
        Time.TimeScale = 1f;
        timerText?.SetActive(false);
        PlayAudio();
        isPaused = false;
        countingDown = false;
        countdown = null;
    }

    void ShowCount(Color color, string text)
    {
        if (timerTextTxt == null) return;
        timerTextTxt.Color = color;
        timerTextTxt.Value = text;
    }

    /// <summary>One second of real time, however the game clock stands.</summary>
    public IEnumerator<Wait> WaitToResumeGame()
    {
        var start = Time.RealClock;
        while (Time.RealClock < start + CountStep) yield return Wait.Frame;
    }

    public void PauseAudio()
    {
        if (pausedByUs.Length != audioSources.Length) pausedByUs = new bool[audioSources.Length];
        for (var i = 0; i < audioSources.Length; i++)
        {
            var source = audioSources[i];
            if (source == null || !source.IsPlaying) continue;
            source.Pause();
            pausedByUs[i] = true;
        }
    }

    public void PlayAudio()
    {
        for (var i = 0; i < audioSources.Length && i < pausedByUs.Length; i++)
        {
            if (!pausedByUs[i]) continue;
            pausedByUs[i] = false;
            audioSources[i]?.Play();
        }
    }

    /// <summary>The player died with advertising on: freeze input and offer the death panel.</summary>
    public void EndGame()
    {
        isPaused = true;
        AdsManager.Current?.ShowBanner(AdsManager.RunBannerPosition);
        PauseAudio();
        StartCoroutine(DelayDeathScreen());
        if (MippoManager.mippoManagerInstance is { lives: <= 0 })
        {
            continueRun?.SetActive(false);
            // The offer's place says why it is gone, and the one answer left no longer declines anything.
            continuesSpent?.SetActive(true);
            if (endRunText != null) endRunText.Value = DeathAdOptions.SpentEndLabel;
        }
    }

    public IEnumerator<Wait> DelayDeathScreen()
    {
        yield return Wait.GameSeconds(DeathPanelDelay);
        if (!leaving) adOption?.SetActive(true);
    }

    /// <summary>Chooses and starts the scene that follows the run.</summary>
    public void EndScene()
    {
        if (leaving) return;
        var levels = Levels();
        var leveledUp = levels is { leveledUp: true };
        var levelEnd = levels?.currentPlayerLvl switch { 20 => "lvl20", 10 => "Ending", _ => "HighFive" };

        if (leveledUp) StartSceneTransition(levelEnd);
        else if (GameManager.gameManagerInstance is not { ads: true }) StartSceneTransition("Lose");
        else if (LiveAds() is not { videoOnCD: false }) MainMenu();
        else
        {
            StoreLevelScore();
            if (!TryInterstitial("Start")) StartSceneTransition("Start");
        }

        if (leveledUp) Prefs.SetInt(PrefKeys.FirstRunThisLvl, 1);
    }

    /// <summary>Leaves the run for the main menu, behind an interstitial when one is due.</summary>
    public void MainMenu()
    {
        if (leaving) return;
        Cover();
        if (Levels() is not { leveledUp: true } && LiveAds() is { videoOnCD: false })
        {
            StoreLevelScore();
            if (TryInterstitial("Start")) return;
        }
        StartSceneTransition("Start");
    }

    /// <summary>Starts a fresh run, behind an interstitial when one is due.</summary>
    public void NewRun()
    {
        if (leaving) return;
        if (LiveAds() is { videoOnCD: false })
        {
            StoreLevelScore();
            if (TryInterstitial("Main")) return;
        }
        StartSceneTransition("Main");
    }

    public void QuitGmae()
    {
        StoreLevelScore();
        Engine.App.Quit();
    }

    void StartSceneTransition(string scenename)
    {
        if (leaving) return;
        // A countdown left running would unfreeze the run in the middle of the fade.
        StopCountdown();
        leaving = true;
        isPaused = true;
        StartCoroutine(SceneTransition(scenename));
    }

    /// <summary>
    /// Fades the cover in and loads <paramref name="scenename"/>. Started from a panel the world stays frozen
    /// behind it and the waits are real time; after a death the world plays on, so the runner's fall shows.
    /// </summary>
    public IEnumerator<Wait> SceneTransition(string scenename)
    {
        leaving = true;
        isPaused = true;
        var frozen = Time.TimeScale < 1f;
        if (!frozen) Time.TimeScale = 1f;
        StoreLevelScore();

        var delay = GameManager.gameManagerInstance is { ads: true } ? FadeDelayAds : FadeDelayNoAds;
        yield return frozen ? Wait.RealSeconds(delay) : Wait.GameSeconds(delay);
        Cover();
        yield return frozen ? Wait.RealSeconds(FadeLength) : Wait.GameSeconds(FadeLength);

        // The next scene must not start frozen.
        Time.TimeScale = 1f;
        isPaused = false;
        Scenes.LoadScene(scenename);
    }

    void Cover()
    {
        if (transitionAnimator == null) return;
        transitionAnimator.ResetTrigger(FadeOut);
        transitionAnimator.SetTrigger(FadeIn);
    }

    /// <summary>Shows an interstitial that loads <paramref name="sceneName"/>; false, with the run as it was, when none showed.</summary>
    bool TryInterstitial(string sceneName)
    {
        var ads = LiveAds();
        if (ads == null) return false;
        var scale = Time.TimeScale;
        var paused = isPaused;
        // The ad loads the next scene itself: that scene must not start frozen or paused.
        Time.TimeScale = 1f;
        isPaused = false;
        if (ads.TryShowInterstitialAd(sceneName))
        {
            StopCountdown();
            leaving = true;
            return true;
        }
        Time.TimeScale = scale;
        isPaused = paused;
        return false;
    }

    // Every way out of a run keeps its points in the level's total; after a level-up the new level starts at 0.
    void StoreLevelScore()
    {
        StoreLifetimeScore();
        var levels = Levels();
        if (levels == null || levels.leveledUp) return;
        Prefs.SetInt(PrefKeys.ThisLvlTotalScore, levels.totalScore);
    }

    // The end-of-level screen stores the lifetime score, but a run left for the menu or a new run never
    // reaches it. Counted from the total before this run, so a second way out never adds the run twice.
    void StoreLifetimeScore()
    {
        var game = GameManager.gameManagerInstance;
        if (game == null) return;
        game.totalScore = lifetimeScoreBefore + game.score;
        Prefs.SetInt(PrefKeys.TotalScore, game.totalScore);
    }

    LevelSystem? Levels()
    {
        var levels = LevelSystem.levelSystemInstance;
        if (levels == null && !reportedNoLevels)
        {
            reportedNoLevels = true;
            Log.Error("PauseManager on \"" + Name + "\": no level system has published itself; the run ends as one without a level-up.");
        }
        return levels;
    }

    /// <summary>The ads manager with advertising on; null (said once) when it is on but none is live.</summary>
    AdsManager? LiveAds()
    {
        if (GameManager.gameManagerInstance is not { ads: true }) return null;
        var ads = AdsManager.Current;
        if (ads == null && !reportedNoAds)
        {
            reportedNoAds = true;
            Log.Info("PauseManager on \"" + Name + "\": advertising is on but no ads manager is live; the run is left without an ad.");
        }
        return ads;
    }

    /// <summary>Looking away pauses a running run; a countdown under way goes back to the panel rather than finish unseen.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || leaving) return;
        if (countingDown)
        {
            StopCountdown();
            pauseButtons?.SetActive(true);
            lvlUpButtons?.SetActive(false);
            timerText?.SetActive(false);
            pausePanel?.SetActive(true);
            pauseText?.SetActive(true);
            AdsManager.Current?.ShowBanner(AdsManager.RunBannerPosition);
        }
        else if (CanPause) Pause(false);
    }
}
