/*
 * Renders single notes and drum hits by adding samples into a buffer, so notes and layers can
 * overlap. The instruments share the Instrument signature, and Drum returns one of the private
 * drum methods by name. Each call makes its own oscillators, filters and noise, then steps through
 * the samples, deriving the time in seconds from the index. Most sounds outlast the held time by a
 * release or ring, so the buffer needs room after the last note. The drums have fixed lengths and
 * ignore both frequency and held time.
 */
namespace Mippo.Content.Synth;

/// <summary>The tune instruments and drums, each a small recipe of oscillators, noise, filters and envelopes.</summary>
public static class Instruments
{
    /// <summary>A plucked string (Karplus–Strong): woody and warm, for the root world.</summary>
    public static void Pluck(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        // One cycle of the note in whole samples: at 44100 samples a second, 440 Hz gives 100.2,
        // cut to 100. The floor of 2 keeps the remainder below from dividing by zero at very high
        // pitches.
        var period = Math.Max(2, (int)(b.SampleRate / frequency));
        var line = new float[period];
        // Seeding from position and period gives a note the same pluck on each render, while notes
        // elsewhere usually get another.
        var noise = new NoiseSource((uint)(start * 31 + period));
        for (var i = 0; i < period; i++) line[i] = noise.Next();
        var length = (int)((seconds + 0.6f) * b.SampleRate);
        var last = 0f;
        for (var i = 0; i < length; i++)
        {
            var at = i % period;
            var next = line[(at + 1) % period];
            var s = line[at];
            // Averaging neighbours wears away the high tones first, as a string does. Twice 0.497
            // is 0.994, so even a steady level loses 0.6% on each trip round the line; a factor
            // above 0.5 could make it grow.
            line[at] = 0.497f * (s + next);
            last = 0.6f * last + 0.4f * s;
            // After the held time the note fades in a straight line over 0.6 s, the same 0.6 s
            // that was added to the length. Change the two together.
            var fade = i > seconds * b.SampleRate ? 1f - (i - seconds * b.SampleRate) / (0.6f * b.SampleRate) : 1f;
            b.Add(start + i, last * velocity * 0.6f * fade);
        }
    }

    /// <summary>A soft bell from two sine waves (frequency modulation), for sparkles and the calm tunes.</summary>
    public static void Bell(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        // The held time only moves the end of the loop; the strike curve dies away by itself and
        // has no release.
        var length = (int)((seconds + 1.2f) * b.SampleRate);
        var carrier = new Oscillator(Waveform.Sine, b.SampleRate);
        var modulator = new Oscillator(Waveform.Sine, b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            // The modulation depth halves every 0.15 s, so the bell starts bright and settles
            // towards a plain sine.
            var index = 2.2f * MathF.Pow(0.5f, t / 0.15f);
            // The swing is in Hz and scales with the note, keeping the tone alike at any pitch.
            // Early on it reaches about 2.2 times the frequency, so the carrier can be asked for a
            // negative one.
            var m = modulator.Next(frequency * 3.5f) * index * frequency;
            b.Add(start + i, carrier.Next(frequency + m) * Envelope.Strike(t, 0.004f, 0.35f) * velocity * 0.4f);
        }
    }

    /// <summary>A marimba: a sine with a quick fourth-harmonic tick, round and wooden.</summary>
    public static void Marimba(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        // Held time counts only up to 0.6 s, so a long note still stops after 1.1 s.
        var length = (int)((MathF.Min(seconds, 0.6f) + 0.5f) * b.SampleRate);
        var body = new Oscillator(Waveform.Sine, b.SampleRate);
        var tick = new Oscillator(Waveform.Sine, b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            // The tick halves every 0.02 s against 0.18 s for the body, so it colours only the
            // strike.
            var s = body.Next(frequency) * Envelope.Strike(t, 0.003f, 0.18f) + 0.35f * tick.Next(frequency * 4f) * Envelope.Strike(t, 0.001f, 0.02f);
            b.Add(start + i, s * velocity * 0.5f);
        }
    }

    /// <summary>A bouncy square-wave lead with a little vibrato, filtered so it stays friendly.</summary>
    public static void Lead(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        // The note is held for 0.9 of its time to part it from the next. Length and At must get
        // the same held time: a 0.5 s note is held 0.45 s and ends at 0.57 s.
        var envelope = new Envelope(0.008f, 0.12f, 0.55f, 0.12f);
        var length = (int)(envelope.Length(seconds * 0.9f) * b.SampleRate);
        var osc = new Oscillator(Waveform.Square, b.SampleRate) { PulseWidth = 0.3f };
        var vibrato = new Oscillator(Waveform.Sine, b.SampleRate);
        var filter = new Filter(FilterMode.LowPass, b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            // Vibrato grows in over the first quarter second, to 0.6% either way, so the note
            // starts in tune.
            var wobble = 1f + 0.006f * vibrato.Next(5.5f) * MathF.Min(1f, t * 4f);
            // The cutoff starts at 4400 Hz and closes halfway to 1800 Hz every 0.08 s, giving a
            // bright start.
            var s = filter.Process(osc.Next(frequency * wobble), 1800f + 2600f * MathF.Pow(0.5f, t / 0.08f));
            b.Add(start + i, s * envelope.At(t, seconds * 0.9f) * velocity * 0.3f);
        }
    }

    /// <summary>Three detuned saws through a low-pass, slow to swell and slow to fade: the calm pad.</summary>
    public static void Pad(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        // With a 0.9 s attack, a shorter note never reaches full loudness: held for 0.45 s, it is
        // released from 0.5. The 1.6 s release carries it well into whatever follows.
        var envelope = new Envelope(0.9f, 0.5f, 0.8f, 1.6f);
        var length = (int)(envelope.Length(seconds) * b.SampleRate);
        var oscs = new[]
        {
            new Oscillator(Waveform.Saw, b.SampleRate, 0.0f),
            new Oscillator(Waveform.Saw, b.SampleRate, 0.33f),
            new Oscillator(Waveform.Saw, b.SampleRate, 0.67f),
        };
        // The outer saws sit 0.4% either side, so at 250 Hz they beat against the middle one once
        // a second. Their spread starting phases keep the three from jumping together at the
        // start.
        float[] detune = [1f, 1.004f, 0.996f];
        var filter = new Filter(FilterMode.LowPass, b.SampleRate);
        var sweep = new Oscillator(Waveform.Sine, b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            var s = 0f;
            for (var k = 0; k < oscs.Length; k++) s += oscs[k].Next(frequency * detune[k]);
            // The cutoff drifts between 350 Hz and 1050 Hz once every five seconds, counted from
            // the start of each note.
            s = filter.Process(s, 700f + 350f * sweep.Next(0.2f));
            b.Add(start + i, s * envelope.At(t, seconds) * velocity * 0.12f);
        }
    }

    /// <summary>A round bass: triangle with a sine an octave down.</summary>
    public static void Bass(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        var envelope = new Envelope(0.005f, 0.15f, 0.6f, 0.08f);
        var length = (int)(envelope.Length(seconds * 0.85f) * b.SampleRate);
        var tri = new Oscillator(Waveform.Triangle, b.SampleRate);
        var sub = new Oscillator(Waveform.Sine, b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            // The half-frequency sine adds weight below the triangle, and both share one envelope.
            var s = 0.7f * tri.Next(frequency) + 0.5f * sub.Next(frequency * 0.5f);
            b.Add(start + i, s * envelope.At(t, seconds * 0.85f) * velocity * 0.45f);
        }
    }

    /// <summary>Drums by name: "K" kick, "S" snare, "H" hat, "W" wood block, "Z" shaker; the frequency is unused.</summary>
    public static Instrument Drum(string name) => name switch
    {
        "K" => Kick,
        "S" => Snare,
        "H" => Hat,
        "W" => Wood,
        "Z" => Shaker,
        _ => throw new FormatException($"Unknown drum \"{name}\" (K, S, H, W or Z)."),
    };

    static void Kick(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        var osc = new Oscillator(Waveform.Sine, b.SampleRate);
        var length = (int)(0.35f * b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            // The pitch drops from 155 Hz towards 45 Hz, halving the gap every 0.03 s; this quick
            // fall makes the thump.
            b.Add(start + i, osc.Next(45f + 110f * MathF.Pow(0.5f, t / 0.03f)) * Envelope.Strike(t, 0.002f, 0.08f) * velocity * 0.9f);
        }
    }

    static void Snare(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        // Setting the lowest bit keeps the seed from being zero: a hit at sample 0 gets 1.
        var noise = new NoiseSource((uint)start | 1u);
        var body = new Oscillator(Waveform.Triangle, b.SampleRate);
        var filter = new Filter(FilterMode.BandPass, b.SampleRate);
        var length = (int)(0.25f * b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            // The filtered noise is the rattle and the triangle the drum's skin, which fades
            // sooner.
            var s = filter.Process(noise.Next(), 3200f, 0.8f) * Envelope.Strike(t, 0.001f, 0.05f)
                    + 0.4f * body.Next(190f) * Envelope.Strike(t, 0.001f, 0.03f);
            b.Add(start + i, s * velocity * 0.55f);
        }
    }

    static void Hat(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        // The seed follows the start sample, so hits at different places differ yet repeat on each
        // render. The added 3 gives a hit at sample 0 a non-zero seed.
        var noise = new NoiseSource((uint)start * 7u + 3u);
        var filter = new Filter(FilterMode.HighPass, b.SampleRate);
        var length = (int)(0.06f * b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            b.Add(start + i, filter.Process(noise.Next(), 7000f) * Envelope.Strike(t, 0.001f, 0.012f) * velocity * 0.3f);
        }
    }

    static void Wood(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        var noise = new NoiseSource((uint)start * 13u + 5u);
        var filter = new Filter(FilterMode.BandPass, b.SampleRate);
        var length = (int)(0.12f * b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            // Only the first 40 samples are fed with noise; the knock after that is the narrow
            // filter ringing near 1100 Hz. The count is in samples, so a higher rate shortens the
            // burst.
            var excite = i < 40 ? noise.Next() : 0f;
            b.Add(start + i, filter.Process(excite, 1100f, 14f) * Envelope.Strike(t, 0.001f, 0.03f) * velocity * 1.6f);
        }
    }

    static void Shaker(SoundBuffer b, int start, float frequency, float seconds, float velocity)
    {
        var noise = new NoiseSource((uint)start * 17u + 11u);
        var filter = new Filter(FilterMode.BandPass, b.SampleRate);
        var length = (int)(0.09f * b.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / b.SampleRate;
            // A half sine spanning the whole 0.09 s, squared below, swells and fades without a
            // sharp strike. Its 0.09 must match the length above, or the sound is cut off or falls
            // silent early.
            var env = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.09f));
            b.Add(start + i, filter.Process(noise.Next(), 5200f, 1.2f) * env * env * velocity * 0.25f);
        }
    }
}
