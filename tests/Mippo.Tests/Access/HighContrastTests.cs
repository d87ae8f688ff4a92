using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Access;

public class HighContrastTests
{
    /// <summary>In high contrast each label is drawn on the plate in the ink the drawer picks for its colour; every
    /// label of every screen, with the colours the game gives them as it runs (speakers, switches, states), must read
    /// at 4.5:1 or better against that plate.</summary>
    [Fact]
    public void Every_label_of_every_scene_reads_at_four_and_a_half_to_one()
    {
        var faults = new List<string>();
        var labels = 0;
        foreach (var stop in SceneTour.Stops(engine => engine.Display.HighContrast = true))
        {
            foreach (var shown in SceneTour.Labels(stop.Harness.Engine))
            {
                labels++;
                var ink = HighContrast.Ink(shown.Label.Color);
                var ratio = HighContrast.Ratio(ink, HighContrast.Plate);
                if (ratio < 4.5f) faults.Add($"{stop.Name}: \"{shown.Label.Value}\" ({shown.Label.Name}) at {ratio:0.0}:1");
            }
        }
        Assert.True(labels > 120, $"only {labels} labels were seen: the tour missed screens");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(0.29f, 0.17f, 0.32f)] // the plum of the cards' words
    [InlineData(0.118f, 0.569f, 0.608f)] // Mippo's teal subtitles
    [InlineData(0.95f, 0.51f, 0.125f)] // Boe's orange
    [InlineData(0f, 0f, 0f)]
    public void Dark_inks_are_lifted_but_keep_their_hue(float r, float g, float b)
    {
        var ink = HighContrast.Ink(new Color(r, g, b));
        Assert.True(HighContrast.Ratio(ink, HighContrast.Plate) >= HighContrast.TargetRatio);
        // Lifted towards white, not swapped for another colour: the strongest channel stays the strongest.
        if (r != g || g != b) Assert.Equal(Strongest(r, g, b), Strongest(ink.R, ink.G, ink.B));
    }

    static int Strongest(float r, float g, float b) => r >= g && r >= b ? 0 : g >= b ? 1 : 2;

    [Fact]
    public void A_hidden_label_stays_hidden()
    {
        Assert.Equal(0f, HighContrast.Ink(new Color(0, 0, 0, 0)).A);
    }
}
