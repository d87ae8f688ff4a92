using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The banner's cards: chosen from the saved statistics when the banner comes up, and again whenever a scene
/// loads under it, so a banner that stays up across a progress reset or the end of a run shows the numbers
/// as they are now, not as they were when it appeared.
/// </summary>
public sealed class BannerCards
{
    public const int Count = 6;

    bool wasVisible;
    int chosenAtLoad = -1;

    public List<AdCard> Cards { get; private set; } = new();

    /// <summary>Chooses new cards when they are due; true when it did (their rotation starts again).</summary>
    public bool Choose(bool visible, int sceneLoads, IPreferenceStore prefs, int turn)
    {
        var due = visible && (!wasVisible || sceneLoads != chosenAtLoad);
        wasVisible = visible;
        if (!due) return false;
        chosenAtLoad = sceneLoads;
        Cards = AdCards.Pick(prefs, Count, turn);
        return true;
    }
}
