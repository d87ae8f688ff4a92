using Mippo.Platform;

namespace Mippo.Content.Synth;

/// <summary>
/// A looping tune made a block at a time as it plays, to the same samples as the whole tune: each sample is the sum
/// of the notes sounding there, added in the score's order, through the same room, at the same gain. A note that
/// rings past the loop's end sounds again from its start (the tune wraps round), as a voice of its own, set where the
/// note stood at the loop point. Nothing is made while it plays: every voice is made when the reader opens.
/// </summary>
public sealed class TuneStream : ClipReader
{
    const float RoomSize = 0.8f;
    const float RoomDamping = 0.35f;
    const int Block = 1024;

    readonly Plan plan;
    readonly NoteVoice[] voices;
    readonly Reverb? room;
    readonly float[] mix = new float[Block];
    int next;

    public TuneStream(Plan plan)
    {
        this.plan = plan;
        voices = new NoteVoice[plan.Parts.Length];
        for (var i = 0; i < voices.Length; i++) voices[i] = plan.Parts[i].Voice();
        if (plan.Wet > 0f) room = new Reverb(plan.Rate, RoomSize, RoomDamping);
        Begin();
    }

    public override void Read(int position, Span<short> into)
    {
        if (position == 0) Begin();
        else if (position != next) throw new ArgumentOutOfRangeException(nameof(position), $"A tune streams in order: {position} read after {next}.");
        if (position + into.Length > plan.Length) throw new ArgumentOutOfRangeException(nameof(into), "A read runs past the tune's end.");
        for (var done = 0; done < into.Length; done += Block)
        {
            var count = Math.Min(Block, into.Length - done);
            var block = mix.AsSpan(0, count);
            Dry(next, block);
            for (var i = 0; i < count; i++)
            {
                var sample = block[i];
                if (room != null) sample += plan.Wet * room.Process(sample);
                if (plan.Gain is { } gain) sample *= gain;
                into[done + i] = AudioSamples.ToPcm(sample);
            }
            next += count;
        }
    }

    /// <summary>Back to the loop's start: every note from its first sample, those ringing on from the end where the
    /// loop point left them, and the room as the end of the tune left it.</summary>
    void Begin()
    {
        next = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            if (plan.Parts[i].AtLoopStart is { } set) voices[i].CopyFrom(set);
            else voices[i].Restart();
        }
        // While the plan is being made the room is not yet known, nor needed.
        if (room != null && plan.RoomAtLoopStart != null) room.CopyFrom(plan.RoomAtLoopStart);
    }

    /// <summary>The notes sounding in [from, from + block.Length), in the score's order.</summary>
    void Dry(int from, Span<float> block)
    {
        block.Clear();
        var to = from + block.Length;
        for (var i = 0; i < voices.Length; i++)
        {
            var part = plan.Parts[i];
            var start = Math.Max(from, part.From);
            var end = Math.Min(to, part.To);
            if (start >= end) continue;
            var voice = voices[i];
            for (var p = start; p < end; p++) block[p - from] += voice.Next();
        }
    }

    /// <summary>What every reader of one tune shares, worked out once: the notes cut at the loop point, the room's
    /// state there, and the gain that sets the loudest sample to the peak.</summary>
    public sealed class Plan
    {
        Plan(Part[] parts, int length, int rate, float wet)
        {
            Parts = parts;
            Length = length;
            Rate = rate;
            Wet = wet;
        }

        /// <summary>One note's stretch within the loop, [From, To): the note itself from its start, or the part of it that rang on past the end.</summary>
        public readonly record struct Part(int From, int To, Func<NoteVoice> Voice, NoteVoice? AtLoopStart);

        public Part[] Parts { get; }
        public int Length { get; }
        public int Rate { get; }
        public float Wet { get; }
        public Reverb? RoomAtLoopStart { get; private set; }
        public float? Gain { get; private set; }

        public static Plan Make(IReadOnlyList<Tune.Note> score, int length, int rate, float wet, float peak)
        {
            var parts = new List<Part>();
            foreach (var note in score)
            {
                var sounding = note.Voice().Length;
                parts.Add(new Part(note.Start, Math.Min(length, note.Start + sounding), note.Voice, null));
                // Each time round the loop the note rings on, it sounds from the start as a voice set where it stood.
                for (var lap = 1; note.Start + sounding > lap * length; lap++)
                {
                    var atLoopStart = note.Voice();
                    for (var skip = lap * length - note.Start; skip > 0; skip--) atLoopStart.Next();
                    parts.Add(new Part(0, Math.Min(length, note.Start + sounding - lap * length), note.Voice, atLoopStart));
                }
            }
            var plan = new Plan([.. parts], length, rate, wet > 0f ? wet : 0f);
            if (plan.Wet > 0f)
            {
                // The room hears the whole tune once before the first sample is kept, so the loop's start has the end's echo.
                var room = new Reverb(rate, RoomSize, RoomDamping);
                var dry = new TuneStream(plan);
                var block = new float[Block];
                for (var at = 0; at < length; at += Block)
                {
                    var count = Math.Min(Block, length - at);
                    dry.Dry(at, block.AsSpan(0, count));
                    for (var i = 0; i < count; i++) room.Process(block[i]);
                }
                plan.RoomAtLoopStart = room;
            }
            plan.Gain = Loudest(plan) is var max && max > 1e-9f ? peak / max : null;
            return plan;
        }

        static float Loudest(Plan plan)
        {
            var reader = new TuneStream(plan);
            var wet = new float[Block];
            var max = 0f;
            for (var at = 0; at < plan.Length; at += Block)
            {
                var block = wet.AsSpan(0, Math.Min(Block, plan.Length - at));
                reader.Dry(at, block);
                for (var i = 0; i < block.Length; i++)
                {
                    var sample = block[i];
                    if (reader.room != null) sample += plan.Wet * reader.room.Process(sample);
                    max = MathF.Max(max, MathF.Abs(sample));
                }
            }
            return max;
        }
    }
}
