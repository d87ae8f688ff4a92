using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Core;

/// <summary>
/// The per-frame walk steps only live components, and a step that switches others on or off mid-walk
/// neither skips nor repeats anyone: a component later in the order switched on is stepped this frame,
/// one switched off is not, and one earlier in the order waits for the next frame.
/// </summary>
public class UpdateWalkTests
{
    sealed class Quiet : Component;

    [Fact]
    public void Switched_off_objects_and_classes_without_a_step_are_left_out_of_the_walk()
    {
        var journal = new List<string>();
        GameObject pool = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            scene.Create("a").Add(new Probe { Journal = journal, Label = "a" });
            pool = scene.Create("pool");
            for (var i = 0; i < 50; i++)
            {
                var item = scene.Create($"item{i}", pool);
                item.Add(new Probe { Journal = journal, Label = $"item{i}" });
                item.Add(new Quiet());
            }
            pool.SetActive(false);
        });
        harness.Step();
        Assert.Equal(1, harness.Engine.UpdatingCount);

        pool.SetActive(true);
        harness.Step();
        Assert.Equal(51, harness.Engine.UpdatingCount);
        Assert.Contains("Update:item49", journal);

        pool.SetActive(false);
        journal.Clear();
        harness.Step();
        Assert.Equal(["Update:a"], journal);
        Assert.Equal(1, harness.Engine.UpdatingCount);
    }

    [Theory]
    // switched by the middle one at order 0: [who, on or off] -> what this frame steps
    [InlineData("late", true, "early,middle,late")]
    [InlineData("late", false, "early,middle")]
    [InlineData("early", true, "middle,late")]
    [InlineData("early", false, "early,middle,late")]
    [InlineData("middle", false, "early,middle,late")]
    public void A_step_that_switches_components_mid_walk_neither_skips_nor_repeats(string target, bool on, string expected)
    {
        var journal = new List<string>();
        var labels = new Dictionary<string, Probe>();
        var armed = false;
        var harness = GameHarness.WithScene(scene =>
        {
            labels["early"] = scene.Create("early").Add(new EarlyProbe { Journal = journal, Label = "early" });
            labels["middle"] = scene.Create("middle").Add(new Probe
            {
                Journal = journal,
                Label = "middle",
                OnUpdate = () =>
                {
                    if (!armed) return;
                    armed = false;
                    labels[target].Enabled = on;
                },
            });
            labels["late"] = scene.Create("late").Add(new LateProbe { Journal = journal, Label = "late" });
        });
        harness.Step();
        if (on) labels[target].Enabled = false;
        harness.Step();

        armed = true;
        journal.Clear();
        harness.Step();
        Assert.Equal(expected, string.Join(",", journal.Select(j => j["Update:".Length..])));

        // Next frame everyone switched on is stepped once, in order.
        journal.Clear();
        harness.Step();
        var all = new[] { "early", "middle", "late" }.Where(l => labels[l].Enabled);
        Assert.Equal(string.Join(",", all), string.Join(",", journal.Select(j => j["Update:".Length..])));
    }
}
