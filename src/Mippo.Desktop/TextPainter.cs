using System.Numerics;
using System.Runtime.CompilerServices;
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

    readonly Dictionary<object, Layout> layouts = new(KeyComparer.Instance);

    public Font Font { get; } = font;

    /// <summary>Glyph runs drawn since <see cref="ResetCounts"/> (an outlined line counts each pass).</summary>
    public int DrawCount { get; private set; }

    /// <summary>Glyphs drawn since <see cref="ResetCounts"/>, and their sizes added up, for the bare-loop yardstick.</summary>
    public int GlyphCount { get; private set; }

    public float GlyphSizes { get; private set; }

    public void ResetCounts()
    {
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
        if (!layouts.TryGetValue(key, out var layout) || !string.Equals(layout.Value, value, StringComparison.Ordinal) || !Fits(layout, size, area.Width))
        {
            layout = Build(key, value, value, size, area.Width);
            layout.Value = value;
        }
        DrawLayout(layout, area, size, alignment, color, outline, outlineColor, outlineWidth);
    }

    /// <summary>A label of the scene: its layout is redone only when its text changes (its version moves), and a
    /// number set on it is drawn from its characters, so a changing score makes no string.</summary>
    public void Draw(Text label, Rectangle area, float size, TextAlignment alignment, RColor color,
        bool outline = false, RColor outlineColor = default, float outlineWidth = 0f)
    {
        if (size < 1f || color.A == 0) return;
        if (!layouts.TryGetValue(label, out var layout) || layout.Version != label.Version || !Fits(layout, size, area.Width))
        {
            Span<char> chars = label.Length <= StackChars ? stackalloc char[StackChars] : new char[label.Length];
            var count = label.CopyTo(chars);
            layout = Build(label, chars[..count], null, size, area.Width, label);
            layout.Version = label.Version;
        }
        DrawLayout(layout, area, size, alignment, color, outline, outlineColor, outlineWidth);
    }

    const int StackChars = 256;

    static bool Fits(Layout layout, float size, float width) => MathF.Abs(layout.Size - size) < 0.25f && MathF.Abs(layout.Width - width) < 1f;

    void DrawLayout(Layout layout, Rectangle area, float size, TextAlignment alignment, RColor color, bool outline, RColor outlineColor, float outlineWidth)
    {
        if (layout.Lines.Count == 0) return;
        var lineHeight = size * LineSpacing;
        var top = area.Y + (area.Height - (layout.Lines.Count * lineHeight - (lineHeight - size))) / 2f;
        var spacing = size * LetterSpacing;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var width = layout.Widths[i];
            var x = alignment switch
            {
                TextAlignment.Left => area.X,
                TextAlignment.Right => area.X + area.Width - width,
                _ => area.X + (area.Width - width) / 2f,
            };
            var position = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            var passes = outline && outlineWidth > 0f && outlineColor.A > 0 ? OutlinePasses + 1 : 1;
            GlyphCount += passes * layout.Glyphs[i];
            GlyphSizes += passes * layout.Glyphs[i] * size;
            fixed (byte* text = layout.Lines[i])
            {
                if (outline && outlineWidth > 0f && outlineColor.A > 0)
                {
                    for (var d = 0; d < OutlinePasses; d++)
                    {
                        var angle = d * 2f * MathF.PI / OutlinePasses;
                        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                        Raylib.DrawTextEx(Font, (sbyte*)text, position + offset, size, spacing, outlineColor);
                        DrawCount++;
                    }
                }
                Raylib.DrawTextEx(Font, (sbyte*)text, position, size, spacing, color);
                DrawCount++;
            }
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
    public void Clear() => layouts.Clear();

    sealed class Layout
    {
        public string Value = "";
        public int Version = -1;
        public float Size;
        public float Width;
        public readonly List<byte[]> Lines = new();
        public readonly List<float> Widths = new();
        public readonly List<int> Glyphs = new();
    }

    sealed class KeyComparer : IEqualityComparer<object>
    {
        public static readonly KeyComparer Instance = new();
        public new bool Equals(object? a, object? b) => ReferenceEquals(a, b);
        public int GetHashCode(object o) => RuntimeHelpers.GetHashCode(o);
    }
}
