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
                // Fitted into the same box at 100 %, it is never drawn larger than at 150 % (but for a fitting step).
                var (_, plain) = painter.Measure(shown.Label, box, shown.Label.FontSize * shown.Scale, shown.Label.Alignment);
                if (size < plain * 0.94f) faults.Add($"{stop.Name}: \"{shown.Label.Value}\" ({shown.Label.Name}) is drawn at {size:0.0} px at 150 %, smaller than its {plain:0.0} px at 100 %");
                if (block.X < box.X - 1 || block.X + block.Width > box.X + box.Width + 1 || block.Y < box.Y - 1 || block.Y + block.Height > box.Y + box.Height + 1)
                    faults.Add($"{stop.Name}: \"{shown.Label.Value}\" ({shown.Label.Name}) does not fit its box even at {size / asked:P0} of its size");
            }

            var lines = DrawnFrame.Of(stop.Harness.Engine, font).Lines;
            // The banner, grown for the larger words, still hides none of the scene's.
            var ads = stop.Harness.Ads;
            if (ads.BannerVisible && !ads.IsShowing)
            {
                var strip = AdsOverlay.BannerRect(new PlayArea(0, 0, width, height), ads.BannerPosition, stop.Harness.Engine.Display.TextScale);
                foreach (var under in lines.Where(l => l.Layer != DrawnFrame.AdsLayer && Overlap(l.Box, strip) > 2f))
                    faults.Add($"{stop.Name}: \"{under.Text}\" {Show(under.Box)} is under the banner {Show(strip)}");
            }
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
                    if (Overlap(box, other.Box) > 2f) faults.Add($"{what} and \"{other.Text}\" {Show(other.Box)} overlap");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Most words are really larger: fitting may trim a few, not undo the setting.
        grown.Sort();
        Assert.True(grown[grown.Count / 2] >= 1.4f, $"half the labels grew less than 1.4 times (the middle one {grown[grown.Count / 2]:0.00})");
    }

    /// <summary>The lesser of how far two boxes reach into each other across and down (negative when apart).</summary>
    static float Overlap(Rectangle a, Rectangle b) =>
        MathF.Min(MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X), MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y));

    /// <summary>The ads are drawn by the window, not from labels: each of their lines of words, at 150 %, is drawn
    /// larger than the same line at 100 % (fitting into the banner's fixed height may trim a long card's body), and
    /// most by the whole half.</summary>
    [MeasuringFontTheory]
    [InlineData(432, 768)]
    [InlineData(1080, 1920)]
    public void The_words_of_the_ads_grow_with_the_text_size(int width, int height)
    {
        var plain = AdWords(100, width, height);
        var larger = AdWords(150, width, height);
        var grown = new List<float>();
        var faults = new List<string>();
        foreach (var (line, size) in larger)
        {
            Assert.True(plain.TryGetValue(line, out var was), $"{line.Stop}: \"{line.Text}\" is drawn at 150 % only");
            grown.Add(size / was);
            if (size < was * 1.2f) faults.Add($"{line.Stop}: \"{line.Text}\" at {size:0.0} px, {size / was:0.00} times its {was:0.0} px at 100 %");
        }
        Assert.True(grown.Count >= 12, $"only {grown.Count} lines of the ads were drawn: the tour missed them");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        grown.Sort();
        Assert.True(grown[grown.Count / 2] >= 1.45f, $"half the ads' lines grew less than 1.45 times (the middle one {grown[grown.Count / 2]:0.00})");
    }

    /// <summary>The ads' blocks of words at each stop, by their text, with the size drawn: lines in a row at one size
    /// and ink are one block wrapped, so a block pairs with itself however the two sizes wrap it.</summary>
    static Dictionary<(string Stop, string Text), float> AdWords(int textSize, int width, int height)
    {
        var words = new Dictionary<(string, string), float>();
        foreach (var stop in SceneTour.AdStops(textSize: textSize, width: width, height: height))
        {
            var lines = DrawnFrame.Of(stop.Harness.Engine, MeasuringFontTheoryAttribute.Font!.Value).Lines.Where(l => l.Layer == DrawnFrame.AdsLayer).ToList();
            for (var i = 0; i < lines.Count;)
            {
                var block = lines[i].Text;
                var j = i + 1;
                for (; j < lines.Count && MathF.Abs(lines[j].Size - lines[i].Size) < 0.01f && lines[j].Ink.Equals(lines[i].Ink); j++) block += " " + lines[j].Text;
                words.TryAdd((stop.Name, block), lines[i].Size);
                i = j;
            }
        }
        return words;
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
