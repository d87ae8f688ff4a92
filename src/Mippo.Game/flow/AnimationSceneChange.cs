using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// In a video scene: loads the next scene in the background, holds it until the video ends, and shows
/// the skip button once that scene is ready.
/// </summary>
public sealed class AnimationSceneChange : Component
{
    public const float ReadyProgress = 0.9f;
    const int LastLevel = 20;

    public VideoPlayer? video;
    public string sceneName = "Start";
    public AsyncSceneLoad? asyncLoad;
    public GameObject? skipButton;

    protected override void Start()
    {
        video = GetComponent<VideoPlayer>();
        if (video != null) video.LoopPointReached += AllowScene;
        var ads = AdsManager.Current;
        ads?.HideBanner();

        var levels = LevelSystem.levelSystemInstance;
        if (levels == null) Log.Info($"AnimationSceneChange on \"{Name}\": no level system was left by an earlier scene; treating the level as not just raised.");
        var leveledUp = levels is { leveledUp: true };
        if (sceneName == "Lose" && ads != null && !leveledUp)
        {
            if (ads.videoOnCD) sceneName = "Start";
            else if (ads.TryShowInterstitialAd("Start")) return;
        }
        else if (leveledUp && levels!.currentPlayerLvl == LastLevel)
        {
            // After the last level the game goes back to the menu.
            sceneName = "Start";
        }

        skipButton?.SetActive(false);
        asyncLoad = Scenes.LoadSceneAsync(sceneName);
        if (asyncLoad != null) asyncLoad.AllowSceneActivation = false;
    }

    protected override void Update()
    {
        if (asyncLoad is { Progress: >= ReadyProgress } && skipButton is { ActiveSelf: false }) skipButton.SetActive(true);
    }

    /// <summary>The video reached its end: switch to the waiting scene.</summary>
    public void AllowScene(VideoPlayer vp)
    {
        if (asyncLoad != null) asyncLoad.AllowSceneActivation = true;
    }

    /// <summary>The skip button: on to the scene the video leads to, at once.</summary>
    public void Skip() => Scenes.LoadScene(sceneName);
}
