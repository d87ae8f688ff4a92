using System.Globalization;
using Mippo.Platform;

namespace Mippo.Content.Synth;

/// <summary>
/// A small score: a tempo, a length in bars, and tracks of notes written as "pitch/beats" tokens
/// ("C4/1", "C4+E4+G4/4" for a chord, "-/0.5" for a rest, "K/1" for a drum). A track shorter than the tune
/// repeats until the tune ends, so a one-bar drum pattern serves the whole loop. Rendered into a looping
/// buffer with a touch of room, then set to a safe peak; or streamed, made a block at a time as it plays, to the
/// same samples.
/// </summary>
public sealed class Tune(float beatsPerMinute, int bars, int beatsPerBar = 4)
{
    readonly List<(Instrument? Play, bool Drums, string Notes, float Volume)> tracks = [];
    readonly List<Func<int, int, NoteVoice>> layers = [];

    public float Seconds => bars * beatsPerBar * 60f / beatsPerMinute;

    /// <summary>One note of the score: where it starts and what makes its voice. Notes are mixed in this order.</summary>
    public readonly record struct Note(int Start, Func<NoteVoice> Voice);

    public Tune Track(Instrument instrument, string notes, float volume = 1f)
    {
        tracks.Add((instrument, false, notes, volume));
        return this;
    }

    public Tune Drums(string pattern, float volume = 1f)
    {
        tracks.Add((null, true, pattern, volume));
        return this;
    }

    /// <summary>Something mixed in over the whole tune after the notes (wind, a drone), before the room is added:
    /// made from the sample rate and the tune's length in samples.</summary>
    public Tune Layer(Func<int, int, NoteVoice> layer)
    {
        layers.Add(layer);
        return this;
    }

    /// <summary>The whole tune in memory.</summary>
    public AudioClip Render(string name, float reverb = 0.25f, float peak = 0.8f)
    {
        var buffer = new SoundBuffer(Seconds, loop: true);
        foreach (var note in Score(name, buffer.SampleRate, buffer.Samples.Length))
        {
            var voice = note.Voice();
            for (var i = 0; i < voice.Length; i++) buffer.Add(note.Start + i, voice.Next());
        }
        if (reverb > 0f) buffer.AddReverb(reverb);
        buffer.Normalise(peak);
        return buffer.ToClip(name);
    }

    /// <summary>The tune made a block at a time as a host plays it: the same samples as <see cref="Render"/>, held
    /// a block at a time instead of whole. Its loudness is found once, by making it through twice, when a host
    /// first prepares it.</summary>
    public AudioClip Stream(string name, float reverb = 0.25f, float peak = 0.8f)
    {
        var rate = AudioClip.DefaultRate;
        var length = SoundBuffer.SampleCount(Seconds, rate);
        return new AudioClip(name, length, () =>
        {
            var plan = TuneStream.Plan.Make(Score(name, rate, length), length, rate, reverb, peak);
            return () => new TuneStream(plan);
        }, rate);
    }

    /// <summary>Every note of every track, then the layers, in the order they are mixed.</summary>
    public List<Note> Score(string name, int sampleRate, int length)
    {
        var notes = new List<Note>();
        var secondsPerBeat = 60f / beatsPerMinute;
        var totalBeats = bars * beatsPerBar;
        foreach (var (play, drums, written, volume) in tracks)
        {
            var tokens = written.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0) continue;
            var beat = 0f;
            for (var i = 0; beat < totalBeats - 1e-4f; i = (i + 1) % tokens.Length)
            {
                var (pitches, beats) = Parse(tokens[i], name);
                foreach (var pitch in pitches)
                {
                    var start = (int)(beat * secondsPerBeat * sampleRate);
                    var seconds = beats * secondsPerBeat;
                    var instrument = drums ? Instruments.Drum(pitch) : play!;
                    var frequency = drums ? 0f : Pitch.Frequency(pitch);
                    notes.Add(new Note(start, () => instrument(sampleRate, start, frequency, seconds, volume)));
                }
                beat += beats;
            }
        }
        foreach (var layer in layers) notes.Add(new Note(0, () => layer(sampleRate, length)));
        return notes;
    }

    static (string[] Pitches, float Beats) Parse(string token, string tune)
    {
        var slash = token.LastIndexOf('/');
        if (slash <= 0 || !float.TryParse(token.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var beats) || beats <= 0f)
            throw new FormatException($"Tune \"{tune}\": note \"{token}\" is not pitch/beats.");
        var pitch = token[..slash];
        return (pitch == "-" ? [] : pitch.Split('+'), beats);
    }
}
