using Mippo.Platform;

namespace Mippo.Content.Synth;

/// <summary>
/// Samples being mixed. A looping buffer wraps whatever runs past its end back to the start, so a tune's
/// last notes ring on into its first bar and the loop has no seam.
/// </summary>
public sealed class SoundBuffer
{
    public SoundBuffer(float seconds, bool loop = false, int sampleRate = AudioClip.DefaultRate)
    {
        SampleRate = sampleRate;
        Loop = loop;
        Samples = new float[SampleCount(seconds, sampleRate)];
    }

    /// <summary>How many samples a buffer of <paramref name="seconds"/> holds.</summary>
    public static int SampleCount(float seconds, int sampleRate = AudioClip.DefaultRate) => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    public int SampleRate { get; }
    public bool Loop { get; }
    public float[] Samples { get; }
    public float Seconds => (float)Samples.Length / SampleRate;

    public void Add(int index, float value)
    {
        if (Loop) index = ((index % Samples.Length) + Samples.Length) % Samples.Length;
        else if ((uint)index >= (uint)Samples.Length) return;
        Samples[index] += value;
    }

    /// <summary>Mixes in a wet copy through a room; a looping buffer runs the room twice so its tail wraps round.</summary>
    public void AddReverb(float wet, float roomSize = 0.8f, float damping = 0.35f)
    {
        var room = new Reverb(SampleRate, roomSize, damping);
        if (Loop)
            foreach (var s in Samples) room.Process(s);
        // In place, without a dry copy (a long tune's would be megabytes): each sample is read before it is written.
        for (var i = 0; i < Samples.Length; i++)
        {
            var dry = Samples[i];
            Samples[i] = dry + wet * room.Process(dry);
        }
    }

    /// <summary>Fades at both ends so a one-shot starts and stops without a click, however it was cut.</summary>
    public void FadeEnds(float fadeIn = 0.005f, float fadeOut = 0.02f)
    {
        var rise = Math.Min(Samples.Length / 2, (int)(fadeIn * SampleRate));
        for (var i = 0; i < rise; i++) Samples[i] *= (float)i / rise;
        var fall = Math.Min(Samples.Length / 2, (int)(fadeOut * SampleRate));
        for (var i = 0; i < fall; i++)
        {
            var g = (float)i / fall;
            Samples[^(i + 1)] *= g * g;
        }
    }

    /// <summary>Scales so the loudest sample is exactly <paramref name="peak"/>: never clips, whatever was mixed.</summary>
    public void Normalise(float peak)
    {
        var max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-9f) return;
        var gain = peak / max;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    public AudioClip ToClip(string name) => new(name, Samples, SampleRate);
}
