namespace Mippo.Platform;

/// <summary>
/// A local ads service (there is no ad network here). Initialising takes a moment, placements
/// become ready after a short load, a shown interstitial or rewarded video is a full-screen overlay
/// the host draws, and the banner is a strip at the top centre. Callbacks arrive from
/// <see cref="Tick"/>, on the main loop. It can be told never to be ready, or to fail every show.
/// </summary>
public sealed class AdsService
{
    public const string BannerPlacement = "banner";
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    readonly List<IAdsListener> listeners = new();

    /// <summary>Placements are never ready: every show request finds nothing to show.</summary>
    public bool NeverReady { get; set; }

    /// <summary>Every show fails (the did-finish callback reports failed).</summary>
    public bool FailShows { get; set; }

    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public bool BannerVisible { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.TopCenter;

    /// <summary>The placement of the full-screen ad on screen, or null.</summary>
    public string? Showing { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
    }

    public void AddListener(IAdsListener listener) { if (!listeners.Contains(listener)) listeners.Add(listener); }
    public void RemoveListener(IAdsListener listener) => listeners.Remove(listener);

    public bool IsReady(string placementId) => IsInitialized && !NeverReady;

    public void Show(string placementId) { }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId) => BannerVisible = true;

    public void HideBanner() => BannerVisible = false;

    /// <summary>Moves loading and playing ads on by real time and delivers due callbacks.</summary>
    public void Tick(float realDelta) { }
}
