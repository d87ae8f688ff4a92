using Mippo.Platform;
using Mippo.Content.Synth;

namespace Mippo.Content;

/// <summary>
/// The guided meditation of zen mode: a calm voice over the meditation bed, about three minutes long,
/// with the moment and length of every spoken line for the subtitles.
/// </summary>
public static class GuidedMeditation
{
    public const string Speaker = "Guide";
    /// <summary>The sound under the voice.</summary>
    public const string Bed = "meditation";
    const float Tail = 8f;
    const float BedGain = 0.45f;

    static readonly (float At, string Line)[] Script =
    [
        (2f, "Welcome. Let Mippo run on gently, and let yourself settle."),
        (14f, "Let your shoulders drop. There is nowhere else to be."),
        (26f, "Breathe in slowly through your nose... two... three... four."),
        (38f, "And breathe out, long and soft, like a bath bomb fizzing away."),
        (51f, "Again. Breathe in... and hold it for a moment."),
        (63f, "And let it go. Feel the ground under you."),
        (77f, "Notice any stress you carry today. You do not have to fight it."),
        (92f, "Picture it as a small gremlin, and watch it wander off the path."),
        (107f, "Breathe in calm. Breathe out worry."),
        (121f, "Listen to the wind, the bell, and your own breath."),
        (136f, "Each breath is a Calm Mipp you gather along the way."),
        (151f, "Slowly come back. Wiggle your fingers and your toes."),
        (164f, "When you are ready, end the meditation. Well done."),
    ];

    static readonly Lazy<(AudioClip Clip, float[] Starts, float[] Ends, string[] Lines)> Made = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public static AudioClip Recording => Made.Value.Clip;

    /// <summary>Starts making the recording on a worker (three minutes of voice: made only where zen mode is
    /// offered, so that a zen run starts at once).</summary>
    public static void MakeInBackground()
    {
        if (!Made.IsValueCreated) Task.Run(() => Made.Value);
    }
    public static float[] CueStarts => Made.Value.Starts;
    public static float[] CueEnds => Made.Value.Ends;
    public static string[] CueLines => Made.Value.Lines;

    static (AudioClip, float[], float[], string[]) Make()
    {
        var voices = new AudioClip[Script.Length];
        for (var i = 0; i < Script.Length; i++) voices[i] = Sounds.SpeakOnce(Speaker, Script[i].Line);
        var seconds = Script[^1].At + voices[^1].Length + Tail;
        var buffer = new SoundBuffer(seconds);
        var bed = Sounds.MakeOnce(Bed).Samples;
        for (var i = 0; i < buffer.Samples.Length; i++) buffer.Samples[i] = bed[i % bed.Length] * BedGain;
        var starts = new float[Script.Length];
        var ends = new float[Script.Length];
        var lines = new string[Script.Length];
        for (var i = 0; i < Script.Length; i++)
        {
            StoryVideos.MixIn(buffer, voices[i], Script[i].At, 1f);
            starts[i] = Script[i].At;
            ends[i] = Script[i].At + voices[i].Length;
            lines[i] = Script[i].Line;
        }
        buffer.FadeEnds(1f, 4f);
        buffer.Normalise(0.8f);
        return (buffer.ToClip("guided-meditation"), starts, ends, lines);
    }
}
