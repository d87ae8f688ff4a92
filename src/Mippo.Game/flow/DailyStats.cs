/*
 * Polls the stored daily record each frame and rewrites the label only when the day, best or tries
 * differ from those last shown.
 */
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The statistics line of the day's run: its best and tries today, or the level it opens at.</summary>
public sealed class DailyStats : Component
{
    public Text? label;
    public Func<DateOnly> today = () => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>
    /// Day, best and tries are never negative, so -1 makes the first comparison fail and the label
    /// gets written.
    /// </summary>
    int shownDay = -1;
    int shownBest = -1;
    int shownTries = -1;

    protected override void Update()
    {
        if (label == null) return;
        // 0 means not offered yet; real days are YYYYMMDD numbers, so the two cannot clash.
        var day = MenuManager.OffersDaily(Prefs) ? DailyRun.DayNumber(today()) : 0;
        var best = day == 0 ? 0 : DailyRun.Best(Prefs, day);
        var tries = day == 0 ? 0 : DailyRun.Tries(Prefs, day);
        if (day == shownDay && best == shownBest && tries == shownTries) return;
        (shownDay, shownBest, shownTries) = (day, best, tries);
        label.Value = day == 0 ? "Daily run: opens at level " + DailyRun.FirstLevel
            : tries == 0 ? "Daily run today: not run yet" : "Daily run today: " + DailyRun.Summary(best, tries);
    }
}
