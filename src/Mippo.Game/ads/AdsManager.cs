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

    public void ShowInterstitialAd(string sceneName) =>
        Log.Info("Interstitial ad not ready at the moment! Please try again later!");
}
