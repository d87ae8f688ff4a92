using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The death panel's continue button: asks for the rewarded video that revives the runner. While no
/// video is ready the offer is greyed and says so, so the player is never left pressing a button that
/// does nothing.
/// </summary>
public sealed class DeathAdOptions : Component
{
    public const string ReadyHint = "watch a short video for 3 hearts";
    public const string LoadingHint = "no video ready just now";

    /// <summary>The continue button and the line under it (set by the scene; either may be missing).</summary>
    public Button? button;
    public Text? hint;

    bool? shownReady;

    public void ShowRewardedVideo()
    {
        if (AdsManager.adsManagerInstance is { } ads) ads.ShowRewardedVideo();
        else Log.Error("DeathAdOptions on \"" + Name + "\": there is no ads manager, so no rewarded video can be shown.");
    }

    protected override void Update()
    {
        var ready = AdsManager.Current is { RewardedVideoReady: true };
        if (ready == shownReady) return;
        shownReady = ready;
        if (button != null) button.Interactable = ready;
        if (hint != null) hint.Value = ready ? ReadyHint : LoadingHint;
    }
}
