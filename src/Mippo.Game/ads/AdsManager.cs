using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The game's side of the ads service: the banner while the game is paused, over or in the menu, an
/// interstitial at most once per <see cref="CoolDownSeconds"/> of play after <see cref="PlayedTimeBeforeAds"/>
/// played in all, and the rewarded video that lets a dead runner continue. One per process: the first
/// survives every load, later copies remove themselves.
/// </summary>
// Before every other first frame, so a menu asking for the banner on its first frame finds it published.
[RunOrder(-1000)]
public sealed class AdsManager : Component, IAdsListener
{
    public const int PlayedTimeBeforeAds = 900;
    public const int CoolDownSeconds = 300;
    public const int RevivedHealth = 3;
    public const float RevivedSpeedPerLevel = 0.333f;
    public const float RevivedBaseSpeed = 10f;
    /// <summary>
    /// Game seconds a continued runner passes through everything on the track: twenty seconds of video buy a real
    /// second chance, not a death at the first wall still coming down the track at full speed.
    /// </summary>
    public const float ContinueGraceSeconds = 5f;
    const float BannerRetrySeconds = 0.5f;

    /// <summary>
    /// Where the banner goes while a run stands still: the run's hearts, score and milestones fill the top of
    /// the screen, and the runner's cards leave the bottom free.
    /// </summary>
    public const BannerPosition RunBannerPosition = BannerPosition.BottomCenter;

    const string MonsterName = "MonsterObject";

    public const string InterstitialNotReady = "Interstitial ad not ready at the moment! Please try again later!";
    public const string RewardedNotReady = "Rewarded video is not ready at the moment! Please try again later!";

    public static AdsManager? adsManagerInstance;

    public string gameId = "";
    public bool videoOnCD = true;
    public int coolDownTimer;
    public bool bannerIsShowing;
    public float timer;

    /// <summary>The ads account's game identifiers: configuration, set by the scene from the settings.</summary>
    public string androidGameId = "";
    public string otherGameId = "";

    AdsService? service;
    bool bannerHidden;
    int placedAtLoad;

    /// <summary>
    /// The ads manager to call: null when advertising is off or no live ads manager has published itself.
    /// Callers that get null take their plain transitions.
    /// </summary>
    public static AdsManager? Current =>
        GameManager.gameManagerInstance is { ads: true } && adsManagerInstance is { IsActiveAndEnabled: true } live ? live : null;

    protected override void Start()
    {
        var game = GameManager.gameManagerInstance;
        if (game is not { ads: true } || (adsManagerInstance is { IsActiveAndEnabled: true } published && published != this))
        {
            Destroy(GameObject);
            return;
        }
        adsManagerInstance = this;
        DontDestroyOnLoad(GameObject);

        gameId = game.isAndroid ? androidGameId : otherGameId;
        service = Engine.Ads;
        service.AddListener(this);
        service.Initialize(gameId, game.testMode);

        coolDownTimer = Prefs.GetInt(PrefKeys.CoolDownTimer, CoolDownSeconds);
        StartCoroutine(ShowBannerWhenInitialized());
    }

    protected override void OnDestroy() => service?.RemoveListener(this);

    IEnumerator<Wait> ShowBannerWhenInitialized()
    {
        while (service is { IsInitialized: false }) yield return Wait.GameSeconds(BannerRetrySeconds);
        // A scene that hid the banner meanwhile (a video, a run) keeps it hidden; one that showed it meanwhile (a run
        // that stood still before the service was up) keeps it where it put it, clear of the run's score.
        if (!bannerHidden && !bannerIsShowing) ShowBanner();
    }

    protected override void Update()
    {
        // A place asked for belongs to the scene that asked: under the next one the banner is back on top.
        if (Scenes.Loads != placedAtLoad)
        {
            placedAtLoad = Scenes.Loads;
            service?.SetBannerPosition(BannerPosition.TopCenter);
        }
        var game = GameManager.gameManagerInstance;
        if (game == null || game.playedTime < PlayedTimeBeforeAds) return;
        timer += Time.DeltaTime;
        if (timer >= 1f)
        {
            coolDownTimer -= 1;
            Prefs.SetInt(PrefKeys.CoolDownTimer, coolDownTimer);
            timer = 0f;
        }
        if (coolDownTimer <= 0) videoOnCD = false;
    }

    public void ShowBanner() => ShowBanner(BannerPosition.TopCenter);

    public void ShowBanner(BannerPosition position)
    {
        service ??= Engine.Ads;
        service.SetBannerPosition(position);
        placedAtLoad = Scenes.Loads;
        service.ShowBanner(AdsService.BannerPlacement);
        bannerIsShowing = true;
        Log.Info($"Banner showing: {bannerIsShowing}");
    }

    public void HideBanner()
    {
        service ??= Engine.Ads;
        service.HideBanner();
        bannerHidden = true;
        bannerIsShowing = false;
        Log.Info($"Banner showing: {bannerIsShowing}");
    }

    public void ShowInterstitialAd(string sceneName) => TryShowInterstitialAd(sceneName);

    /// <summary>
    /// As <see cref="ShowInterstitialAd"/>, and says whether an ad was shown (and <paramref name="sceneName"/> loaded).
    /// On false nothing happened but the log line: the caller takes its plain transition, so no player is
    /// left on a covered screen or a dead button.
    /// </summary>
    public bool TryShowInterstitialAd(string sceneName)
    {
        service ??= Engine.Ads;
        if (!service.IsReady(AdsService.InterstitialPlacement))
        {
            Log.Info(InterstitialNotReady);
            return false;
        }
        service.Show(AdsService.InterstitialPlacement);
        Scenes.LoadScene(sceneName);
        videoOnCD = true;
        coolDownTimer = CoolDownSeconds;
        // Stored now: a player who quits during the ad must not get another at the next launch.
        Prefs.SetInt(PrefKeys.CoolDownTimer, coolDownTimer);
        return true;
    }

    public void ShowRewardedVideo()
    {
        service ??= Engine.Ads;
        if (service.IsReady(AdsService.RewardedPlacement)) service.Show(AdsService.RewardedPlacement);
        else Log.Info(RewardedNotReady);
    }

    /// <summary>The rewarded video can be shown now (the death panel greys its offer otherwise).</summary>
    public bool RewardedVideoReady => (service ?? Engine.Ads).IsReady(AdsService.RewardedPlacement);

    public void OnAdsReady(string placementId) { }

    public void OnAdsDidStart(string placementId) { }

    public void OnAdsDidError(string message) => Log.Error(message);

    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        if (result == ShowResult.Failed)
        {
            // A failed continue leaves the player on the death panel, told so, to end the run themselves; only a
            // panel without its offer ends the run here. A failed interstitial arrives after its scene load, when
            // the old pause manager is gone.
            if (placementId == AdsService.RewardedPlacement && PauseManager.pauseManagerInstance is { IsActiveAndEnabled: true } pause)
            {
                if (pause.continueRun?.GetComponent<DeathAdOptions>() is { IsActiveAndEnabled: true } offer) offer.VideoFailed();
                else pause.EndScene();
            }
            return;
        }
        if (result == ShowResult.Finished && placementId == AdsService.RewardedPlacement) Revive();
    }

    /// <summary>
    /// The reward: the dead runner stands up with 3 hearts behind the get-ready countdown, immune for its first
    /// seconds, and the Stress Monster shrinks back as if a bomb had hit it (without the points).
    /// </summary>
    void Revive()
    {
        var pause = PauseManager.pauseManagerInstance;
        var mippo = MippoManager.mippoManagerInstance;
        // The run this video was for is gone: there is no one left to revive.
        if (pause is not { IsActiveAndEnabled: true } || mippo is not { IsActiveAndEnabled: true }) return;

        Time.TimeScale = 0f;
        mippo.mippoAnimator?.SetBool("DeadBool", false);
        mippo.mippoAnimator?.SetBool("HitWallDeath", false);
        mippo.health = RevivedHealth;
        if (mippo.obstacleChunkManagerScript != null)
            mippo.obstacleChunkManagerScript.speed = RevivedSpeed(LevelSystem.levelSystemInstance?.currentPlayerLvl ?? LevelTable.FirstLevel);
        pause.adOption?.SetActive(false);
        pause.ResumeGame();
        Find(MonsterName)?.GetComponent<MonsterManager>()?.FendOff();
        mippo.graceTime = MathF.Max(mippo.gracePeriod, ContinueGraceSeconds);
        if (mippo.sprite != null) mippo.sprite.Enabled = true;
        StartCoroutine(FlashWhenRunning(mippo));
    }

    // The flash steps on game time: begun in the frozen countdown it would hide the runner all through it.
    IEnumerator<Wait> FlashWhenRunning(MippoManager mippo)
    {
        while (Time.TimeScale <= 0f) yield return Wait.Frame;
        if (mippo.IsActiveAndEnabled) mippo.startFlash();
    }

    public static float RevivedSpeed(int level) => level * RevivedSpeedPerLevel + RevivedBaseSpeed;
}
