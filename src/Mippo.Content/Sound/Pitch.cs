using System.Globalization;

namespace Mippo.Content.Synth;

/// <summary>Note names to frequencies in equal temperament, A4 = 440 Hz: "C4", "F#3", "Bb5".</summary>
public static class Pitch
{
    static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G, semitones above C

    public static float Frequency(string note)
    {
        if (note.Length < 2) throw new FormatException($"Note \"{note}\" needs a letter and an octave.");
        var letter = char.ToUpperInvariant(note[0]);
        if (letter is < 'A' or > 'G') throw new FormatException($"Note \"{note}\" does not start with a letter A to G.");
        var semitone = Steps[letter - 'A'];
        var at = 1;
        if (note[at] == '#') { semitone++; at++; }
        else if (note[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(note.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"Note \"{note}\" has no octave number.");
        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
