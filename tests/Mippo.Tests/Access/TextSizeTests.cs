using Mippo.Desktop;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Tests.Access;

/// <summary>
/// At 150 % text every shown label, measured with the system font the window draws with, fits its own box (wrapped,
/// and made smaller only where it must), stays on the screen and clear of every other label, in a small and a large
/// window. Skipped only where the machine has no system font to measure with.
/// </summary>
public class TextSizeTests
{
    static string Show(Rectangle r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    [MeasuringFontTheory]
    [InlineData(432, 768)]
    [InlineData(1080, 1920)]
    public void At_150_per_cent_no_label_is_cut_off_or_overlaps_another(int width, int height)
    {
        var painter = new TextPainter(MeasuringFontTheoryAttribute.Font!.Value);
        var faults = new List<string>();
        var grown = new List<float>();
        foreach (var stop in SceneTour.Stops(engine => engine.Display.TextScale = 1.5f, width, height))
        {
            var blocks = new List<(SceneTour.Shown Shown, Rectangle Block)>();
            foreach (var shown in SceneTour.Labels(stop.Harness.Engine))
            {
                var box = new Rectangle(shown.Box.X, shown.Box.Y, shown.Box.Width, shown.Box.Height);
                var asked = shown.Label.FontSize * shown.Scale * 1.5f;
                var (block, size) = painter.Measure(shown.Label, box, asked, shown.Label.Alignment);
                grown.Add(size / (shown.Label.FontSize * shown.Scale));
                var what = $"{stop.Name}: \"{shown.Label.Value}\" ({shown.Label.Name})";
                if (block.X < box.X - 1 || block.X + block.Width > box.X + box.Width + 1 || block.Y < box.Y - 1 || block.Y + block.Height > box.Y + box.Height + 1)
                    faults.Add($"{what} does not fit its box even at {size / asked:P0} of its size");
                if (block.X < -1 || block.Y < -1 || block.X + block.Width > width + 1 || block.Y + block.Height > height + 1)
                    faults.Add($"{what} runs off the screen");
                blocks.Add((shown, block));
            }
            for (var i = 0; i < blocks.Count; i++)
            for (var j = i + 1; j < blocks.Count; j++)
            {
                var (a, b) = (blocks[i].Block, blocks[j].Block);
                if (blocks[i].Shown.Canvas != blocks[j].Shown.Canvas) continue; // a card over the run covers what is under it
                var overlapX = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
                var overlapY = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
                // A label and its outlined copy in the same box are one word drawn twice.
                if (blocks[i].Shown.Box == blocks[j].Shown.Box && blocks[i].Shown.Label.Value == blocks[j].Shown.Label.Value) continue;
                if (overlapX > 2 && overlapY > 2)
                    faults.Add($"{stop.Name}: \"{blocks[i].Shown.Label.Value}\" {Show(a)} and \"{blocks[j].Shown.Label.Value}\" {Show(b)} overlap");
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
