/*
 * Turns a note (frequency in Hz, held seconds, velocity) into sound, one sample at a time. The
 * factory methods fit the Instrument delegate and build a voice; Play then calls Next once for
 * each of the voice's Length samples, the count handed to the NoteVoice constructor. Voices keep a
 * counter and stateful oscillators, filters or noise, so samples must be taken in order. Restart
 * rewinds that state and CopyFrom takes over another voice's position, so whatever Next changes
 * has to be handled in both. CopyFrom casts to its own type and copies only the moving state: the
 * source must be the same kind of voice, built for the same note.
 */
namespace Mippo.Content.Synth;

/// <summary>
/// The tune instruments and drums, each a small recipe of oscillators, noise, filters and envelopes, played a note
/// at a time as a <see cref="NoteVoice"/>.
/// </summary>
public static class Instruments
{
    /// <summary>Mixes a whole note into a buffer from <paramref name="start"/>.</summary>
    public static void Play(SoundBuffer b, Instrument instrument, int start, float frequency, float seconds, float velocity)
    {
        // Length includes the tail, so more is written than the held time: a bell held for 0.1 s
        // fills 1.3 s.
        var voice = instrument(b.SampleRate, start, frequency, seconds, velocity);
        for (var i = 0; i < voice.Length; i++) b.Add(start + i, voice.Next());
    }

    /// <summary>A plucked string (Karplus–Strong): woody and warm, for the root world.</summary>
    public static NoteVoice Pluck(int rate, int start, float frequency, float seconds, float velocity) => new PluckVoice(rate, start, frequency, seconds, velocity);

    /// <summary>A soft bell from two sine waves (frequency modulation), for sparkles and the calm tunes.</summary>
    public static NoteVoice Bell(int rate, int start, float frequency, float seconds, float velocity) => new BellVoice(rate, frequency, seconds, velocity);

    /// <summary>A marimba: a sine with a quick fourth-harmonic tick, round and wooden.</summary>
    public static NoteVoice Marimba(int rate, int start, float frequency, float seconds, float velocity) => new MarimbaVoice(rate, frequency, seconds, velocity);

    /// <summary>A bouncy square-wave lead with a little vibrato, filtered so it stays friendly.</summary>
    public static NoteVoice Lead(int rate, int start, float frequency, float seconds, float velocity) => new LeadVoice(rate, frequency, seconds, velocity);

    /// <summary>Three detuned saws through a low-pass, slow to swell and slow to fade: the calm pad.</summary>
    public static NoteVoice Pad(int rate, int start, float frequency, float seconds, float velocity) => new PadVoice(rate, frequency, seconds, velocity);

    /// <summary>A round bass: triangle with a sine an octave down.</summary>
    public static NoteVoice Bass(int rate, int start, float frequency, float seconds, float velocity) => new BassVoice(rate, frequency, seconds, velocity);

    /// <summary>Drums by name: "K" kick, "S" snare, "H" hat, "W" wood block, "Z" shaker; the frequency is unused.</summary>
    public static Instrument Drum(string name) => name switch
    {
        "K" => static (rate, _, _, _, velocity) => new KickVoice(rate, velocity),
        "S" => static (rate, start, _, _, velocity) => new NoiseDrumVoice(rate, NoiseDrum.Snare, (uint)start | 1u, velocity),
        "H" => static (rate, start, _, _, velocity) => new NoiseDrumVoice(rate, NoiseDrum.Hat, (uint)start * 7u + 3u, velocity),
        "W" => static (rate, start, _, _, velocity) => new NoiseDrumVoice(rate, NoiseDrum.Wood, (uint)start * 13u + 5u, velocity),
        "Z" => static (rate, start, _, _, velocity) => new NoiseDrumVoice(rate, NoiseDrum.Shaker, (uint)start * 17u + 11u, velocity),
        _ => throw new FormatException($"Unknown drum \"{name}\" (K, S, H, W or Z)."),
    };

    /// <summary>
    /// A delay line one period long is filled with noise and read round and round, which gives the
    /// pitch. Each pass averages neighbouring samples, so the high partials die first and the burst
    /// mellows into a string.
    /// </summary>
    sealed class PluckVoice : NoteVoice
    {
        readonly int rate;
        readonly float seconds, velocity;
        readonly float[] line;
        readonly NoiseSource noise;
        int i;
        float last;

        public PluckVoice(int rate, int start, float frequency, float seconds, float velocity)
            : base((int)((seconds + 0.6f) * rate))
        {
            (this.rate, this.seconds, this.velocity) = (rate, seconds, velocity);
            // A whole number of samples, so the pitch is rounded: at a rate of 44100, 440 Hz gives
            // 100 samples, which sounds at 441 Hz. The minimum of 2 keeps a slot and its neighbour
            // distinct.
            var period = Math.Max(2, (int)(rate / frequency));
            line = new float[period];
            // Start and period both go into the seed, so repeated notes, and notes of different
            // pitch struck together, get different bursts.
            noise = new NoiseSource((uint)(start * 31 + period));
            Restart();
        }

        public override void Restart()
        {
            // Next overwrites the line, so the noise is rewound first and the line refilled with
            // the same burst. The constructor relies on this for its first fill.
            noise.Restart();
            for (var k = 0; k < line.Length; k++) line[k] = noise.Next();
            i = 0;
            last = 0f;
        }

        public override float Next()
        {
            var at = i % line.Length;
            var next = line[(at + 1) % line.Length];
            var s = line[at];
            // The two halves add up to 0.994, just under 1, so the string loses a little on each
            // pass: about 55% is left after 100 passes. At 1 or more it would not die away.
            line[at] = 0.497f * (s + next);
            last = 0.6f * last + 0.4f * s;
            // Full level while held, then a straight fade over 0.6 s. The constructor adds the
            // same 0.6 s to the length; change both together, or the note is cut short or the fade
            // goes below zero.
            var fade = i > seconds * rate ? 1f - (i - seconds * rate) / (0.6f * rate) : 1f;
            i++;
            return last * velocity * 0.6f * fade;
        }

        public override void CopyFrom(NoteVoice other)
        {
            var o = (PluckVoice)other;
            // Copies the contents, so the voices don't share a line. A longer source line would
            // throw, one more reason to copy only between equal notes.
            o.line.CopyTo(line, 0);
            noise.CopyFrom(o.noise);
            (i, last) = (o.i, o.last);
        }
    }

    /// <summary>
    /// The held time only makes the voice longer. The loudness falls from the strike on, whether
    /// the note is held or not.
    /// </summary>
    sealed class BellVoice(int rate, float frequency, float seconds, float velocity) : NoteVoice((int)((seconds + 1.2f) * rate))
    {
        readonly Oscillator carrier = new(Waveform.Sine, rate);
        readonly Oscillator modulator = new(Waveform.Sine, rate);
        int i;

        public override float Next()
        {
            var t = (float)i++ / rate;
            // The modulation halves every 0.15 s (2.2, then 1.1, then 0.55), so a bright strike
            // settles towards a plain sine.
            var index = 2.2f * MathF.Pow(0.5f, t / 0.15f);
            // The ratio of 3.5 is not whole, which gives the clangy partials of a bell.
            // Multiplying by the frequency keeps the same tone colour at each pitch.
            var m = modulator.Next(frequency * 3.5f) * index * frequency;
            return carrier.Next(frequency + m) * Envelope.Strike(t, 0.004f, 0.35f) * velocity * 0.4f;
        }

        public override void Restart()
        {
            carrier.Restart();
            modulator.Restart();
            i = 0;
        }

        public override void CopyFrom(NoteVoice other)
        {
            var o = (BellVoice)other;
            carrier.CopyFrom(o.carrier);
            modulator.CopyFrom(o.modulator);
            i = o.i;
        }
    }

    /// <summary>
    /// The held time counts for 0.6 s at most, so no voice runs longer than 1.1 s.
    /// </summary>
    sealed class MarimbaVoice(int rate, float frequency, float seconds, float velocity) : NoteVoice((int)((MathF.Min(seconds, 0.6f) + 0.5f) * rate))
    {
        readonly Oscillator body = new(Waveform.Sine, rate);
        readonly Oscillator tick = new(Waveform.Sine, rate);
        int i;

        public override float Next()
        {
            var t = (float)i++ / rate;
            // The tick two octaves up halves every 0.02 s against the body's 0.18 s, so it colours
            // only the strike.
            var s = body.Next(frequency) * Envelope.Strike(t, 0.003f, 0.18f) + 0.35f * tick.Next(frequency * 4f) * Envelope.Strike(t, 0.001f, 0.02f);
            return s * velocity * 0.5f;
        }

        public override void Restart()
        {
            body.Restart();
            tick.Restart();
            i = 0;
        }

        public override void CopyFrom(NoteVoice other)
        {
            var o = (MarimbaVoice)other;
            body.CopyFrom(o.body);
            tick.CopyFrom(o.tick);
            i = o.i;
        }
    }

    /// <summary>
    /// Held for 90% of the written time, to set repeated notes apart: 0.5 s is held for 0.45 s and
    /// ends at 0.57 s with the release. Next must use the same 0.9.
    /// </summary>
    sealed class LeadVoice(int rate, float frequency, float seconds, float velocity) : NoteVoice((int)(Shape.Length(seconds * 0.9f) * rate))
    {
        static readonly Envelope Shape = new(0.008f, 0.12f, 0.55f, 0.12f);
        readonly Oscillator osc = new(Waveform.Square, rate) { PulseWidth = 0.3f };
        readonly Oscillator vibrato = new(Waveform.Sine, rate);
        readonly Filter filter = new(FilterMode.LowPass, rate);
        int i;

        public override float Next()
        {
            var t = (float)i++ / rate;
            // Vibrato of 0.6%, about a tenth of a semitone, grows in over the first 0.25 s, so
            // short notes stay nearly straight.
            var wobble = 1f + 0.006f * vibrato.Next(5.5f) * MathF.Min(1f, t * 4f);
            // The cutoff opens at 4400 Hz and sinks towards 1800 Hz, passing 3100 Hz after 0.08 s,
            // which gives each note a soft bite.
            var s = filter.Process(osc.Next(frequency * wobble), 1800f + 2600f * MathF.Pow(0.5f, t / 0.08f));
            return s * Shape.At(t, seconds * 0.9f) * velocity * 0.3f;
        }

        public override void Restart()
        {
            osc.Restart();
            vibrato.Restart();
            filter.Restart();
            i = 0;
        }

        public override void CopyFrom(NoteVoice other)
        {
            var o = (LeadVoice)other;
            osc.CopyFrom(o.osc);
            vibrato.CopyFrom(o.vibrato);
            filter.CopyFrom(o.filter);
            i = o.i;
        }
    }

    sealed class PadVoice(int rate, float frequency, float seconds, float velocity) : NoteVoice((int)(Shape.Length(seconds) * rate))
    {
        /// <summary>
        /// With a 0.9 s attack, a short note never reaches full level: held for 0.45 s, it releases
        /// from half, over 1.6 s.
        /// </summary>
        static readonly Envelope Shape = new(0.9f, 0.5f, 0.8f, 1.6f);
        /// <summary>
        /// Paired by index with the oscillators below, so the two lists must stay the same length.
        /// At 250 Hz the outer saws lie 1 Hz either side and beat slowly against the middle one.
        /// </summary>
        static readonly float[] Detune = [1f, 1.004f, 0.996f];
        readonly Oscillator[] oscs =
        [
            new(Waveform.Saw, rate, 0.0f),
            new(Waveform.Saw, rate, 0.33f),
            new(Waveform.Saw, rate, 0.67f),
        ];
        readonly Filter filter = new(FilterMode.LowPass, rate);
        readonly Oscillator sweep = new(Waveform.Sine, rate);
        int i;

        public override float Next()
        {
            var t = (float)i++ / rate;
            var s = 0f;
            for (var k = 0; k < oscs.Length; k++) s += oscs[k].Next(frequency * Detune[k]);
            // The cutoff drifts between 350 and 1050 Hz, once every 5 s, to keep a long chord
            // moving.
            s = filter.Process(s, 700f + 350f * sweep.Next(0.2f));
            return s * Shape.At(t, seconds) * velocity * 0.12f;
        }

        public override void Restart()
        {
            foreach (var osc in oscs) osc.Restart();
            filter.Restart();
            sweep.Restart();
            i = 0;
        }

        public override void CopyFrom(NoteVoice other)
        {
            var o = (PadVoice)other;
            for (var k = 0; k < oscs.Length; k++) oscs[k].CopyFrom(o.oscs[k]);
            filter.CopyFrom(o.filter);
            sweep.CopyFrom(o.sweep);
            i = o.i;
        }
    }

    /// <summary>
    /// Held for 85% of the written time, so bass notes stay apart; Next repeats the factor and has
    /// to match.
    /// </summary>
    sealed class BassVoice(int rate, float frequency, float seconds, float velocity) : NoteVoice((int)(Shape.Length(seconds * 0.85f) * rate))
    {
        static readonly Envelope Shape = new(0.005f, 0.15f, 0.6f, 0.08f);
        readonly Oscillator tri = new(Waveform.Triangle, rate);
        readonly Oscillator sub = new(Waveform.Sine, rate);
        int i;

        public override float Next()
        {
            var t = (float)i++ / rate;
            var s = 0.7f * tri.Next(frequency) + 0.5f * sub.Next(frequency * 0.5f);
            return s * Shape.At(t, seconds * 0.85f) * velocity * 0.45f;
        }

        public override void Restart()
        {
            tri.Restart();
            sub.Restart();
            i = 0;
        }

        public override void CopyFrom(NoteVoice other)
        {
            var o = (BassVoice)other;
            tri.CopyFrom(o.tri);
            sub.CopyFrom(o.sub);
            i = o.i;
        }
    }

    /// <summary>
    /// Takes no held time: each kick lasts 0.35 s.
    /// </summary>
    sealed class KickVoice(int rate, float velocity) : NoteVoice((int)(0.35f * rate))
    {
        readonly Oscillator osc = new(Waveform.Sine, rate);
        int i;

        public override float Next()
        {
            var t = (float)i++ / rate;
            // The pitch drops from 155 Hz towards 45 Hz, with 100 Hz reached after 0.03 s; that
            // quick fall is the thump.
            return osc.Next(45f + 110f * MathF.Pow(0.5f, t / 0.03f)) * Envelope.Strike(t, 0.002f, 0.08f) * velocity * 0.9f;
        }

        public override void Restart()
        {
            osc.Restart();
            i = 0;
        }

        public override void CopyFrom(NoteVoice other)
        {
            var o = (KickVoice)other;
            osc.CopyFrom(o.osc);
            i = o.i;
        }
    }

    /// <summary>
    /// Shaker is handled by the default arms of Samples and Next, so a new member would get its
    /// length and sound until it has arms of its own.
    /// </summary>
    enum NoiseDrum { Snare, Hat, Wood, Shaker }

    /// <summary>The drums made of filtered noise, each with its seed, length and filter.</summary>
    sealed class NoiseDrumVoice(int rate, NoiseDrum drum, uint seed, float velocity) : NoteVoice(Samples(drum, rate))
    {
        /// <summary>
        /// Drum derives the seed from the start sample, so hits at different places in a tune don't
        /// sound stamped out.
        /// </summary>
        readonly NoiseSource noise = new(seed);
        readonly Filter filter = new(drum switch { NoiseDrum.Hat => FilterMode.HighPass, _ => FilterMode.BandPass }, rate);
        readonly Oscillator body = new(Waveform.Triangle, rate);
        int i;

        /// <summary>
        /// Static because the length is needed for the base constructor, before the instance can be
        /// used.
        /// </summary>
        static int Samples(NoiseDrum drum, int rate) => drum switch
        {
            NoiseDrum.Snare => (int)(0.25f * rate),
            NoiseDrum.Hat => (int)(0.06f * rate),
            NoiseDrum.Wood => (int)(0.12f * rate),
            _ => (int)(0.09f * rate),
        };

        public override float Next()
        {
            // The index before the increment, because the wood block counts samples as well as
            // seconds.
            var at = i++;
            var t = (float)at / rate;
            switch (drum)
            {
                case NoiseDrum.Snare:
                    // Noise around 3200 Hz is the rattle; the 190 Hz triangle under it is the
                    // drum's skin and dies sooner.
                    var s = filter.Process(noise.Next(), 3200f, 0.8f) * Envelope.Strike(t, 0.001f, 0.05f)
                            + 0.4f * body.Next(190f) * Envelope.Strike(t, 0.001f, 0.03f);
                    return s * velocity * 0.55f;
                case NoiseDrum.Hat:
                    return filter.Process(noise.Next(), 7000f) * Envelope.Strike(t, 0.001f, 0.012f) * velocity * 0.3f;
                case NoiseDrum.Wood:
                    // Only the first 40 samples carry noise. After that the filter, at a resonance
                    // of 14, rings on by itself near 1100 Hz, so it must still be run on silence.
                    var excite = at < 40 ? noise.Next() : 0f;
                    return filter.Process(excite, 1100f, 14f) * Envelope.Strike(t, 0.001f, 0.03f) * velocity * 1.6f;
                default:
                    // Half a sine over 0.09 s, squared below: silent at both ends and loudest at
                    // 0.045 s. The 0.09 is the shaker's length in Samples, so the two must agree.
                    var env = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.09f));
                    return filter.Process(noise.Next(), 5200f, 1.2f) * env * env * velocity * 0.25f;
            }
        }

        public override void Restart()
        {
            noise.Restart();
            filter.Restart();
            body.Restart();
            i = 0;
        }

        /// <summary>
        /// The drum kind and the filter's mode are not copied, and the cast can't tell a hat from a
        /// snare, so the caller must pair equal drums.
        /// </summary>
        public override void CopyFrom(NoteVoice other)
        {
            var o = (NoiseDrumVoice)other;
            noise.CopyFrom(o.noise);
            filter.CopyFrom(o.filter);
            body.CopyFrom(o.body);
            i = o.i;
        }
    }
}
