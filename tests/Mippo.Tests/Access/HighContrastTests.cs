using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Access;

public class HighContrastTests
{
    /// <summary>In high contrast every screen is drawn by the window's own drawers and the colours they hand to the
    /// draw list are looked at: each line of words, in the ink it was given, against whatever was drawn behind it
    /// (its plate, a card, a button; the world, which only a plate keeps out), must read at 4.5:1 or better over its
    /// whole box. Every label the screen shows must be among the words drawn, so a drawer that skipped the look, or
    /// skipped labels, fails.</summary>
    [MeasuringFontFact]
    public void Every_label_of_every_scene_is_drawn_at_four_and_a_half_to_one_against_what_lies_behind()
    {
        var faults = new List<string>();
        var lines = 0;
        foreach (var stop in SceneTour.Stops(highContrast: true))
        {
            var frame = DrawnFrame.Of(stop.Harness.Engine, MeasuringFontTheoryAttribute.Font!.Value);
            var drawn = string.Join(" ", frame.Lines.Select(l => l.Text));
            foreach (var shown in SceneTour.Labels(stop.Harness.Engine))
                foreach (var word in shown.Label.Value.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
                    if (!drawn.Contains(word, StringComparison.Ordinal)) faults.Add($"{stop.Name}: \"{shown.Label.Value}\" ({shown.Label.Name}) is not drawn");
            foreach (var line in frame.Lines)
            {
                // Words on their way out (a fade caught midway) are not read, nor the scene under a full-screen ad,
                // whose shade high contrast makes opaque.
                if (line.Ink.A < 128 || (stop.Harness.Ads.IsShowing && line.Layer != DrawnFrame.AdsLayer)) continue;
                lines++;
                if (line.OnUnknown) faults.Add($"{stop.Name}: \"{line.Text}\" lies on the world, on no plate");
                else if (line.Contrast < 4.5f) faults.Add($"{stop.Name}: \"{line.Text}\" at {line.Contrast:0.0}:1 against what lies behind it");
            }
        }
        Assert.True(lines > 120, $"only {lines} lines of words were drawn: the tour missed screens");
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
        Assert.True(Color.Contrast(ink, HighContrast.Plate) >= HighContrast.TargetRatio);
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
