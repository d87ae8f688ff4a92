namespace Mippo.Platform;

/// <summary>
/// A local ads service (there is no ad network here). Initialising takes a moment, placements
/// become ready after a short load (and again after each show), a shown interstitial or rewarded
/// video is a full-screen overlay the host draws, and the banner is a strip at the top centre.
/// Everything moves on real time given to <see cref="Tick"/>, and every callback is delivered from
/// there, on the main loop, so runs are deterministic. It can be told never to be ready, or to fail every show.
/// </summary>
public sealed class AdsService
{
    public const string BannerPlacement = "banner";
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>The overlay's title.</summary>
    public const string OverlayTitle = "Advertisement";

    const int PlacementCount = 3;

    // Room from the start: a placement that becomes ready in the middle of a run grows no list.
    const int Room = 8;

    readonly List<IAdsListener> listeners = new(Room);
    readonly List<IAdsListener> delivering = new(Room);
    readonly List<AdsEvent> pending = new(Room);
    readonly List<AdsEvent> due = new(Room);
    readonly bool[] ready = new bool[PlacementCount];
    readonly float[] loadLeft = new float[PlacementCount];
    bool initializing;
    float initLeft;
    bool bannerRequested;

    /// <summary>Real seconds from <see cref="Initialize"/> to initialised.</summary>
    public float InitializeSeconds { get; set; } = 1f;

    /// <summary>Real seconds a placement takes to load, at start and after each show.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    public float InterstitialSeconds { get; set; } = 15f;
    public float RewardedSeconds { get; set; } = 20f;

    /// <summary>Either ad can be skipped after this many seconds; skipping a rewarded video gives up its reward.</summary>
    public float SkipAfterSeconds { get; set; } = 5f;

    /// <summary>Finish a shown ad at its end without waiting for <see cref="Close"/> (self-playing runs).</summary>
    public bool AutoClose { get; set; }

    /// <summary>Placements are never ready: every show request finds nothing to show.</summary>
    public bool NeverReady { get; set; }

    /// <summary>Every show fails: did-error, then did-finish with failed, and nothing is shown.</summary>
    public bool FailShows { get; set; }

    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.TopCenter;

    /// <summary>The banner is on screen: asked for, and loaded.</summary>
    public bool BannerVisible => bannerRequested && IsInitialized && !NeverReady && ready[0];

    /// <summary>The placement of the full-screen ad on screen, or null.</summary>
    public string? Showing { get; private set; }

    public bool IsShowing => Showing != null;

    /// <summary>Seconds the ad on screen has played.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Length in seconds of the ad on screen.</summary>
    public float Length { get; private set; }

    /// <summary>0 to 1 along the countdown bar.</summary>
    public float Progress => Length > 0f ? Mathf.Clamp01(Elapsed / Length) : 1f;

    /// <summary>The skip button is offered (after a few seconds, before the end).</summary>
    public bool CanSkip => Showing != null && Elapsed >= SkipAfterSeconds && Elapsed < Length;

    /// <summary>The ad has played to its end: the close button is offered.</summary>
    public bool CanClose => Showing != null && Elapsed >= Length;

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized || initializing) return;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Queue(AdsEvent.Error("Ads could not start: no game id was given."));
            return;
        }
        GameId = gameId;
        TestMode = testMode;
        initializing = true;
        initLeft = InitializeSeconds;
    }

    public void AddListener(IAdsListener listener) { if (!listeners.Contains(listener)) listeners.Add(listener); }
    public void RemoveListener(IAdsListener listener) => listeners.Remove(listener);

    public bool IsReady(string placementId)
    {
        var index = IndexOf(placementId);
        return index >= 0 && IsInitialized && !NeverReady && ready[index] && Showing != placementId;
    }

    /// <summary>Shows a full-screen placement. One that cannot be shown reports did-error and did-finish with failed.</summary>
    public void Show(string placementId)
    {
        var index = IndexOf(placementId);
        string? refusal = index < 0 ? $"There is no ad placement \"{placementId}\"."
            : index == 0 ? $"\"{placementId}\" is a banner: use ShowBanner."
            : !IsInitialized ? $"Ad \"{placementId}\" was asked for before the ads service had started."
            : Showing != null ? $"Ad \"{placementId}\" was asked for while \"{Showing}\" is on screen."
            : !IsReady(placementId) ? $"Ad \"{placementId}\" is not ready."
            : FailShows ? $"Ad \"{placementId}\" failed to play."
            : null;
        if (refusal != null)
        {
            Queue(AdsEvent.Error(refusal));
            Queue(AdsEvent.Finish(placementId, ShowResult.Failed));
            if (index > 0 && FailShows) Reload(index);
            return;
        }
        ready[index] = false;
        Showing = placementId;
        Elapsed = 0f;
        Length = index == 1 ? InterstitialSeconds : RewardedSeconds;
        Queue(AdsEvent.Start(placementId));
    }

    /// <summary>The player skips the interstitial; false when no skip is offered.</summary>
    public bool Skip()
    {
        if (!CanSkip) return false;
        End(ShowResult.Skipped);
        return true;
    }

    /// <summary>The player closes an ad that has played to its end; false when no close is offered.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        End(ShowResult.Finished);
        return true;
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
        if (placementId != BannerPlacement)
        {
            Queue(AdsEvent.Error($"\"{placementId}\" is not a banner placement."));
            return;
        }
        bannerRequested = true;
    }

    /// <summary>Hides the banner; it stays loaded and shows again at once when asked.</summary>
    public void HideBanner() => bannerRequested = false;

    /// <summary>Moves loading and playing ads on by real time and delivers due callbacks.</summary>
    public void Tick(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (initializing)
        {
            initLeft -= realDelta;
            if (initLeft <= 0f)
            {
                initializing = false;
                IsInitialized = true;
                for (var i = 0; i < PlacementCount; i++) Reload(i);
            }
        }
        else if (IsInitialized)
        {
            for (var i = 0; i < PlacementCount; i++)
            {
                if (ready[i] || loadLeft[i] < 0f || Showing == NameOf(i)) continue;
                loadLeft[i] -= realDelta;
                if (loadLeft[i] > 0f) continue;
                loadLeft[i] = -1f;
                ready[i] = true;
                if (!NeverReady) Queue(AdsEvent.Ready(NameOf(i)));
            }
        }
        if (Showing != null)
        {
            Elapsed = MathF.Min(Elapsed + realDelta, Length);
            if (AutoClose && CanClose) End(ShowResult.Finished);
        }
        Deliver();
    }

    void End(ShowResult result)
    {
        var placement = Showing!;
        Showing = null;
        Elapsed = 0f;
        Length = 0f;
        Reload(IndexOf(placement));
        Queue(AdsEvent.Finish(placement, result));
    }

    void Reload(int index)
    {
        ready[index] = false;
        loadLeft[index] = LoadSeconds;
    }

    void Queue(AdsEvent e) => pending.Add(e);

    void Deliver()
    {
        if (pending.Count == 0) return;
        due.Clear();
        due.AddRange(pending);
        pending.Clear();
        // Listeners may come and go inside a callback; this round goes to those present when it began.
        delivering.Clear();
        delivering.AddRange(listeners);
        foreach (var e in due)
        {
            for (var i = 0; i < delivering.Count; i++)
            {
                var listener = delivering[i];
                if (!Listening(listener)) continue;
                switch (e.Kind)
                {
                    case AdsEventKind.Ready: listener.OnAdsReady(e.Placement); break;
                    case AdsEventKind.Start: listener.OnAdsDidStart(e.Placement); break;
                    case AdsEventKind.Error: listener.OnAdsDidError(e.Placement); break;
                    default: listener.OnAdsDidFinish(e.Placement, e.Result); break;
                }
            }
        }
        due.Clear();
    }

    // By reference: the list's own search makes an equality comparer the first time, in a run's frame.
    bool Listening(IAdsListener listener)
    {
        for (var i = 0; i < listeners.Count; i++)
            if (ReferenceEquals(listeners[i], listener)) return true;
        return false;
    }

    static int IndexOf(string placementId) => placementId switch
    {
        BannerPlacement => 0,
        InterstitialPlacement => 1,
        RewardedPlacement => 2,
        _ => -1,
    };

    static string NameOf(int index) => index switch
    {
        0 => BannerPlacement,
        1 => InterstitialPlacement,
        _ => RewardedPlacement,
    };

    enum AdsEventKind { Ready, Start, Error, Finish }

    /// <summary>A callback waiting for the next tick; an error carries its message in <see cref="Placement"/>.</summary>
    readonly record struct AdsEvent(AdsEventKind Kind, string Placement, ShowResult Result)
    {
        public static AdsEvent Ready(string placement) => new(AdsEventKind.Ready, placement, ShowResult.Finished);
        public static AdsEvent Start(string placement) => new(AdsEventKind.Start, placement, ShowResult.Finished);
        public static AdsEvent Error(string message) => new(AdsEventKind.Error, message, ShowResult.Failed);
        public static AdsEvent Finish(string placement, ShowResult result) => new(AdsEventKind.Finish, placement, result);
    }
}
