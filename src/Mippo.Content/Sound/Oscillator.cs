namespace Mippo.Content.Synth;

/// <summary>
/// A phase-accumulating oscillator. Saw and square are smoothed at their jumps (polyBLEP) so high notes at
/// 22050 Hz do not turn to aliasing hiss.
/// </summary>
public sealed class Oscillator(Waveform waveform, int sampleRate, float phase = 0f)
{
    readonly float startPhase = phase;
    float phase = phase;

    /// <summary>Duty cycle of the square wave, 0 to 1.</summary>
    public float PulseWidth { get; set; } = 0.5f;

    public float Next(float frequency)
    {
        var step = Math.Clamp(frequency / sampleRate, 0f, 0.49f);
        var p = phase;
        phase += step;
        if (phase >= 1f) phase -= 1f;
        switch (waveform)
        {
            case Waveform.Sine:
                return MathF.Sin(p * MathF.Tau);
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Saw:
                return 2f * p - 1f - Blep(p, step);
            default:
                var q = p + 1f - PulseWidth;
                if (q >= 1f) q -= 1f;
                return (p < PulseWidth ? 1f : -1f) + Blep(p, step) - Blep(q, step);
        }
    }

    public void Restart() => phase = startPhase;

    public void CopyFrom(Oscillator other)
    {
        phase = other.phase;
        PulseWidth = other.PulseWidth;
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
