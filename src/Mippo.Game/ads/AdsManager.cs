using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The game's wrapper of the ads service. The members other parts of the game call exist now;
/// the cool-down, the placements and the rewarded continue come with the advertising work.
/// </summary>
public sealed class AdsManager : Component
{
    public static AdsManager? adsManagerInstance;

    public bool videoOnCD = true;
    public bool bannerIsShowing;

    /// <summary>
    /// The ads manager to call: null when advertising is off or no live ads manager has published itself.
    /// Callers that get null take their plain transitions.
    /// </summary>
    public static AdsManager? Current =>
        GameManager.gameManagerInstance is { ads: true } && adsManagerInstance is { IsActiveAndEnabled: true } live ? live : null;

    public void ShowBanner()
    {
        bannerIsShowing = true;
        Log.Info($"Banner showing: {bannerIsShowing}");
    }

    public void HideBanner()
    {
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
        Log.Info("Interstitial ad not ready at the moment! Please try again later!");
        return false;
    }

    public void ShowRewardedVideo() =>
        Log.Info("Rewarded video is not ready at the moment! Please try again later!");
}
