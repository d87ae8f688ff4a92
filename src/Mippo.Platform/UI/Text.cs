using System.Globalization;

namespace Mippo.Platform;

/// <summary>A text label inside its rectangle; optionally outlined.</summary>
public sealed class Text : Component
{
    // Null while characters set by SetChars or SetNumber have not been asked for as a string.
    string? text = "";
    char[] chars = [];
    int length;

    public string Value
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            var next = value ?? "";
            if (string.Equals(text, next, StringComparison.Ordinal)) return;
            if (text == null && next.AsSpan().SequenceEqual(chars.AsSpan(0, length))) return;
            text = next;
            Version++;
        }
    }

    /// <summary>
    /// Shows these characters without making a string each time they change (a score, a readout): the host draws
    /// them from <see cref="CopyTo"/>, and a string is made only if <see cref="Value"/> is read.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (Shown().SequenceEqual(value)) return;
        if (chars.Length < value.Length) Reserve(Math.Max(value.Length, chars.Length * 2));
        value.CopyTo(chars);
        length = value.Length;
        text = null;
        Version++;
    }

    /// <summary>Room for <paramref name="characters"/> set by <see cref="SetChars"/> or <see cref="SetNumber"/>, made now
    /// (as the scene is built) rather than when a longer text first comes in the middle of a run.</summary>
    public void Reserve(int characters)
    {
        if (chars.Length >= characters) return;
        var room = new char[Math.Max(characters, MinimumRoom)];
        chars.AsSpan(0, length).CopyTo(room);
        chars = room;
    }

    // Any number with a short prefix: a score that keeps growing makes its buffer once.
    const int MinimumRoom = 32;

    /// <summary>Shows <paramref name="prefix"/> and a whole number, at least <paramref name="minDigits"/> digits long.</summary>
    public void SetNumber(int value, string prefix = "", int minDigits = 1)
    {
        const int longestNumber = 11;
        var needed = prefix.Length + Math.Max(longestNumber, minDigits + 1);
        Span<char> composed = needed <= 128 ? stackalloc char[128] : new char[needed];
        // Room for any number from the first one on, even when that one is already shown.
        Reserve(needed);
        prefix.AsSpan().CopyTo(composed);
        value.TryFormat(composed[prefix.Length..], out var written, Formats[Math.Clamp(minDigits, 1, Formats.Length) - 1], CultureInfo.InvariantCulture);
        SetChars(composed[..(prefix.Length + written)]);
    }

    /// <summary>Goes up whenever the shown text changes, so a host can redo its layout only then.</summary>
    public int Version { get; private set; }

    /// <summary>The characters shown, written into <paramref name="destination"/> (at least <see cref="Length"/> long).</summary>
    public int CopyTo(Span<char> destination)
    {
        var shown = Shown();
        shown.CopyTo(destination);
        return shown.Length;
    }

    /// <summary>How many characters are shown.</summary>
    public int Length => Shown().Length;

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; } = 4f;

    ReadOnlySpan<char> Shown() => text != null ? text.AsSpan() : chars.AsSpan(0, length);

    static readonly string[] Formats = ["D1", "D2", "D3", "D4", "D5", "D6", "D7", "D8", "D9", "D10"];
}
