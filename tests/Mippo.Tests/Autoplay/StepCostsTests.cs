using Mippo.Autoplay;

namespace Mippo.Tests.Autoplay;

/// <summary>The step costs of a session in fixed room: the summary stays within a bin's width of the exact one.</summary>
public class StepCostsTests
{
    [Fact]
    public void Mean_worst_and_percentiles_match_the_exact_ones_within_one_percent()
    {
        var random = new Random(5);
        // Mostly cheap steps, a tail of dear ones and a few that are nothing at all.
        var samples = Enumerable.Range(0, 100_000)
            .Select(i => i % 1000 == 0 ? 0.0 : i % 100 == 0 ? 500 + random.NextDouble() * 2000 : 2 + random.NextDouble() * 8).ToArray();
        var costs = new StepCosts();
        foreach (var sample in samples) costs.Add(sample);
        var sorted = samples.Order().ToArray();

        Assert.Equal(samples.Length, costs.Count);
        Assert.Equal(samples.Average(), costs.Mean, 6);
        Assert.Equal(sorted[^1], costs.Percentile(100));
        foreach (var p in new[] { 0.05, 50, 90, 99, 99.9 })
        {
            var exact = sorted[(int)Math.Ceiling(p / 100 * sorted.Length) - 1];
            var got = costs.Percentile(p);
            Assert.True(got >= exact - 1e-9 && got <= Math.Max(exact * 1.01, 0.01), $"p{p}: {got}, exactly {exact}");
        }
        Assert.Equal(0, new StepCosts().Percentile(99));
    }
}
