namespace Mippo.Content;

/// <summary>Configuration that is not progress: read from the settings file and flags by the host.</summary>
public sealed record GameSettings
{
    /// <summary>Advertising on: banner, interstitials and the rewarded continue.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>The ads service runs in test mode.</summary>
    public bool AdsTestMode { get; init; } = true;

    public bool IsAndroid { get; init; }
    public string AndroidGameId { get; init; } = "mippo-android";
    public string OtherGameId { get; init; } = "mippo-desktop";
    public string PrivacyPolicyUrl { get; init; } = "https://example.org/mippo/privacy";

    /// <summary>Multisampling of the window: "auto", "on" or "off" in the settings file.</summary>
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;

    /// <summary>Today's date (UTC): the day whose track the daily run plays.</summary>
    public Func<DateOnly> Today { get; init; } = () => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The player's kept best runs, where the host keeps them: the statistics screen lists and plays them.</summary>
    public Mippo.Game.IKeptRuns? KeptRuns { get; init; }

    /// <summary>The host's demo, where it has one: the menu offers "Watch Mippo", which starts it. Not a setting of the file.</summary>
    public Action? Autoplay { get; init; }
}
