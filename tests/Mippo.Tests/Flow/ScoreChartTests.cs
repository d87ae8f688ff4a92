/*
 * Checks that the chart of the last runs fills from the "latest" end, whether it holds one run or
 * its full capacity. The runs are stored before the menu boots, the statistics card is opened by a
 * tap, and the active bars are compared with the two labels at the chart's foot.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

/// <summary>The statistics' chart of the last runs, read along its foot from "older" to "latest".</summary>
public class ScoreChartTests
{
    static Rect At(GameHarness h, string name) => h.Find(name).GetComponent<RectTransform>()!.ScreenRect;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(RunHistory.Capacity)]
    public void The_oldest_run_stands_at_the_older_end_and_the_newest_at_the_latest_end(int runs)
    {
        var h = GameHarness.Boot("Start", settings: new GameSettings { Ads = false }, prefill: p =>
        {
            p.ReturningPlayer();
            // Runs are added oldest first, with scores of 100, 200 and so on.
            for (var i = 1; i <= runs; i++) RunHistory.Add(p, 100 * i);
        });
        h.StepSeconds(0.5f);
        h.Tap("StatisticsButton");
        h.StepSeconds(1f);
        Assert.True(h.Find(StartScene.StatisticsMenuName).ActiveInHierarchy, "the statistics card did not open");

        // Bars without a run are inactive and drop out here. The rest are sorted by x, so the
        // first is the leftmost whatever its number.
        var bars = Enumerable.Range(0, RunHistory.Capacity).Select(i => h.Find("Bar" + i)).Where(b => b.ActiveInHierarchy)
            .Select(b => b.GetComponent<RectTransform>()!.ScreenRect).OrderBy(r => r.X).ToList();
        Assert.Equal(runs, bars.Count);
        var older = At(h, "ChartOlder");
        var latest = At(h, "ChartLatest");
        // One bar's width is the allowance at either end.
        var slack = bars[0].Width;
        Assert.True(bars[^1].XMax > latest.XMax - slack && bars[^1].XMax <= latest.XMax + 1,
            $"the newest run's bar ends at x {bars[^1].XMax}, not at the \"latest\" end ({latest.XMax})");
        // A single run belongs at the latest end, so the older end is checked only from two runs
        // on.
        if (runs > 1)
            Assert.True(bars[0].X < older.X + slack, $"the oldest run's bar starts at x {bars[0].X}, not at the \"older\" end ({older.X})");
        for (var i = 1; i < bars.Count; i++) Assert.True(bars[i].X >= bars[i - 1].XMax, $"bars {i - 1} and {i} overlap");
    }
}
