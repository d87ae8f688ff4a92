/*
 * Turns text into a drawable shape using a small built-in table of glyphs. The table is parsed and
 * its curved strokes are smoothed once, when the class is first used; after that, Layout only
 * scales and shifts stored points, while Measure adds up widths. Draw joins the two: it measures
 * the text to find the left edge, lays it out from there and paints the rim, then the fill.
 * Measure and Layout walk the text by the same advance rules, so a change to one must be made in
 * the other or centred text drifts.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Content.Drawing;

/// <summary>
/// Our own lettering for pictures: each glyph is a few strokes on a 4×6 grid (y down), drawn as round-capped
/// lines so digits and words look soft and friendly. A stroke starting with '~' is rounded into a curve.
/// Letters are upper case; lower case is drawn as upper case.
/// </summary>
public static class StrokeFont
{
    /// <summary>
    /// Divides a requested height into grid units: height 60 gives a scale of 10. The tail of Q
    /// (6.2) and the comma (6.8) reach below this line, so ink can pass the nominal height.
    /// </summary>
    const float GridHeight = 6f;
    /// <summary>
    /// Gap in grid units added after each glyph found in the table, on top of its own width.
    /// </summary>
    const float Spacing = 1.7f;
    /// <summary>
    /// Full advance for a space or a character without a glyph; Spacing is not added to it.
    /// </summary>
    const float SpaceWidth = 2.6f;

    /// <summary>
    /// Each entry reads width|stroke|stroke, with a stroke's points as x,y pairs parted by spaces.
    /// Keys must be upper case because lookups convert to upper case first. A malformed number
    /// throws while the class initialises, which makes the whole font unusable, not just one
    /// letter.
    /// </summary>
    static readonly Dictionary<char, (float Width, Vector2[][] Strokes)> Glyphs = Build(new()
    {
        ['0'] = "4|~2,0 3.7,0.7 4,3 3.7,5.3 2,6 0.3,5.3 0,3 0.3,0.7 2,0",
        ['1'] = "3|0.4,1.2 2,0 2,6|0.4,6 3.4,6",
        ['2'] = "4|~0.1,1.3 1.6,0 3.6,0.6 3.7,2.4 0,6|0,6 4,6",
        ['3'] = "4|~0.2,0.6 2.3,0 3.9,1.3 2.8,2.8 1.4,2.9|~1.4,2.9 3.5,3.3 4,4.8 2.8,6 1.3,6 0,5.3",
        ['4'] = "4|3.1,6 3.1,0 0,4.2 4.2,4.2",
        ['5'] = "4|3.9,0 0.5,0 0.2,2.6|~0.2,2.6 2.2,2.1 4,3.3 3.8,5.3 2,6 0,5.4",
        ['6'] = "4|~3.6,0.3 1.6,0.3 0.1,2.6 0.2,5.1 2,6 3.8,5.2 3.9,3.5 2.1,2.7 0.2,3.5",
        ['7'] = "4|0,0 4,0 1.6,6",
        ['8'] = "4|~2,0 3.6,0.6 3.6,2.3 2,3 0.4,2.3 0.4,0.6 2,0|~2,3 3.9,3.8 3.8,5.4 2,6 0.2,5.4 0.1,3.8 2,3",
        ['9'] = "4|~3.8,2.5 2,3.3 0.1,2.5 0.2,0.8 2,0 3.8,0.8 3.8,2.5 3.6,4.6 2.1,6 0.4,5.7",
        ['A'] = "4|0,6 2,0 4,6|0.7,4 3.3,4",
        ['B'] = "4|0,0 0,6|~0,0 2.7,0 3.7,1.5 2.7,2.9 0,3|~0,3 3,3 4,4.5 3,6 0,6",
        ['C'] = "4|~3.9,0.9 2.2,0 0.4,1 0,3 0.4,5 2.2,6 3.9,5.1",
        ['D'] = "4|0,0 0,6|~0,0 2,0 3.7,1.2 4,3 3.7,4.8 2,6 0,6",
        ['E'] = "3.6|3.6,0 0,0 0,6 3.6,6|0,3 2.8,3",
        ['F'] = "3.6|3.6,0 0,0 0,6|0,3 2.8,3",
        ['G'] = "4|~3.9,0.9 2.2,0 0.4,1 0,3 0.4,5 2.2,6 3.7,5.3 4,3.5|4,3.5 2.3,3.5",
        ['H'] = "4|0,0 0,6|4,0 4,6|0,3 4,3",
        ['I'] = "2.4|1.2,0 1.2,6|0,0 2.4,0|0,6 2.4,6",
        ['J'] = "4|~4,0 4,4.3 3.4,5.7 2,6 0.6,5.6 0,4.4",
        ['K'] = "4|0,0 0,6|4,0 0,3.6|1.3,2.6 4,6",
        ['L'] = "3.6|0,0 0,6 3.6,6",
        ['M'] = "5|0,6 0,0 2.5,3.6 5,0 5,6",
        ['N'] = "4|0,6 0,0 4,6 4,0",
        ['O'] = "4.4|~2.2,0 3.9,0.6 4.4,3 3.9,5.4 2.2,6 0.5,5.4 0,3 0.5,0.6 2.2,0",
        ['P'] = "4|0,6 0,0|~0,0 2.8,0 4,1.6 2.8,3.2 0,3.2",
        ['Q'] = "4.4|~2.2,0 3.9,0.6 4.4,3 3.9,5.4 2.2,6 0.5,5.4 0,3 0.5,0.6 2.2,0|2.8,4.4 4.4,6.2",
        ['R'] = "4|0,6 0,0|~0,0 2.8,0 4,1.6 2.8,3.2 0,3.2|2,3.2 4,6",
        ['S'] = "4|~3.8,0.8 2,0 0.3,0.7 0.3,2.3 2,3 3.7,3.7 3.7,5.3 2,6 0.1,5.2",
        ['T'] = "4|0,0 4,0|2,0 2,6",
        ['U'] = "4|~0,0 0,4.2 0.6,5.6 2,6 3.4,5.6 4,4.2 4,0",
        ['V'] = "4|0,0 2,6 4,0",
        ['W'] = "5|0,0 1.2,6 2.5,2.4 3.8,6 5,0",
        ['X'] = "4|0,0 4,6|4,0 0,6",
        ['Y'] = "4|0,0 2,3 4,0|2,3 2,6",
        ['Z'] = "4|0,0 4,0 0,6 4,6",
        ['.'] = "1|0.5,5.8 0.5,5.8",
        [','] = "1|0.7,5.6 0.2,6.8",
        ['!'] = "1|0.5,0 0.5,3.8|0.5,5.8 0.5,5.8",
        ['?'] = "4|~0.2,1 1.6,0 3.6,0.6 3.5,2.2 2,3 2,4|2,5.8 2,5.8",
        ['+'] = "4|2,1.5 2,5.5|0,3.5 4,3.5",
        ['-'] = "3|0.3,3.3 2.7,3.3",
        ['\''] = "1|0.5,0 0.5,1.6",
    });

    /// <summary>Width of the text at the given cap height.</summary>
    public static float Measure(string text, float height)
    {
        var scale = height / GridHeight;
        var width = 0f;
        foreach (var ch in text)
        {
            // Invariant casing keeps the lookup the same under every system language; a Turkish
            // culture would otherwise turn i into a dotted capital that has no glyph.
            var glyph = char.ToUpperInvariant(ch);
            width += (Glyphs.TryGetValue(glyph, out var g) ? g.Width + Spacing : SpaceWidth) * scale;
        }
        // The loop also adds a gap after the last glyph, so one is taken off here. "10" at height
        // 60: (3 + 1.7 + 4 + 1.7 - 1.7) × 10 = 87. Empty text would come out negative, hence the
        // clamp to 0. Stroke thickness is not counted.
        return MathF.Max(0f, width - Spacing * scale);
    }

    /// <summary>The largest cap height up to <paramref name="height"/> at which the text fits in <paramref name="maxWidth"/>.</summary>
    public static float Fit(string text, float height, float maxWidth)
    {
        var width = Measure(text, height);
        // Width grows in proportion to height, so one ratio gives the exact answer without a
        // search. Empty text measures 0 and keeps its height.
        return width > maxWidth ? height * maxWidth / width : height;
    }

    /// <summary>The strokes of the text as one shape, its top-left at (x, y), each stroke <paramref name="weight"/> thick.</summary>
    public static IShape Layout(string text, float x, float y, float height, float weight)
    {
        var scale = height / GridHeight;
        var parts = new List<IShape>();
        foreach (var ch in text)
        {
            // A character without a glyph draws nothing but still moves the pen, matching Measure.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var glyph))
            {
                x += SpaceWidth * scale;
                continue;
            }
            foreach (var stroke in glyph.Strokes)
            {
                var points = new Vector2[stroke.Length];
                // Grid points are scaled first and then moved to the pen position, so x and y stay
                // in canvas units.
                for (var i = 0; i < stroke.Length; i++) points[i] = new Vector2(x, y) + stroke[i] * scale;
                // Polyline takes a radius, hence half the weight. The weight does not scale with
                // height, so callers choose it to suit the size.
                parts.Add(Shapes.Polyline(weight / 2f, points));
            }
            x += (glyph.Width + Spacing) * scale;
        }
        // Blank text yields no strokes; a circle of radius zero gives the union one part to work
        // with.
        if (parts.Count == 0) parts.Add(new Circle(x, y, 0f));
        return CombinedShape.Union([.. parts]);
    }

    /// <summary>Centred text with a dark rim: how every number and word in the pictures is written.</summary>
    public static void Draw(PictureCanvas canvas, string text, float centreX, float top, float height, float weight,
        Paint fill, Color outline, float outlineWidth)
    {
        var shape = Layout(text, centreX - Measure(text, height) / 2f, top, height, weight);
        // The widened shape must be painted first, or it would cover the letters. Ink therefore
        // starts at top - weight / 2 - outlineWidth.
        if (outlineWidth > 0f) canvas.Fill(new Offset(shape, outlineWidth), outline);
        canvas.Fill(shape, fill);
    }

    static Dictionary<char, (float, Vector2[][])> Build(Dictionary<char, string> source)
    {
        var glyphs = new Dictionary<char, (float, Vector2[][])>();
        foreach (var (ch, definition) in source)
        {
            var fields = definition.Split('|');
            // The table writes decimals with a point and uses the comma between x and y, so
            // parsing must ignore the system culture.
            var width = float.Parse(fields[0], System.Globalization.CultureInfo.InvariantCulture);
            var strokes = new Vector2[fields.Length - 1][];
            for (var s = 1; s < fields.Length; s++)
            {
                var text = fields[s];
                var smooth = text.StartsWith('~');
                var points = ParsePoints(smooth ? text[1..] : text);
                // Three passes take an open stroke of 5 points to 40, and a loop of 9 points, as
                // in 0, to 65.
                strokes[s - 1] = smooth ? Rounded(points, 3) : points;
            }
            glyphs[ch] = (width, strokes);
        }
        return glyphs;
    }

    static Vector2[] ParsePoints(string text)
    {
        var pairs = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var points = new Vector2[pairs.Length];
        for (var i = 0; i < pairs.Length; i++)
        {
            var xy = pairs[i].Split(',');
            points[i] = new Vector2(
                float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return points;
    }

    // Chaikin's corner cutting: a closed loop (first point = last) wraps, an open stroke keeps its ends.
    static Vector2[] Rounded(Vector2[] points, int passes)
    {
        for (var pass = 0; pass < passes; pass++)
        {
            // Two-point strokes are excluded so that a dot, whose ends coincide, does not count as
            // a loop.
            var closed = points.Length > 2 && Vector2.DistanceSquared(points[0], points[^1]) < 1e-6f;
            var result = new List<Vector2>();
            // Keeping open ends in place lets a curve meet its neighbour: the bend of 2 still ends
            // at 0,6, where its base line starts.
            if (!closed) result.Add(points[0]);
            for (var i = 0; i < points.Length - 1; i++)
            {
                // Each segment is replaced by its quarter points: 0,0 to 4,0 gives 1,0 and 3,0,
                // which cuts off the corners between segments.
                result.Add(Vector2.Lerp(points[i], points[i + 1], 0.25f));
                result.Add(Vector2.Lerp(points[i], points[i + 1], 0.75f));
            }
            // Repeating the first new point closes the loop, rounds the corner at the seam too,
            // and lets the next pass recognise it as closed.
            if (closed) result.Add(result[0]);
            else result.Add(points[^1]);
            points = [.. result];
        }
        return points;
    }
}
