/*
 * Renders the one-shot effects in code and files each under a string key as a factory, so nothing
 * is synthesised until that factory is called. A recipe makes a SoundBuffer of fixed length in
 * seconds, mixes tones, filtered noise and instrument notes into it, and ends in Finish. Layers
 * add up, so their loudness factors set the balance between them, while the peak given to Finish
 * sets the clip's level. Noise seeds are fixed numbers, written into each recipe.
 */
using Mippo.Platform;
using Mippo.Content.Synth;

namespace Mippo.Content;

/// <summary>The one-shot sounds of the run and the menus. Soft and round rather than harsh: the game is about calm.</summary>
static class EffectRecipes
{
    const int Rate = AudioClip.DefaultRate;

    /// <summary>
    /// Stores the methods without calling them. An entry already under the same key is replaced.
    /// Keys are matched by spelling elsewhere: the video scenes ask for "calm-collect" and
    /// "pickup".
    /// </summary>
    public static void Register(IDictionary<string, Func<AudioClip>> recipes)
    {
        recipes["lane"] = Lane;
        recipes["jump"] = Jump;
        recipes["slide"] = Slide;
        recipes["instant-death"] = InstantDeath;
        recipes["gremlin-die"] = GremlinDie;
        recipes["calm-collect"] = CalmCollect;
        recipes["wall-break"] = WallBreak;
        recipes["explosion"] = Explosion;
        recipes["zen-poof"] = ZenPoof;
        recipes["monster-hit"] = MonsterHit;
        recipes["tick"] = Tick;
        recipes["click"] = Click;
        recipes["poof"] = Poof;
        recipes["pickup"] = Pickup;
    }

    /// <summary>
    /// The fade comes before the normalising so that the peak is set on what the fade leaves. The
    /// fade-out is a quarter of the clip, at most 0.2 s: the 0.07 s click gets 0.0175 s, and clips
    /// of 0.8 s or more get the full 0.2 s.
    /// </summary>
    static AudioClip Finish(SoundBuffer b, string name, float peak)
    {
        // Rings and tails are eased out over the last part of the clip instead of being cut.
        b.FadeEnds(fadeOut: MathF.Min(0.2f, b.Seconds * 0.25f));
        b.Normalise(peak);
        return b.ToClip(name);
    }

    /// <summary>A tone gliding from one pitch to another, with its own loudness curve.</summary>
    static void Glide(SoundBuffer b, float start, float seconds, Waveform wave, Func<float, float> pitch, Func<float, float> loudness, float cutoff = 6000f)
    {
        // Oscillator and filter are made once per layer because both carry state from sample to
        // sample; new ones inside the loop would break the wave.
        var osc = new Oscillator(wave, Rate);
        var filter = new Filter(FilterMode.LowPass, Rate);
        var first = (int)(start * Rate);
        var length = (int)(seconds * Rate);
        for (var i = 0; i < length; i++)
        {
            // Progress through the layer, from 0 to just under 1, so the curves don't depend on
            // its length in seconds.
            var u = (float)i / length;
            b.Add(first + i, filter.Process(osc.Next(pitch(u)), cutoff) * loudness(u));
        }
    }

    /// <summary>Noise through a band-pass whose centre moves, for whooshes, puffs and crumbles.</summary>
    static void Whoosh(SoundBuffer b, float start, float seconds, uint seed, Func<float, float> centre, Func<float, float> loudness, float resonance = 1.2f, FilterMode mode = FilterMode.BandPass)
    {
        var noise = new NoiseSource(seed);
        var filter = new Filter(mode, Rate);
        var first = (int)(start * Rate);
        var length = (int)(seconds * Rate);
        for (var i = 0; i < length; i++)
        {
            var u = (float)i / length;
            // In low-pass mode the centre acts as the cutoff, in Hz. A moving centre makes the
            // filter work out its coefficients again for each sample.
            b.Add(first + i, filter.Process(noise.Next(), centre(u), resonance) * loudness(u));
        }
    }

    /// <summary>
    /// Zero at both ends and 1 halfway. Callers bend u to move the peak: Hump(Sqrt(u)) is loudest
    /// at u = 0.25.
    /// </summary>
    static float Hump(float u) => MathF.Sin(MathF.PI * u);

    /// <summary>
    /// Exponential decay with a ramp over the first sixtieth, so a layer starts from silence
    /// without a click. At speed 5 about 0.7% is left at the end, at speed 3 about 5%.
    /// </summary>
    static float Fall(float u, float speed = 5f) => MathF.Exp(-speed * u) * MathF.Min(1f, u * 60f);

    static AudioClip Lane()
    {
        var b = new SoundBuffer(0.2f);
        Whoosh(b, 0, 0.2f, 3, u => 900f + 3500f * u, u => Hump(u) * Hump(u), 1.8f);
        return Finish(b, "lane", 0.5f);
    }

    static AudioClip Jump()
    {
        var b = new SoundBuffer(0.32f);
        // The square root puts most of the rise early: half of the 520 Hz climb is done at u =
        // 0.25. The sine below runs an octave above this line, without its wobble.
        Glide(b, 0, 0.32f, Waveform.Square, u => 260f + 520f * MathF.Sqrt(u) + 20f * MathF.Sin(u * 40f), u => Fall(u, 3.5f), 2400f);
        Glide(b, 0, 0.32f, Waveform.Sine, u => 520f + 1040f * MathF.Sqrt(u), u => 0.5f * Fall(u, 4f));
        return Finish(b, "jump", 0.6f);
    }

    static AudioClip Slide()
    {
        var b = new SoundBuffer(0.4f);
        Whoosh(b, 0, 0.4f, 5, u => 3000f - 2400f * u, u => Hump(MathF.Sqrt(u)), 0.9f);
        Glide(b, 0, 0.35f, Waveform.Triangle, u => 420f - 220f * u, u => 0.35f * Fall(u, 3f));
        return Finish(b, "slide", 0.55f);
    }

    // A gentle "wah-wah-waah" and a soft bump: losing a run is sad, not scary.
    static AudioClip InstantDeath()
    {
        var b = new SoundBuffer(1.5f);
        float[] notes = [Pitch.Frequency("G3"), Pitch.Frequency("F#3"), Pitch.Frequency("F3")];
        for (var n = 0; n < notes.Length; n++)
        {
            var f = notes[n];
            var last = n == notes.Length - 1;
            var length = last ? 0.75f : 0.3f;
            // Notes start 0.32 s apart and the first two last 0.3 s, leaving a short gap. The last
            // starts at 0.64 s and ends at 1.39 s, inside the 1.5 s buffer; only it sags in pitch,
            // by 6%, and wavers.
            Glide(b, n * 0.32f, length, Waveform.Saw,
                u => f * (last ? 1f - 0.06f * u : 1f) * (1f + (last ? 0.012f * MathF.Sin(u * 50f) : 0f)),
                u => MathF.Min(1f, u * 12f) * (1f - u) * 0.8f, 900f);
        }
        Glide(b, 0, 0.25f, Waveform.Sine, u => 110f - 60f * u, u => Fall(u, 6f));
        b.AddReverb(0.2f);
        return Finish(b, "instant-death", 0.75f);
    }

    // A squeaky pop, then a little raspberry as the gremlin fizzles out.
    static AudioClip GremlinDie()
    {
        var b = new SoundBuffer(0.5f);
        Glide(b, 0, 0.08f, Waveform.Sine, u => 1400f - 600f * u, u => Fall(u, 4f));
        // Starts before the 0.08 s pop has ended, so the two join. The sine swings the pitch by 30
        // Hz about 70 times a second, which gives the rasp.
        Glide(b, 0.06f, 0.4f, Waveform.Square, u => 220f - 120f * u + 30f * MathF.Sin(u * 180f), u => 0.5f * Hump(MathF.Sqrt(u)), 1500f);
        Whoosh(b, 0, 0.2f, 9, _ => 4000f, u => 0.4f * Fall(u, 8f));
        return Finish(b, "gremlin-die", 0.65f);
    }

    // A rising sparkle of bells.
    static AudioClip CalmCollect()
    {
        var b = new SoundBuffer(1.5f);
        string[] notes = ["C6", "E6", "G6", "C7"];
        // Bells enter 0.07 s apart, each softer than the last (0.8 down to 0.5), and ring over one
        // another into a chord.
        for (var i = 0; i < notes.Length; i++)
            Instruments.Play(b, Instruments.Bell, (int)(i * 0.07f * Rate), Pitch.Frequency(notes[i]), 0.1f, 0.8f - i * 0.1f);
        b.AddReverb(0.25f, 0.6f);
        return Finish(b, "calm-collect", 0.6f);
    }

    // Stone cracking and tumbling: low crunches, a falling rumble.
    static AudioClip WallBreak()
    {
        var b = new SoundBuffer(0.9f);
        Whoosh(b, 0, 0.9f, 13, u => 900f - 600f * u, u => Fall(u, 4f), 0.7f, FilterMode.LowPass);
        var noise = new NoiseSource(29);
        for (var k = 0; k < 7; k++)
        {
            var at = 0.02f + k * 0.1f + noise.Unit() * 0.05f;
            var loud = 0.9f - k * 0.1f;
            // The centre is drawn again for each sample, which roughens the crunch. The start
            // times come from the same noise source, so changing a crunch's length also shifts the
            // later ones.
            Whoosh(b, at, 0.09f, (uint)(31 + k), _ => 400f + noise.Unit() * 900f, u => loud * Fall(u, 9f), 2.5f);
        }
        Glide(b, 0, 0.3f, Waveform.Sine, u => 80f - 40f * u, u => 0.7f * Fall(u, 5f));
        return Finish(b, "wall-break", 0.8f);
    }

    // A fizzy boom: a low thump, a rushing cloud and crackles like a bath bomb in water.
    static AudioClip Explosion()
    {
        var b = new SoundBuffer(1.2f);
        Glide(b, 0, 0.5f, Waveform.Sine, u => 90f * MathF.Pow(0.35f, u), u => Fall(u, 4f));
        // The centre falls from 2700 Hz to 575 Hz; the added 200 keeps the cloud from getting too
        // dull.
        Whoosh(b, 0, 1.2f, 41, u => 2500f * MathF.Pow(0.15f, u) + 200f, u => 0.8f * Fall(u, 3.5f), 0.7f, FilterMode.LowPass);
        var noise = new NoiseSource(43);
        for (var k = 0; k < 40; k++)
        {
            var at = 0.1f + noise.Unit() * 1.0f;
            // Each crackle has its own seed, so the forty bursts differ.
            Whoosh(b, at, 0.015f, (uint)(50 + k), _ => 5000f + noise.Unit() * 3000f, u => 0.25f * (1f - u), 3f);
        }
        b.AddReverb(0.2f);
        return Finish(b, "explosion", 0.85f);
    }

    static AudioClip ZenPoof()
    {
        var b = new SoundBuffer(1.4f);
        // The puff is loudest at about 0.11 s, so the bells at 0.08 s and 0.2 s seem to come out
        // of it.
        Whoosh(b, 0, 0.45f, 61, u => 700f + 900f * u, u => Hump(MathF.Sqrt(u)) * 0.7f, 0.9f);
        Instruments.Play(b, Instruments.Bell, (int)(0.08f * Rate), Pitch.Frequency("G5"), 0.2f, 0.5f);
        Instruments.Play(b, Instruments.Bell, (int)(0.2f * Rate), Pitch.Frequency("D6"), 0.2f, 0.35f);
        b.AddReverb(0.35f);
        return Finish(b, "zen-poof", 0.55f);
    }

    // The monster's "oof": a low vowel-ish groan sliding down, over a soft thump.
    static AudioClip MonsterHit()
    {
        var b = new SoundBuffer(0.8f);
        var osc = new Oscillator(Waveform.Saw, Rate);
        var formant1 = new Filter(FilterMode.BandPass, Rate);
        var formant2 = new Filter(FilterMode.BandPass, Rate);
        var length = (int)(0.7f * Rate);
        for (var i = 0; i < length; i++)
        {
            var u = (float)i / length;
            var s = osc.Next(130f - 55f * u) * (0.7f + 0.3f * MathF.Sin(u * 160f));
            // Two band-passes in parallel on the same saw make the vowel, which is why Glide, with
            // its single low-pass, isn't used here. Each keeps its own state.
            var v = formant1.Process(s, 550f - 150f * u, 5f) + 0.6f * formant2.Process(s, 900f - 100f * u, 6f);
            b.Add(i, v * Hump(MathF.Pow(u, 0.4f)));
        }
        Glide(b, 0, 0.25f, Waveform.Sine, u => 70f - 30f * u, u => 0.8f * Fall(u, 6f));
        return Finish(b, "monster-hit", 0.75f);
    }

    static AudioClip Tick()
    {
        var b = new SoundBuffer(0.09f);
        // The held time hardly matters: a marimba's decay is set by its half-lives.
        Instruments.Play(b, Instruments.Marimba, 0, Pitch.Frequency("E6"), 0.02f, 1f);
        return Finish(b, "tick", 0.45f);
    }

    static AudioClip Click()
    {
        var b = new SoundBuffer(0.07f);
        Glide(b, 0, 0.05f, Waveform.Sine, u => 1800f - 900f * u, u => Fall(u, 10f));
        // Ten milliseconds of noise give the falling sine a hard edge.
        Whoosh(b, 0, 0.01f, 71, _ => 3000f, u => 0.5f * (1 - u), 1f);
        return Finish(b, "click", 0.4f);
    }

    static AudioClip Poof()
    {
        var b = new SoundBuffer(0.4f);
        // The low-pass closes from 1600 Hz to 500 Hz, so the puff darkens as it fades.
        Whoosh(b, 0, 0.4f, 81, u => 1600f - 1100f * u, u => Fall(u, 5f), 0.8f, FilterMode.LowPass);
        Glide(b, 0, 0.12f, Waveform.Sine, u => 300f - 150f * u, u => 0.5f * Fall(u, 8f));
        return Finish(b, "poof", 0.55f);
    }

    // A bright two-note ding.
    static AudioClip Pickup()
    {
        var b = new SoundBuffer(0.9f);
        Instruments.Play(b, Instruments.Bell, 0, Pitch.Frequency("B5"), 0.05f, 0.8f);
        // The second note is a fourth higher and louder, so the ding ends upwards.
        Instruments.Play(b, Instruments.Bell, (int)(0.08f * Rate), Pitch.Frequency("E6"), 0.1f, 1f);
        return Finish(b, "pickup", 0.6f);
    }
}
