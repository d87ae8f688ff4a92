using Mippo.Platform;
using Mippo.Content.Synth;

namespace Mippo.Content;

/// <summary>The four loops, each a short score played by the synth instruments. Every loop is a whole number of bars.
/// The run's three are streamed, made as they play: they play at once, crossfaded, and would otherwise be held whole.
/// The meditation's bed is mixed whole into its video.</summary>
public static class MusicRecipes
{
    /// <summary>A loop: its score, how much room and how loud, and whether it is streamed or made whole.</summary>
    public sealed record Loop(string Name, Func<Tune> Score, float Reverb, float Peak, bool Streamed)
    {
        public AudioClip Make() => Streamed ? Score().Stream(Name, Reverb, Peak) : Score().Render(Name, Reverb, Peak);
    }

    public static readonly IReadOnlyList<Loop> Loops =
    [
        new("music-run", Run, 0.15f, 0.8f, Streamed: true),
        new("music-root", Root, 0.25f, 0.8f, Streamed: true),
        new("music-bliss", Bliss, 0.45f, 0.7f, Streamed: true),
        new("meditation", Meditation, 0.5f, 0.6f, Streamed: false),
    ];

    public static void Register(IDictionary<string, Func<AudioClip>> recipes)
    {
        foreach (var loop in Loops) recipes[loop.Name] = loop.Make;
    }

    static string Repeat(string pattern, int times) => string.Join(' ', Enumerable.Repeat(pattern, times));

    // Bouncy: C G Am F at 120, a skipping lead, marimba off-beats, a simple kit. 16 bars, 32 s.
    static Tune Run() => new Tune(120, 16)
        .Track(Instruments.Lead, """
            E5/0.5 G5/0.5 A5/0.5 G5/0.5 E5/1 C5/1
            D5/0.5 E5/0.5 G5/0.5 E5/0.5 D5/1 B4/1
            C5/0.5 E5/0.5 A5/0.5 G5/0.5 E5/1 -/0.5 E5/0.5
            F5/0.5 E5/0.5 D5/0.5 C5/0.5 D5/2
            E5/0.5 G5/0.5 C6/0.5 B5/0.5 G5/1 E5/1
            D5/0.5 G5/0.5 B5/0.5 A5/0.5 G5/1 D5/1
            E5/0.5 A5/0.5 C6/0.5 A5/0.5 G5/0.5 E5/0.5 D5/0.5 E5/0.5
            F5/1 A5/0.5 G5/0.5 C5/2
            """, 0.9f)
        .Track(Instruments.Marimba, string.Join(' ',
            Repeat("-/0.5 C4+E4+G4/0.5", 4), Repeat("-/0.5 B3+D4+G4/0.5", 4),
            Repeat("-/0.5 C4+E4+A4/0.5", 4), Repeat("-/0.5 C4+F4+A4/0.5", 4)), 0.45f)
        .Track(Instruments.Bass, string.Join(' ',
            Repeat("C3/0.5 C4/0.5", 4), Repeat("G2/0.5 G3/0.5", 4), Repeat("A2/0.5 A3/0.5", 4), Repeat("F2/0.5 F3/0.5", 4)), 0.8f)
        .Drums("K/1 S/1 K/0.5 K/0.5 S/1", 0.7f)
        .Drums("H/0.5", 0.6f);

    // Earthy and woody: plucked strings over D dorian, marimba answers, wood blocks and a shaker. 12 bars at 100, 28.8 s.
    static Tune Root() => new Tune(100, 12)
        .Track(Instruments.Pluck, string.Join(' ',
            "D4/0.5 A4/0.5 F4/0.5 A4/0.5 D5/0.5 A4/0.5 F4/0.5 A4/0.5",
            "C4/0.5 G4/0.5 E4/0.5 G4/0.5 C5/0.5 G4/0.5 E4/0.5 G4/0.5",
            "D4/0.5 A4/0.5 F4/0.5 A4/0.5 D5/0.5 A4/0.5 F4/0.5 A4/0.5",
            "A3/0.5 E4/0.5 C4/0.5 E4/0.5 A4/0.5 G4/0.5 E4/0.5 C4/0.5"), 0.8f)
        .Track(Instruments.Marimba, """
            -/2 F5/1 E5/1  D5/1.5 C5/0.5 -/2  -/2 A5/1 G5/1  E5/3 -/1
            -/2 A5/1 C6/1  B5/1 G5/1 -/2  -/2 F5/1 G5/1  A5/2 E5/2
            -/2 D5/1 F5/1  E5/1.5 G5/0.5 -/2  -/1 A5/1 G5/1 F5/1  E5/2 D5/2
            """, 0.6f)
        .Track(Instruments.Bass, "D2/1.5 D2/0.5 A2/1 D2/1 C2/1.5 C2/0.5 G2/1 C2/1 D2/1.5 D2/0.5 A2/1 D2/1 A1/1.5 A1/0.5 E2/1 A2/1", 0.8f)
        .Drums("W/1 -/0.5 W/0.5 W/1 W/0.5 W/0.5", 0.5f)
        .Drums("Z/0.5", 0.7f)
        .Drums("K/2", 0.5f);

    // Calm pads: Fmaj7 Em7 Dm7 Cmaj7, two bars each at 66, a few bell notes floating over. 8 bars, about 29 s.
    static Tune Bliss() => new Tune(66, 8)
        .Track(Instruments.Pad, "F3+A3+C4+E4/8 E3+G3+B3+D4/8 D3+F3+A3+C4/8 C3+E3+G3+B3/8", 1f)
        .Track(Instruments.Bell, """
            -/2 A5/2 G5/2 E5/2  -/2 G5/2 E5/2 D5/2
            -/2 F5/2 E5/2 C5/2  -/2 E5/2 D5/2 G4/2
            """, 0.5f)
        .Track(Instruments.Bass, "F2/8 E2/8 D2/8 C2/8", 0.35f);

    // A soft bed for guided breathing: slow chord swells, a singing-bowl bell every ten seconds, a little wind.
    // 60 s at 60 beats a minute, looping.
    static Tune Meditation() => new Tune(60, 15)
        .Track(Instruments.Pad, "C3+G3+E4/20 A2+E3+C4/20 F2+C3+A3/20", 0.9f)
        .Track(Instruments.Bell, "C5/10 G4/10 E5/10 C5/10 A4/10 G4/10", 0.45f)
        .Layer(Wind);

    static NoteVoice Wind(int rate, int length) => new WindVoice(rate, length);

    // Noise through a slowly wandering band-pass, swelling like breath (one swell every 10 s, so it loops).
    sealed class WindVoice(int rate, int length) : NoteVoice(length)
    {
        readonly NoiseSource noise = new(77);
        readonly Filter filter = new(FilterMode.BandPass, rate);
        int i;

        public override float Next()
        {
            var t = (float)i++ / rate;
            var breath = 0.5f - 0.5f * MathF.Cos(MathF.Tau * t / 10f);
            return filter.Process(noise.Next(), 500f + 300f * breath, 1.5f) * 0.05f * breath;
        }

        public override void Restart()
        {
            noise.Restart();
            filter.Restart();
            i = 0;
        }

        public override void CopyFrom(NoteVoice other)
        {
            var o = (WindVoice)other;
            noise.CopyFrom(o.noise);
            filter.CopyFrom(o.filter);
            i = o.i;
        }
    }
}
