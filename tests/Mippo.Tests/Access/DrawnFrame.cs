using System.Numerics;
using System.Text;
using Mippo.Desktop;
using Mippo.Platform;
using Raylib_cs;
using Color = Mippo.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Mippo.Tests.Access;

/// <summary>
/// A frame of the game's drawers (the video, then the canvases, lowest first, then the ads) written down without a window and
/// painted again here in software from their draw lists: flat shapes, pictures from their own pixels, the scissor.
/// Each line of words drawn is kept with what it lay on and what was drawn over it afterwards, so a test sees what
/// the player sees: a word under a neighbouring button, ink too faint for what is behind it. The world is not
/// painted: where it would show, the background is unknown.
/// </summary>
public sealed unsafe class DrawnFrame
{
    /// <summary>A line of words as drawn (an outline's passes and the fill together): the box of its glyphs in window
    /// pixels, its ink, the canvas it belongs to (-1 for the video, <see cref="AdsLayer"/> for the ads), the contrast of its ink with what lay behind its
    /// glyphs, and how much of them later drawing covers, and by what.</summary>
    /// <param name="Glyphs">Where each glyph's picture lands, every pass.</param>
    /// <param name="Size">The size the words were drawn at, in window pixels.</param>
    public sealed record Line(string Text, Rectangle Box, RColor Ink, int Layer, float Contrast, bool OnUnknown, float Covered, string CoveredBy, List<Rectangle> Glyphs, float Size);

    /// <summary>The layer of the ads overlay, over every canvas.</summary>
    public const int AdsLayer = 1000;

    public readonly List<Line> Lines = new();
    public int Width { get; }
    public int Height { get; }

    readonly float[] red, green, blue;
    readonly bool[] known;
    readonly int[] owner; // the line (or -2 - command) that painted a pixel last
    readonly int[] ownerLayer;
    readonly List<string> painters = new();
    readonly TextureCache textures;
    Rectangle? clip;

    DrawnFrame(int width, int height, TextureCache textures)
    {
        Width = width;
        Height = height;
        this.textures = textures;
        red = new float[width * height];
        green = new float[width * height];
        blue = new float[width * height];
        known = new bool[width * height];
        owner = new int[width * height];
        ownerLayer = new int[width * height];
        Array.Fill(owner, -1);
    }

    /// <summary>Draws the engine's current frame with the window's own drawers and the given font.</summary>
    public static DrawnFrame Of(Engine engine, Font font)
    {
        var (width, height) = (engine.Screen.Width, engine.Screen.Height);
        var textures = new TextureCache();
        var painter = new TextPainter(font);
        var ui = new UiDrawer(textures, painter, new CoverageMeter());
        var video = new VideoDrawer(textures, painter) { Display = engine.Display };
        var area = new PlayArea(0, 0, width, height);
        var frame = new DrawnFrame(width, height, textures) { font = font };

        var scan = new SceneScan();
        scan.Run(engine);
        var list = new DrawList();
        list.Begin(width, height);
        painter.Begin(list);
        video.Draw(scan, area, list);
        frame.Paint(list, -1);

        var canvases = new List<Canvas>();
        engine.Ui.SortedCanvases(canvases);
        for (var layer = 0; layer < canvases.Count; layer++)
        {
            list.Begin(width, height);
            painter.Begin(list);
            ui.Draw(engine, area, list, only: canvases[layer]);
            frame.Paint(list, layer);
        }

        list.Begin(width, height);
        painter.Begin(list);
        new AdsOverlay(painter, textures).Draw(engine.Ads, engine.Prefs, engine.Display, engine.Scenes.Loads, area, new Vector2(-1, -1), list);
        frame.Paint(list, AdsLayer);
        frame.Settle();
        return frame;
    }

    void Paint(DrawList list, int layer)
    {
        clip = null;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            switch (c.Kind)
            {
                case DrawList.Kind.Clear:
                    Fill(Rect(c, 0), c.Color, layer, Painter($"a clear"), (_, _) => true);
                    break;
                case DrawList.Kind.BeginClip:
                    clip = Rect(c, 0);
                    break;
                case DrawList.Kind.EndClip:
                    clip = null;
                    break;
                case DrawList.Kind.Rectangle:
                    Fill(Rect(c, 0), c.Color, layer, Painter("a rectangle"), (_, _) => true);
                    break;
                case DrawList.Kind.RoundedRectangle:
                {
                    var r = Rect(c, 0);
                    Fill(r, c.Color, layer, Painter("a plate or button"), (x, y) => InRounded(r, c.F[4], 0f, x, y));
                    break;
                }
                case DrawList.Kind.RoundedOutline:
                {
                    var r = Rect(c, 0);
                    var t = c.F[5];
                    var outer = new Rectangle(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t);
                    Fill(outer, c.Color, layer, Painter("a ring"), (x, y) => InRounded(r, c.F[4], t, x, y) && !InRounded(r, c.F[4], 0f, x, y));
                    break;
                }
                case DrawList.Kind.Circle:
                {
                    var (cx, cy, radius) = (c.F[0], c.F[1], c.F[2]);
                    Fill(new Rectangle(cx - radius, cy - radius, 2 * radius, 2 * radius), c.Color, layer, Painter("a circle"),
                        (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius);
                    break;
                }
                case DrawList.Kind.Texture:
                    Picture(c, layer);
                    break;
                case DrawList.Kind.Text:
                    Words(Encoding.UTF8.GetString(list.TextOf(c)), c, layer);
                    break;
            }
        }
    }

    int Painter(string what)
    {
        painters.Add(what);
        return -2 - (painters.Count - 1);
    }

    static Rectangle Rect(in DrawList.Command c, int at) => new(c.F[at], c.F[at + 1], c.F[at + 2], c.F[at + 3]);

    // Raylib's rounded rectangle: corners of radius roundness × the shorter side / 2, grown by `grow` for an outline.
    // It is the rectangle inside its corners' centres, widened by that radius all round.
    static bool InRounded(Rectangle r, float roundness, float grow, float x, float y)
    {
        var radius = MathF.Min(r.Width, r.Height) * Math.Clamp(roundness, 0f, 1f) / 2f;
        var dx = MathF.Max(MathF.Max(r.X + radius - x, x - (r.X + r.Width - radius)), 0f);
        var dy = MathF.Max(MathF.Max(r.Y + radius - y, y - (r.Y + r.Height - radius)), 0f);
        var reach = radius + grow;
        return dx * dx + dy * dy <= reach * reach;
    }

    /// <summary>Every pixel whose centre lies in <paramref name="r"/> (and the scissor) and passes <paramref name="inside"/>.</summary>
    void Fill(Rectangle r, RColor color, int layer, int by, Func<float, float, bool> inside) =>
        Each(r, (x, y, index) =>
        {
            if (inside(x + 0.5f, y + 0.5f)) Blend(index, color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f, layer, by);
        });

    void Each(Rectangle r, Action<int, int, int> pixel)
    {
        var area = clip is { } s ? Intersect(r, s) : r;
        var x0 = Math.Max(0, (int)MathF.Round(area.X));
        var y0 = Math.Max(0, (int)MathF.Round(area.Y));
        var x1 = Math.Min(Width, (int)MathF.Round(area.X + area.Width));
        var y1 = Math.Min(Height, (int)MathF.Round(area.Y + area.Height));
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            pixel(x, y, y * Width + x);
    }

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(0f, MathF.Min(a.X + a.Width, b.X + b.Width) - x0), MathF.Max(0f, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y0));
    }

    void Blend(int index, float r, float g, float b, float a, int layer, int by)
    {
        if (a <= 0.004f) return;
        if (!known[index])
        {
            // Over the world, which is not painted here: only what covers it wholly is known.
            if (a < 0.99f) return;
            known[index] = true;
            (red[index], green[index], blue[index]) = (r, g, b);
        }
        else
        {
            red[index] += (r - red[index]) * a;
            green[index] += (g - green[index]) * a;
            blue[index] += (b - blue[index]) * a;
        }
        // What is mostly opaque takes the pixel: whatever lay there before is no longer what the player sees.
        if (a >= 0.8f)
        {
            owner[index] = by;
            ownerLayer[index] = layer;
        }
    }

    void Picture(in DrawList.Command c, int layer)
    {
        var picture = textures.PictureOf(c.Texture) ?? throw new InvalidOperationException($"a texture ({c.Texture}) that is no picture of the game's");
        var pixels = new byte[picture.Width * picture.Height * 4];
        picture.CopyPixelsTo(pixels);
        var source = Rect(c, 0);
        var dest = Rect(c, 4);
        var tint = c.Color;
        var by = Painter("the picture \"" + picture.Name + "\"");
        var d = new Rectangle(MathF.Min(dest.X, dest.X + dest.Width), MathF.Min(dest.Y, dest.Y + dest.Height), MathF.Abs(dest.Width), MathF.Abs(dest.Height));
        Each(d, (x, y, index) =>
        {
            var u = (x + 0.5f - dest.X) / dest.Width;
            var v = (y + 0.5f - dest.Y) / dest.Height;
            var tx = Math.Clamp((int)(source.X + u * source.Width), 0, picture.Width - 1);
            var ty = Math.Clamp((int)(source.Y + v * source.Height), 0, picture.Height - 1);
            var at = (ty * picture.Width + tx) * 4;
            Blend(index, pixels[at] / 255f * tint.R / 255f, pixels[at + 1] / 255f * tint.G / 255f, pixels[at + 2] / 255f * tint.B / 255f,
                pixels[at + 3] / 255f * tint.A / 255f, layer, by);
        });
    }

    void Words(string text, in DrawList.Command c, int layer)
    {
        var (x, y, size, spacing) = (c.F[0], c.F[1], c.F[2], c.F[3]);
        var glyphs = new List<Rectangle>();
        Glyphs(text, x, y, size, spacing, glyphs);
        var box = Union(glyphs);
        var ink = c.Color;
        var contrasts = new List<float>();
        var onUnknown = false;
        foreach (var glyph in glyphs)
            Each(glyph, (_, _, index) =>
            {
                if (!known[index])
                {
                    onUnknown = true;
                    contrasts.Add(1f);
                    return;
                }
                var a = ink.A / 255f;
                var seen = new Color(red[index] + (ink.R / 255f - red[index]) * a, green[index] + (ink.G / 255f - green[index]) * a, blue[index] + (ink.B / 255f - blue[index]) * a);
                contrasts.Add(Color.Contrast(seen, new Color(red[index], green[index], blue[index])));
            });
        contrasts.Sort();
        // The worst behind its glyphs but a sliver (a plate's rounded corner may reach a glyph's empty corner).
        var contrast = contrasts.Count == 0 ? 0f : contrasts[contrasts.Count / 50];

        // An outline's passes come first, the fill last, all over the same place: one line of words.
        var line = Lines.Count;
        if (line > 0 && Lines[^1] is var last && last.Text == text && last.Layer == layer && Overlaps(last.Box, box))
        {
            line--;
            Lines[line] = last with { Box = Union([last.Box, box]), Ink = ink, Contrast = MathF.Min(last.Contrast, contrast), OnUnknown = last.OnUnknown || onUnknown };
            last.Glyphs.AddRange(glyphs);
        }
        else Lines.Add(new Line(text, box, ink, layer, contrast, onUnknown, 0f, "", glyphs, size));
        foreach (var glyph in glyphs)
            Each(glyph, (_, _, index) =>
            {
                owner[index] = line;
                ownerLayer[index] = layer;
            });
    }

    Font font;

    // As Raylib lays out a line: each glyph's picture at its offset, the pen moved by its advance and the spacing.
    void Glyphs(string text, float x, float y, float size, float spacing, List<Rectangle> into)
    {
        var scale = size / font.BaseSize;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rec.Width > 0 && rec.Height > 0)
                into.Add(new Rectangle(x + glyph.OffsetX * scale, y + glyph.OffsetY * scale, rec.Width * scale, rec.Height * scale));
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
    }

    static Rectangle Union(List<Rectangle> boxes)
    {
        if (boxes.Count == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var b in boxes)
        {
            x0 = MathF.Min(x0, b.X);
            y0 = MathF.Min(y0, b.Y);
            x1 = MathF.Max(x1, b.X + b.Width);
            y1 = MathF.Max(y1, b.Y + b.Height);
        }
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    static bool Overlaps(Rectangle a, Rectangle b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // After all is painted: how much of each line's glyphs a later drawing of its own layer covers (a card over
    // the run covers the run's words on purpose). Its own passes do not count, nor a copy of the same words (a shadow).
    void Settle()
    {
        clip = null;
        for (var i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            var seen = new HashSet<int>();
            var covered = new Dictionary<string, int>();
            foreach (var glyph in line.Glyphs)
                Each(glyph, (_, _, index) =>
                {
                    if (!seen.Add(index)) return;
                    var o = owner[index];
                    if (o == i || ownerLayer[index] != line.Layer) return;
                    if (o >= 0 && (o < i || Lines[o].Text == line.Text)) return;
                    var what = o >= 0 ? $"the words \"{Lines[o].Text}\"" : painters[-2 - o];
                    covered[what] = covered.GetValueOrDefault(what) + 1;
                });
            if (covered.Count == 0 || seen.Count == 0) continue;
            var worst = covered.MaxBy(e => e.Value);
            Lines[i] = line with { Covered = covered.Values.Sum() / (float)seen.Count, CoveredBy = worst.Key };
        }
    }
}
