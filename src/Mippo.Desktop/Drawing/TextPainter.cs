using System.Numerics;
using System.Text;
using Mippo.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mippo.Desktop;

/// <summary>
/// Draws labels: word-wrapped to their rectangle, aligned, centred vertically, optionally outlined.
/// The wrapped lines are kept as UTF-8 per label and rebuilt only when the text, size or width changes,
/// so an unchanged label costs no allocation.
/// </summary>
public sealed unsafe class TextPainter(Font font)
{
    const float LineSpacing = 1.12f;
    const float LetterSpacing = 0.02f;
    const int OutlinePasses = 8;

    readonly Dictionary<object, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    // An outlined label's runs, painted straight into its picture.
    readonly DrawList painting = new(room: 4 * (OutlinePasses + 1));
    DrawList list = null!;
    // Without a window (a frame written down to be looked at) no picture can be painted: outlines go run by run.
    bool windowed;

    public Font Font { get; } = font;

    /// <summary>Glyph runs drawn since <see cref="Begin"/> (an outlined line counts each pass).</summary>
    public int DrawCount { get; private set; }

    /// <summary>Glyphs drawn since <see cref="Begin"/>, and their sizes added up, for the bare-loop yardstick.</summary>
    public int GlyphCount { get; private set; }

    public float GlyphSizes { get; private set; }

    /// <summary>A new frame, drawn into <paramref name="into"/>.</summary>
    public void Begin(DrawList into)
    {
        list = into;
        windowed = Raylib.IsWindowReady();
        DrawCount = 0;
        GlyphCount = 0;
        GlyphSizes = 0f;
    }

    /// <param name="key">A constant string or an overlay's own object: the layout is redone when the text differs.</param>
    /// <param name="area">Window pixels, top-left origin.</param>
    public void Draw(object key, string value, Rectangle area, float size, TextAlignment alignment, RColor color,
        bool outline = false, RColor outlineColor = default, float outlineWidth = 0f)
    {
        if (value.Length == 0 || size < 1f || color.A == 0) return;
        var layout = KeyedLayout(key, value, area, size);
        DrawLayout(list, layout, area, layout.Size, alignment, color, outline, outlineColor, outlineWidth * layout.Size / size);
    }

    /// <summary>Where words drawn by <see cref="Draw(object, string, Rectangle, float, TextAlignment, RColor, bool, RColor, float)"/>
    /// would stand in <paramref name="area"/>, and at what size: how an overlay finds the room its words need.</summary>
    public (Rectangle Block, float Size) Measure(object key, string value, Rectangle area, float size, TextAlignment alignment) =>
        BlockOf(KeyedLayout(key, value, area, size), area, alignment);

    Layout KeyedLayout(object key, string value, Rectangle area, float size)
    {
        if (layouts.TryGetValue(key, out var layout) && string.Equals(layout.Value, value, StringComparison.Ordinal) && Fits(layout, size, area))
            return layout;
        layout = Fitted(key, value, value, size, area, null);
        layout.Value = value;
        return layout;
    }

    /// <summary>A label of the scene: its layout is redone only when its text changes (its version moves), and a
    /// number set on it is drawn from its characters, so a changing score makes no string. Text too large for its
    /// box (a larger text size) is wrapped, then made smaller until it fits, never below <see cref="SmallestFit"/>.</summary>
    public void Draw(Text label, Rectangle area, float size, TextAlignment alignment, RColor color,
        bool outline = false, RColor outlineColor = default, float outlineWidth = 0f)
    {
        if (size < 1f || color.A == 0) return;
        var layout = LabelLayout(label, area, size);
        outlineWidth *= layout.Size / size;
        size = layout.Size;
        // One fade for fill and outline (a group's opacity): painted once; anything else is drawn run by run.
        if (outline && outlineWidth > 0f && outlineColor.A > 0 && outlineColor.A == color.A && windowed) DrawOutlined(layout, area, size, alignment, color, outlineColor, outlineWidth);
        else DrawLayout(list, layout, area, size, alignment, color, outline, outlineColor, outlineWidth);
    }

    // GL blend factors: text is painted into a picture with its coverage kept as alpha (premultiplied), and
    // that picture is laid over the screen premultiplied, so edges come out as if drawn straight on.
    const int GlOne = 1;
    const int GlSrcAlpha = 0x0302;
    const int GlOneMinusSrcAlpha = 0x0303;
    const int GlFuncAdd = 0x8006;

    /// <summary>
    /// An outlined label is nine runs of glyphs (eight offsets of the outline, then the fill). They are painted
    /// once into a picture of the label, redone only when its text, size, colours or alignment change, and the
    /// picture is drawn each frame: one quad instead of nine runs over the same pixels.
    /// </summary>
    void DrawOutlined(Layout layout, Rectangle area, float size, TextAlignment alignment, RColor color, RColor outlineColor, float outlineWidth)
    {
        if (layout.Lines.Count == 0) return;
        var blockHeight = BlockHeight(layout);
        var blockWidth = Widest(layout);
        var pad = MathF.Ceiling(outlineWidth) + 2f;
        var width = (int)MathF.Ceiling(blockWidth + 2 * pad);
        var height = (int)MathF.Ceiling(blockHeight + 2 * pad);
        // Where the block stands on screen: its left edge follows the alignment of its widest line.
        var left = LeftOf(alignment, area, blockWidth);
        var origin = new Vector2(MathF.Round(left) - pad, MathF.Round(area.Y + (area.Height - blockHeight) / 2f) - pad);
        var opaqueColor = color with { A = 255 };
        var opaqueOutline = outlineColor with { A = 255 };
        var picture = layout.Picture;
        if (picture.Stale || picture.Texture.Id == 0 || picture.Texture.Texture.Width != width || picture.Texture.Texture.Height != height
            || !Same(picture.Color, opaqueColor) || !Same(picture.Outline, opaqueOutline) || picture.OutlineWidth != outlineWidth || picture.Alignment != alignment)
        {
            if (picture.Texture.Id == 0 || picture.Texture.Texture.Width != width || picture.Texture.Texture.Height != height)
            {
                if (picture.Texture.Id != 0) Raylib.UnloadRenderTexture(picture.Texture);
                picture.Texture = Raylib.LoadRenderTexture(width, height);
            }
            picture.Stale = false;
            picture.Color = opaqueColor;
            picture.Outline = opaqueOutline;
            picture.OutlineWidth = outlineWidth;
            picture.Alignment = alignment;
            picture.Paints++;
            painting.Begin(width, height);
            DrawLayout(painting, layout, new Rectangle(pad, pad, blockWidth, blockHeight), size, alignment, opaqueColor, true, opaqueOutline, outlineWidth);
            Raylib.BeginTextureMode(picture.Texture);
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            painting.Paint(Font, null, height);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        else
        {
            // Counted as drawn, for the yardstick: the same glyphs reach the screen.
            var passes = OutlinePasses + 1;
            for (var i = 0; i < layout.Glyphs.Count; i++)
            {
                GlyphCount += passes * layout.Glyphs[i];
                GlyphSizes += passes * layout.Glyphs[i] * size;
            }
        }
        // Premultiplied: a fading label scales colour and coverage alike.
        var fade = color.A / 255f;
        var tint = new RColor((byte)(fade * 255), (byte)(fade * 255), (byte)(fade * 255), color.A);
        // Render textures come out upside down: the source rectangle flips them back.
        list.Texture(picture.Texture.Texture, picture.Paints, new Rectangle(0, 0, width, -height), new Rectangle(origin.X, origin.Y, width, height), tint, premultiplied: true);
        DrawCount++;
    }

    const int StackChars = 256;

    /// <summary>A label is never drawn smaller than this share of the size asked for, to fit its box.</summary>
    public const float SmallestFit = 0.6f;

    /// <summary>Where a label's words stand in its box and the size they are drawn at (see <see cref="Draw(Text, Rectangle, float, TextAlignment, RColor, bool, RColor, float)"/>).</summary>
    public (Rectangle Block, float Size) Measure(Text label, Rectangle area, float size, TextAlignment alignment) =>
        BlockOf(LabelLayout(label, area, size), area, alignment);

    static (Rectangle Block, float Size) BlockOf(Layout layout, Rectangle area, TextAlignment alignment)
    {
        if (layout.Lines.Count == 0) return (new Rectangle(area.X + area.Width / 2f, area.Y + area.Height / 2f, 0, 0), layout.Size);
        var width = Widest(layout);
        var height = BlockHeight(layout);
        return (new Rectangle(LeftOf(alignment, area, width), area.Y + (area.Height - height) / 2f, width, height), layout.Size);
    }

    static float BlockHeight(Layout layout) => layout.Lines.Count * layout.Size * LineSpacing - (LineSpacing - 1f) * layout.Size;

    static float Widest(Layout layout)
    {
        var widest = 0f;
        for (var i = 0; i < layout.Widths.Count; i++) widest = MathF.Max(widest, layout.Widths[i]);
        return widest;
    }

    static float LeftOf(TextAlignment alignment, Rectangle area, float width) => alignment switch
    {
        TextAlignment.Left => area.X,
        TextAlignment.Right => area.X + area.Width - width,
        _ => area.X + (area.Width - width) / 2f,
    };

    Layout LabelLayout(Text label, Rectangle area, float size)
    {
        if (layouts.TryGetValue(label, out var layout) && layout.Version == label.Version && Fits(layout, size, area))
            return layout;
        Span<char> chars = label.Length <= StackChars ? stackalloc char[StackChars] : new char[label.Length];
        var count = label.CopyTo(chars);
        layout = Fitted(label, chars[..count], null, size, area, label);
        layout.Version = label.Version;
        layout.Picture.Stale = true;
        return layout;
    }

    /// <summary>The text wrapped to the box, and made smaller until it fits it (never below <see cref="SmallestFit"/>):
    /// a larger text size, or a long caption in a small window, is never cut off.</summary>
    Layout Fitted(object key, ReadOnlySpan<char> value, string? whole, float size, Rectangle area, Text? label)
    {
        var fitted = size;
        Layout layout;
        while (true)
        {
            layout = Build(key, value, whole, fitted, area.Width, label);
            if ((Widest(layout) <= area.Width + 0.5f && BlockHeight(layout) <= area.Height + 0.5f) || fitted * 0.94f < size * SmallestFit) break;
            fitted *= 0.94f;
        }
        layout.Asked = size;
        layout.Height = area.Height;
        return layout;
    }

    // Raylib's colour has no typed equality: comparing through object would box two colours a label a frame.
    static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    static bool Fits(Layout layout, float size, Rectangle area) =>
        MathF.Abs(layout.Asked - size) < 0.25f && MathF.Abs(layout.Width - area.Width) < 1f && MathF.Abs(layout.Height - area.Height) < 1f;

    void DrawLayout(DrawList target, Layout layout, Rectangle area, float size, TextAlignment alignment, RColor color, bool outline, RColor outlineColor, float outlineWidth)
    {
        if (layout.Lines.Count == 0) return;
        var lineHeight = size * LineSpacing;
        var top = area.Y + (area.Height - BlockHeight(layout)) / 2f;
        var spacing = size * LetterSpacing;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var width = layout.Widths[i];
            var position = new Vector2(MathF.Round(LeftOf(alignment, area, width)), MathF.Round(top + i * lineHeight));
            var passes = outline && outlineWidth > 0f && outlineColor.A > 0 ? OutlinePasses + 1 : 1;
            GlyphCount += passes * layout.Glyphs[i];
            GlyphSizes += passes * layout.Glyphs[i] * size;
            var text = layout.Lines[i];
            if (outline && outlineWidth > 0f && outlineColor.A > 0)
            {
                for (var d = 0; d < OutlinePasses; d++)
                {
                    var angle = d * 2f * MathF.PI / OutlinePasses;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                    target.Text(text, position + offset, size, spacing, width, outlineColor);
                    DrawCount++;
                }
            }
            target.Text(text, position, size, spacing, width, color);
            DrawCount++;
        }
    }

    /// <param name="whole">The same text as a string when there is one (needed only to wrap); else made from the label.</param>
    Layout Build(object key, ReadOnlySpan<char> value, string? whole, float size, float width, Text? label = null)
    {
        if (!layouts.TryGetValue(key, out var layout))
        {
            layout = new Layout();
            layouts[key] = layout;
        }
        layout.Size = size;
        layout.Asked = size;
        layout.Width = width;
        var spacing = size * LetterSpacing;
        if (value.Length == 0)
        {
            layout.Lines.Clear();
            layout.Widths.Clear();
            layout.Glyphs.Clear();
            return layout;
        }

        // The common case, a one-line label whose text changes (a score), reuses its buffer.
        if (value.IndexOf('\n') < 0)
        {
            var needed = Encoding.UTF8.GetByteCount(value) + 1;
            var buffer = layout.Lines.Count > 0 && layout.Lines[0].Length >= needed ? layout.Lines[0] : new byte[needed + 8];
            buffer[Encoding.UTF8.GetBytes(value, buffer)] = 0;
            var lineWidth = Measure(buffer, size, spacing);
            if (lineWidth <= width || value.IndexOf(' ') < 0)
            {
                layout.Lines.Clear();
                layout.Widths.Clear();
                layout.Glyphs.Clear();
                layout.Lines.Add(buffer);
                layout.Widths.Add(lineWidth);
                layout.Glyphs.Add(Glyphs(value));
                return layout;
            }
        }

        layout.Lines.Clear();
        layout.Widths.Clear();
        layout.Glyphs.Clear();
        whole ??= label?.Value ?? new string(value);
        foreach (var paragraph in whole.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size, spacing) > width)
                {
                    Add(layout, line.ToString(), size, spacing);
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            Add(layout, line.ToString(), size, spacing);
        }
        return layout;
    }

    void Add(Layout layout, string line, float size, float spacing)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        layout.Lines.Add(bytes);
        layout.Widths.Add(Measure(line, size, spacing));
        layout.Glyphs.Add(Glyphs(line));
    }

    // Spaces draw no quad.
    static int Glyphs(ReadOnlySpan<char> line)
    {
        var count = 0;
        foreach (var c in line)
            if (c != ' ' && !char.IsLowSurrogate(c)) count++;
        return count;
    }

    float Measure(string text, float size, float spacing) => Raylib.MeasureTextEx(Font, text, size, spacing).X;

    float Measure(byte[] text, float size, float spacing)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, spacing).X;
    }

    /// <summary>Forgets layouts of labels that are gone (call on a scene change).</summary>
    public void Clear()
    {
        foreach (var layout in layouts.Values)
            if (layout.Picture.Texture.Id != 0) Raylib.UnloadRenderTexture(layout.Picture.Texture);
        layouts.Clear();
    }

    sealed class Layout
    {
        public string Value = "";
        public int Version = -1;
        public float Size;
        public float Asked;
        public float Width;
        public float Height;
        public readonly List<byte[]> Lines = new();
        public readonly List<float> Widths = new();
        public readonly List<int> Glyphs = new();
        public readonly LabelPicture Picture = new();
    }

    /// <summary>An outlined label painted once, and what it was painted with.</summary>
    sealed class LabelPicture
    {
        public RenderTexture2D Texture;
        public bool Stale = true;
        public uint Paints; // moves each time the picture is painted again in place
        public RColor Color;
        public RColor Outline;
        public float OutlineWidth;
        public TextAlignment Alignment;
    }
}
