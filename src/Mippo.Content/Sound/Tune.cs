using System.Globalization;
using Mippo.Platform;

namespace Mippo.Content.Synth;

/// <summary>
/// A small score: a tempo, a length in bars, and tracks of notes written as "pitch/beats" tokens
/// ("C4/1", "C4+E4+G4/4" for a chord, "-/0.5" for a rest, "K/1" for a drum). A track shorter than the tune
/// repeats until the tune ends, so a one-bar drum pattern serves the whole loop. Rendered into a looping
/// buffer with a touch of room, then set to a safe peak.
/// </summary>
public sealed class Tune(float beatsPerMinute, int bars, int beatsPerBar = 4)
{
    readonly List<(Instrument? Play, bool Drums, string Notes, float Volume)> tracks = [];
    readonly List<Action<SoundBuffer>> layers = [];

    public float Seconds => bars * beatsPerBar * 60f / beatsPerMinute;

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

    /// <summary>Something mixed in by hand (wind, a drone) before the room is added.</summary>
    public Tune Layer(Action<SoundBuffer> layer)
    {
        layers.Add(layer);
        return this;
    }

    public AudioClip Render(string name, float reverb = 0.25f, float peak = 0.8f)
    {
        var buffer = new SoundBuffer(Seconds, loop: true);
        var secondsPerBeat = 60f / beatsPerMinute;
        var totalBeats = bars * beatsPerBar;
        foreach (var (play, drums, notes, volume) in tracks)
        {
            var tokens = notes.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0) continue;
            var beat = 0f;
            for (var i = 0; beat < totalBeats - 1e-4f; i = (i + 1) % tokens.Length)
            {
                var (pitches, beats) = Parse(tokens[i], name);
                foreach (var pitch in pitches)
                {
                    var start = (int)(beat * secondsPerBeat * buffer.SampleRate);
                    if (drums) Instruments.Drum(pitch)(buffer, start, 0f, beats * secondsPerBeat, volume);
                    else play!(buffer, start, Pitch.Frequency(pitch), beats * secondsPerBeat, volume);
                }
                beat += beats;
            }
        }
        foreach (var layer in layers) layer(buffer);
        if (reverb > 0f) buffer.AddReverb(reverb);
        buffer.Normalise(peak);
        return buffer.ToClip(name);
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
