namespace Mippo.Content.Synth;

/// <summary>Attack, decay, sustain, release: the loudness of one note over time, in seconds.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Loudness at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t >= held)
        {
            var atRelease = Hold(held);
            var r = Release <= 0f ? 1f : (t - held) / Release;
            return r >= 1f ? 0f : atRelease * (1f - r) * (1f - r);
        }
        return Hold(t);
    }

    /// <summary>How long the note sounds in all: held time plus release.</summary>
    public float Length(float held) => held + Release;

    float Hold(float t)
    {
        if (t < Attack) return Attack <= 0f ? 1f : t / Attack;
        t -= Attack;
        if (t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }

    /// <summary>A struck sound that falls away exponentially, <paramref name="halfLife"/> seconds to half.</summary>
    public static float Strike(float t, float attack, float halfLife) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Pow(0.5f, (t - attack) / halfLife);
}
