using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The statistics screen's list of kept runs, best first, a page at a time: each row (score, whether it was a daily
/// run, and its level, day and length) is a button that plays its run. A run recorded by another version of the game says
/// so first, and plays only when asked again.
/// </summary>
public sealed class BestRunsList : Component
{
    public const string EmptyText = "Your best runs are kept here.\nPlay a run to see it!";

    public IKeptRuns? runs;
    public Button[] rows = [];
    public Text[] scoreTexts = [];
    public Text[] detailTexts = [];
    public Text[] dailyTexts = [];
    public Text? emptyLabel;
    public Text? hintLabel;

    public const string HintText = "Choose a run to watch it.";
    public Text? pageLabel;
    public Button? previousPage;
    public Button? nextPage;
    /// <summary>The card that asks before a run of another version plays, and its words.</summary>
    public GameObject? versionCard;
    public Text? versionText;

    IReadOnlyList<KeptRunInfo> shown = [];
    int page;
    KeptRunInfo? asked;

    int PageCount => Math.Max(1, (shown.Count + rows.Length - 1) / Math.Max(1, rows.Length));

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the kept runs again and shows the first page.</summary>
    public void Refresh()
    {
        shown = runs?.List() ?? [];
        page = 0;
        versionCard?.SetActive(false);
        Show();
    }

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    void Turn(int by)
    {
        var to = Math.Clamp(page + by, 0, PageCount - 1);
        if (to == page) return;
        page = to;
        Show();
    }

    void Show()
    {
        for (var r = 0; r < rows.Length; r++)
        {
            var index = page * rows.Length + r;
            var run = index < shown.Count ? shown[index] : null;
            rows[r].GameObject.SetActive(run != null);
            if (run == null) continue;
            Set(scoreTexts, r, run.Score.ToString(CultureInfo.InvariantCulture) + " points");
            Set(detailTexts, r, "Level " + run.Level.ToString(CultureInfo.InvariantCulture) + ", " + DayOf(run.EndedUtc, DateTime.UtcNow) + ", " + Length(run.Seconds));
            Set(dailyTexts, r, run.DailyDay != 0 ? "daily run" : "");
        }
        if (emptyLabel != null) emptyLabel.Value = shown.Count == 0 ? EmptyText : "";
        if (hintLabel != null) hintLabel.Value = shown.Count == 0 ? "" : HintText;
        var pages = PageCount;
        if (pageLabel != null) pageLabel.Value = pages > 1 ? (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture) : "";
        previousPage?.GameObject.SetActive(pages > 1);
        nextPage?.GameObject.SetActive(pages > 1);
        if (previousPage != null) previousPage.Interactable = page > 0;
        if (nextPage != null) nextPage.Interactable = page < pages - 1;
    }

    static void Set(Text[] labels, int row, string value)
    {
        if (row < labels.Length && labels[row] != null) labels[row].Value = value;
    }

    /// <summary>A row was pressed: its run plays, or, when another version recorded it, the card says so first.</summary>
    public void Choose(int row)
    {
        var index = page * rows.Length + row;
        if (runs == null || index < 0 || index >= shown.Count) return;
        var run = shown[index];
        if (run.GameVersion == Engine.App.Version || versionCard == null)
        {
            runs.Watch(run);
            return;
        }
        asked = run;
        if (versionText != null)
            versionText.Value = "This run was recorded by version " + (run.GameVersion.Length > 0 ? run.GameVersion : "unknown") +
                                "; this is " + Engine.App.Version + ", so it may play out differently.";
        versionCard.SetActive(true);
    }

    /// <summary>The card's "Watch": the run of another version plays all the same.</summary>
    public void WatchAnyway()
    {
        versionCard?.SetActive(false);
        if (asked != null) runs?.Watch(asked);
        asked = null;
    }

    public void CloseVersionCard()
    {
        versionCard?.SetActive(false);
        asked = null;
    }

    /// <summary>"14 Mar" this year, "14 Mar 2024" before it, in the player's own time.</summary>
    public static string DayOf(DateTime endedUtc, DateTime nowUtc)
    {
        var local = DateTime.SpecifyKind(endedUtc, DateTimeKind.Utc).ToLocalTime();
        var format = local.Year == nowUtc.ToLocalTime().Year ? "d MMM" : "d MMM yyyy";
        return local.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>"1:35", or "1:02:05" past an hour.</summary>
    public static string Length(double seconds)
    {
        var whole = (int)Math.Max(0, Math.Round(seconds));
        return whole >= 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", whole / 3600, whole / 60 % 60, whole % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }
}
