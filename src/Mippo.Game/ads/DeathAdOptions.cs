using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The death panel's continue button: asks for the rewarded video that revives the runner.</summary>
public sealed class DeathAdOptions : Component
{
    public void ShowRewardedVideo()
    {
        if (AdsManager.adsManagerInstance is { } ads) ads.ShowRewardedVideo();
        else Log.Error("DeathAdOptions on \"" + Name + "\": there is no ads manager, so no rewarded video can be shown.");
    }
}
