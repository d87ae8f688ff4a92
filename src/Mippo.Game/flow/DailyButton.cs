using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The menu's "Daily run" button: shown from level 2, beside the zen button when both show, with the day's best and
/// tries on its second line. The day (UTC) is read every frame, so a menu left open past midnight shows the new day.
/// </summary>
public sealed class DailyButton : Component
{
    public GameObject? button;
    public Text? detail;
    public GameObject? zenButton;
    /// <summary>Where the two buttons stand along x when both show, and their widths alone and paired.</summary>
    public float pairedOffset = 235f;
    public float aloneWidth = 520f;
    public float pairedWidth = 440f;
    public Func<DateOnly> today = () => DateOnly.FromDateTime(DateTime.UtcNow);

    int shownDay = -1;
    int shownBest = -1;
    int shownTries = -1;
    int shownLayout = -1;

    protected override void Update()
    {
        if (button == null) return;
        var offered = MenuManager.OffersDaily(Prefs);
        if (button.ActiveSelf != offered) button.SetActive(offered);
        Arrange(offered);
        if (!offered || detail == null) return;
        var day = DailyRun.DayNumber(today());
        var best = DailyRun.Best(Prefs, day);
        var tries = DailyRun.Tries(Prefs, day);
        if (day == shownDay && best == shownBest && tries == shownTries) return;
        (shownDay, shownBest, shownTries) = (day, best, tries);
        detail.Value = DailyRun.Summary(best, tries);
    }

    void Arrange(bool offered)
    {
        var zen = zenButton is { ActiveSelf: true };
        var layout = (offered ? 1 : 0) | (zen ? 2 : 0);
        if (layout == shownLayout) return;
        shownLayout = layout;
        var paired = offered && zen;
        Place(button!, paired ? pairedOffset : 0f, paired ? pairedWidth : aloneWidth);
        if (zenButton != null) Place(zenButton, paired ? -pairedOffset : 0f, paired ? pairedWidth : aloneWidth);
    }

    static void Place(GameObject item, float x, float width)
    {
        if (item.GetComponent<RectTransform>() is not { } rect) return;
        rect.AnchoredPosition = new System.Numerics.Vector2(x, rect.AnchoredPosition.Y);
        rect.SizeDelta = new System.Numerics.Vector2(width, rect.SizeDelta.Y);
    }
}
