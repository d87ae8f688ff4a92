using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The run's "Daily run" label: shown only in the daily run, so a player (or someone watching a kept run)
/// knows this track is the day's.</summary>
public sealed class DailyRunLabel : Component
{
    public const string Caption = "Daily run";

    public Text? label;

    protected override void Start()
    {
        // The mode is set before the run's scene is built and holds for the whole run.
        if (label != null) label.Enabled = GameManager.gameManagerInstance is { playingDaily: true };
    }
}
