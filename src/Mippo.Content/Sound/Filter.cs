namespace Mippo.Content.Synth;

/// <summary>A state-variable filter (the trapezoidal form, stable at any cutoff below half the rate).</summary>
public sealed class Filter(FilterMode mode, int sampleRate)
{
    float ic1, ic2;
    float cutoffNow = -1f, resonanceNow = -1f, a1, a2, a3, k;

    /// <summary>Filters one sample; <paramref name="resonance"/> from 0.5 (gentle) to 10 (ringing).</summary>
    public float Process(float input, float cutoff, float resonance = 0.707f)
    {
        // Most callers hold the cutoff still; the tangent is worked out again only when it moves.
        if (cutoff != cutoffNow || resonance != resonanceNow)
        {
            cutoffNow = cutoff;
            resonanceNow = resonance;
            var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
            k = 1f / MathF.Max(resonance, 0.1f);
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => input - k * v1 - v2,
        };
    }

    /// <summary>Back to a fresh filter's state.</summary>
    public void Restart()
    {
        ic1 = ic2 = 0f;
        cutoffNow = resonanceNow = -1f;
        a1 = a2 = a3 = k = 0f;
    }

    public void CopyFrom(Filter other)
    {
        (ic1, ic2, cutoffNow, resonanceNow) = (other.ic1, other.ic2, other.cutoffNow, other.resonanceNow);
        (a1, a2, a3, k) = (other.a1, other.a2, other.a3, other.k);
    }
}
