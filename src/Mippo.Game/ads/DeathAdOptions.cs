using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The death panel's continue button: asks for the rewarded video that revives the runner. While no
/// video is ready, or after one could not play, the offer is greyed and says so, so the player is never
/// left pressing a button that does nothing, nor sent away without a word.
/// </summary>
public sealed class DeathAdOptions : Component
{
    public const string ReadyHint = "watch a short video for 3 hearts";
    public const string LoadingHint = "no video ready just now";
    public const string FailedHint = "the video could not play";
    /// <summary>In the offer's place once the run's continues are used up, above the one answer left.</summary>
    public const string SpentLine = "No more continues this run";
    public const string SpentEndLabel = "OK";

    /// <summary>The continue button and the line under it (set by the scene; either may be missing).</summary>
    public Button? button;
    public Text? hint;

    string? shownHint;
    bool failed;

    public void ShowRewardedVideo()
    {
        if (AdsManager.adsManagerInstance is { } ads) ads.ShowRewardedVideo();
        else Log.Error("DeathAdOptions on \"" + Name + "\": there is no ads manager, so no rewarded video can be shown.");
    }

    /// <summary>The video this offer asked for could not play: greyed, saying so, for the rest of this death.</summary>
    public void VideoFailed()
    {
        failed = true;
        Update();
    }

    // A later death's panel offers the video afresh.
    protected override void OnEnable() => failed = false;

    protected override void Update()
    {
        var ready = !failed && AdsManager.Current is { RewardedVideoReady: true };
        var line = failed ? FailedHint : ready ? ReadyHint : LoadingHint;
        if (ReferenceEquals(line, shownHint)) return;
        shownHint = line;
        if (button != null) button.Interactable = ready;
        if (hint != null) hint.Value = line;
    }
}
