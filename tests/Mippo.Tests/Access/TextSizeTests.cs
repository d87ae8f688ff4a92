using Mippo.Desktop;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Tests.Access;

/// <summary>
/// At 150 % text, plain and in high contrast, in a small and a large window, every screen is drawn by the window's
/// own drawers with the system font the window uses, and what they draw is looked at: each label fits its box (the
/// drawer's own measure, wrapped and made smaller only where it must), every line of words stays on the screen,
/// clear of the other words, and nothing drawn after it on its layer (a neighbouring button, its ring, another
/// label's plate) covers any of it. Skipped only where the machine has no system font to measure with.
/// </summary>
public class TextSizeTests
{
    static string Show(Rectangle r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    /// <summary>More of a line than its glyphs' side bearings may lose under later drawing.</summary>
    const float MostCovered = 0.01f;

    [MeasuringFontTheory]
    [InlineData(432, 768, false)]
    [InlineData(432, 768, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 1920, true)]
    public void At_150_per_cent_no_words_are_cut_off_covered_or_overlapping(int width, int height, bool highContrast)
    {
        var font = MeasuringFontTheoryAttribute.Font!.Value;
        var painter = new TextPainter(font);
        var faults = new List<string>();
        var grown = new List<float>();
        foreach (var stop in SceneTour.Stops(textSize: 150, highContrast: highContrast, width: width, height: height))
        {
            foreach (var shown in SceneTour.Labels(stop.Harness.Engine))
            {
                var box = new Rectangle(shown.Box.X, shown.Box.Y, shown.Box.Width, shown.Box.Height);
                var asked = shown.Label.FontSize * shown.Scale * 1.5f;
                var (block, size) = painter.Measure(shown.Label, box, asked, shown.Label.Alignment);
                grown.Add(size / (shown.Label.FontSize * shown.Scale));
                if (block.X < box.X - 1 || block.X + block.Width > box.X + box.Width + 1 || block.Y < box.Y - 1 || block.Y + block.Height > box.Y + box.Height + 1)
                    faults.Add($"{stop.Name}: \"{shown.Label.Value}\" ({shown.Label.Name}) does not fit its box even at {size / asked:P0} of its size");
            }

            var lines = DrawnFrame.Of(stop.Harness.Engine, font).Lines;
            for (var i = 0; i < lines.Count; i++)
            {
                var (line, box) = (lines[i], lines[i].Box);
                var what = $"{stop.Name}: \"{line.Text}\" {Show(box)}";
                if (box.X < -1 || box.Y < -1 || box.X + box.Width > width + 1 || box.Y + box.Height > height + 1)
                    faults.Add($"{what} runs off the screen");
                if (line.Covered > MostCovered)
                    faults.Add($"{what} is {line.Covered:P0} covered by {line.CoveredBy} drawn after it");
                for (var j = i + 1; j < lines.Count; j++)
                {
                    var other = lines[j];
                    // A card over the run covers what is under it; a label's outline and shadow are the same words again.
                    if (other.Layer != line.Layer || other.Text == line.Text) continue;
                    var overlapX = MathF.Min(box.X + box.Width, other.Box.X + other.Box.Width) - MathF.Max(box.X, other.Box.X);
                    var overlapY = MathF.Min(box.Y + box.Height, other.Box.Y + other.Box.Height) - MathF.Max(box.Y, other.Box.Y);
                    if (overlapX > 2 && overlapY > 2) faults.Add($"{what} and \"{other.Text}\" {Show(other.Box)} overlap");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Most words are really larger: fitting may trim a few, not undo the setting.
        grown.Sort();
        Assert.True(grown[grown.Count / 2] >= 1.4f, $"half the labels grew less than 1.4 times (the middle one {grown[grown.Count / 2]:0.00})");
    }
}

/// <summary>A theory that measures text with the system font: skipped, saying why, where there is none.</summary>
public sealed class MeasuringFontTheoryAttribute : TheoryAttribute
{
    public static readonly Font? Font = FontSource.Measuring();

    public MeasuringFontTheoryAttribute()
    {
        if (Font == null) Skip = "no system font to measure text with (fontconfig found none)";
    }
}

/// <summary>A fact that measures text with the system font: skipped, saying why, where there is none.</summary>
public sealed class MeasuringFontFactAttribute : FactAttribute
{
    public MeasuringFontFactAttribute()
    {
        if (MeasuringFontTheoryAttribute.Font == null) Skip = "no system font to measure text with (fontconfig found none)";
    }
}
