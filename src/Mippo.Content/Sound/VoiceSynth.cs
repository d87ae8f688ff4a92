using Mippo.Platform;
using Mippo.Content.Synth;

namespace Mippo.Content;

/// <summary>
/// Voiced lines as babble: the subtitle is cut into syllable-ish letter groups (consonants then vowels), and
/// each group is one sung blip whose vowel colour follows the group's vowel. Spaces and punctuation become
/// pauses, so a line lasts about as long as it takes to read; a question rises at the end, a shout goes up.
/// Each speaker has a voice: Mippo high and bright, Boe the Stress Monster low and grumbly.
/// </summary>
static class VoiceSynth
{
    const int Rate = AudioClip.DefaultRate;
    const float LeadIn = 0.08f;
    const float Tail = 0.2f;

    // Time a reader needs: a floor under short lines so their subtitle stays up long enough.
    const float ReadBase = 0.6f;
    const float ReadPerChar = 0.05f;

    sealed record Voice(float Pitch, float Syllable, float FormantScale, float Growl, Waveform Wave, float Brightness);

    static readonly Voice Mippo = new(330f, 0.15f, 1.25f, 0f, Waveform.Square, 4200f);
    static readonly Voice Boe = new(88f, 0.21f, 0.8f, 0.55f, Waveform.Saw, 1700f);
    static readonly Voice Anyone = new(190f, 0.17f, 1f, 0f, Waveform.Saw, 2800f);

    /// <summary>The line's clip: its length is known at once, its samples are made when first heard.</summary>
    public static AudioClip Speak(string speaker, string line)
    {
        var voice = speaker switch { "Mippo" => Mippo, "Boe" => Boe, _ => Anyone };
        var syllables = Split(line);
        var natural = LeadIn + Tail;
        foreach (var s in syllables) natural += s.Pause + (s.Letters > 0 ? voice.Syllable * (0.85f + 0.08f * Math.Min(s.Letters, 4)) : 0f);
        var seconds = MathF.Max(natural, ReadBase + line.Trim().Length * ReadPerChar);
        return new AudioClip($"voice-{speaker}", SoundBuffer.SampleCount(seconds), () => Render(voice, Hash(speaker + "\n" + line), syllables, seconds));
    }

    static short[] Render(Voice voice, uint seed, List<Syllable> syllables, float seconds)
    {
        var buffer = new SoundBuffer(seconds);
        var noise = new NoiseSource(seed);
        var t = LeadIn;
        for (var i = 0; i < syllables.Count; i++)
        {
            var s = syllables[i];
            if (s.Letters > 0)
            {
                var length = voice.Syllable * (0.85f + 0.08f * Math.Min(s.Letters, 4));
                var wobble = 1f + 0.16f * (noise.Unit() - 0.5f);
                // Lines drift down a little as they go; the last blip before '?' rises, before '!' jumps up.
                var drift = 1f - 0.06f * i / Math.Max(1, syllables.Count);
                var lift = s.Ending switch { '?' => 1.25f, '!' => 1.15f, '.' => 0.92f, _ => 1f };
                Blip(buffer, t, length, voice, voice.Pitch * wobble * drift, lift, s.Vowel, s.Hiss, s.Ending == '!' ? 1f : 0.8f);
                t += length;
            }
            t += s.Pause;
        }
        buffer.FadeEnds();
        buffer.Normalise(0.8f);
        return AudioSamples.ToPcm(buffer.Samples);
    }

    readonly record struct Syllable(int Letters, char Vowel, bool Hiss, float Pause, char Ending);

    static List<Syllable> Split(string line)
    {
        var result = new List<Syllable>();
        var i = 0;
        while (i < line.Length)
        {
            var ch = char.ToLowerInvariant(line[i]);
            if (char.IsLetterOrDigit(ch))
            {
                var start = i;
                var hiss = "sfhtkpcxzj".Contains(ch);
                while (i < line.Length && IsConsonant(line[i])) i++;
                var vowel = i < line.Length && IsVowel(line[i]) ? char.ToLowerInvariant(line[i]) : 'e';
                while (i < line.Length && IsVowel(line[i])) i++;
                // Trailing consonants of a word stay with its last group.
                var end = i;
                while (end < line.Length && IsConsonant(line[end])) end++;
                if (end == line.Length || !char.IsLetterOrDigit(line[end])) i = end;
                if (i == start) i++;
                result.Add(new Syllable(i - start, vowel, hiss, 0f, ' '));
                continue;
            }
            var pause = ch switch
            {
                ' ' => 0.05f,
                ',' or ';' or ':' or '-' => 0.22f,
                '.' or '!' or '?' => 0.3f,
                _ => 0f,
            };
            if (pause > 0f)
            {
                if (result.Count > 0 && ch is '.' or '!' or '?')
                {
                    var last = result[^1];
                    if (last.Letters > 0 && last.Pause == 0f) result[^1] = last with { Ending = ch };
                }
                // Runs of marks ("...", "?!", ", ") make one longer pause, not a silence per mark.
                if (result.Count > 0 && result[^1].Letters == 0)
                    result[^1] = result[^1] with { Pause = MathF.Min(MathF.Max(result[^1].Pause, pause) + 0.06f, 0.5f) };
                else
                    result.Add(new Syllable(0, ' ', false, pause, ' '));
            }
            i++;
        }
        if (result.Count == 0) result.Add(new Syllable(1, 'm', false, 0f, ' ')); // a soft "hm" for an empty line
        return result;
    }

    static bool IsVowel(char c) => "aeiouy".Contains(char.ToLowerInvariant(c));

    static bool IsConsonant(char c) => char.IsLetterOrDigit(c) && !IsVowel(c);

    static (float, float) Formants(char vowel) => vowel switch
    {
        'a' => (800f, 1250f),
        'e' => (520f, 1850f),
        'i' or 'y' => (320f, 2300f),
        'o' => (520f, 900f),
        'u' => (360f, 850f),
        _ => (420f, 1200f),
    };

    static void Blip(SoundBuffer b, float start, float seconds, Voice voice, float pitch, float lift, char vowel, bool hiss, float loudness)
    {
        var osc = new Oscillator(voice.Wave, Rate) { PulseWidth = 0.35f };
        var growl = new Oscillator(Waveform.Sine, Rate);
        var f1 = new Filter(FilterMode.BandPass, Rate);
        var f2 = new Filter(FilterMode.BandPass, Rate);
        var tone = new Filter(FilterMode.LowPass, Rate);
        var air = new Filter(FilterMode.HighPass, Rate);
        var noise = new NoiseSource((uint)(start * 1000f) + 1u);
        var (formant1, formant2) = Formants(vowel);
        formant1 *= voice.FormantScale;
        formant2 *= voice.FormantScale;
        var first = (int)(start * Rate);
        var length = (int)(seconds * Rate);
        for (var i = 0; i < length; i++)
        {
            var u = (float)i / length;
            var envelope = MathF.Min(1f, u * 12f) * MathF.Min(1f, (1f - u) * 5f);
            var f = pitch * (1f + (lift - 1f) * u) * (1f + 0.04f * MathF.Sin(u * MathF.PI));
            var source = osc.Next(f) * (1f - voice.Growl * 0.5f * (1f + growl.Next(31f)));
            var s = f1.Process(source, formant1, 4f) + 0.7f * f2.Process(source, formant2, 5f) + 0.15f * source;
            s = tone.Process(s, voice.Brightness);
            if (hiss && u < 0.18f) s += 0.25f * air.Process(noise.Next(), 4500f) * (1f - u / 0.18f);
            b.Add(first + i, s * envelope * loudness);
        }
    }

    // FNV-1a: a stable seed (string.GetHashCode changes from run to run).
    static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text) h = (h ^ c) * 16777619u;
        return h;
    }
}
