using Mippo.Content;
using Mippo.Content.Synth;
using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Content;

public class TuneStreamTests
{
    // A player hears a tune read in the stream's halves, looped and started over; any block size must do.
    static short[] Streamed(AudioClip clip, int block, int loops)
    {
        var reader = clip.OpenStream();
        var heard = new short[clip.SampleCount * loops];
        var at = 0;
        while (at < heard.Length)
        {
            var position = at % clip.SampleCount;
            var count = Math.Min(block, clip.SampleCount - position);
            reader.Read(position, heard.AsSpan(at, count));
            at += count;
        }
        return heard;
    }

    static void AssertEveryLoopIs(short[] whole, short[] heard, string what)
    {
        for (var i = 0; i < heard.Length; i++)
            if (heard[i] != whole[i % whole.Length])
                Assert.Fail($"{what}: sample {i % whole.Length} of loop {i / whole.Length + 1} is {heard[i]}, the whole tune's is {whole[i % whole.Length]}");
    }

    public static TheoryData<string> StreamedLoops => [.. MusicRecipes.Loops.Where(l => l.Streamed).Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(StreamedLoops))]
    public void A_streamed_loop_plays_the_whole_tune_sample_for_sample_round_and_round(string name)
    {
        var loop = MusicRecipes.Loops.Single(l => l.Name == name);
        var whole = loop.Score().Render(name, loop.Reverb, loop.Peak).Pcm.ToArray();
        var clip = Sounds.Get(name);
        Assert.True(clip.Streams);
        Assert.Equal(whole.Length, clip.SampleCount);
        Assert.Equal(whole.Length / (float)AudioClip.DefaultRate, clip.Length);
        // The desktop stream's half, and an odd size that cuts notes and the room's blocks anywhere.
        AssertEveryLoopIs(whole, Streamed(clip, 11025, 2), $"{name} in halves");
        AssertEveryLoopIs(whole, Streamed(clip, 977, 1), $"{name} in odd blocks");
    }

    [Fact]
    public void Notes_ringing_past_the_loop_and_layers_stream_as_mixed_whole()
    {
        // Short enough that the pad rings round the loop more than once, with a layer and every drum.
        Tune Score() => new Tune(240, 1)
            .Track(Instruments.Pad, "C3+G3/4", 0.8f)
            .Track(Instruments.Pluck, "-/3 E4/1", 0.6f)
            .Track(Instruments.Lead, "-/3.5 G5/0.5", 0.5f)
            .Drums("K/1 S/1 H/0.5 W/0.5 Z/1", 0.7f)
            .Layer((rate, length) => Instruments.Bell(rate, 0, 880f, length / (float)rate, 0.2f));
        foreach (var reverb in new[] { 0f, 0.4f })
        {
            var whole = Score().Render("short", reverb).Pcm.ToArray();
            var clip = Score().Stream("short", reverb);
            Assert.True(whole.Length < Instruments.Pad(AudioClip.DefaultRate, 0, 130f, 1f, 1f).Length / 2, "the pad must ring round the loop twice");
            AssertEveryLoopIs(whole, Streamed(clip, 1000, 3), $"reverb {reverb}");
            // Read whole, a streamed clip gives the same samples too.
            Assert.Equal(whole, clip.Pcm.ToArray());
        }
    }

    [Fact]
    public void A_stream_starts_over_from_the_top_and_refuses_to_skip()
    {
        var clip = Sounds.Get("music-run");
        var reader = clip.OpenStream();
        var first = new short[4000];
        reader.Read(0, first);
        reader.Read(4000, new short[500]);
        var again = new short[4000];
        reader.Read(0, again);
        Assert.Equal(first, again);
        Assert.Throws<ArgumentOutOfRangeException>(() => reader.Read(9000, new short[10]));
        Assert.Throws<ArgumentOutOfRangeException>(() => reader.Read(4000, new short[clip.SampleCount]));
    }

    [Fact]
    public void Playing_a_streamed_tune_round_its_loop_allocates_nothing()
    {
        var clip = Sounds.Get("music-root");
        var feed = new ClipFeed(clip) { Loop = true };
        var half = new short[ClipStream.BufferFrames(clip.SampleRate)];
        // The first fill opens nothing new but compiles the path; every later one, the loop's wrap too, must make nothing.
        feed.Fill(half);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var made = 0; made < clip.SampleCount * 5 / 4; made += half.Length) feed.Fill(half);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(feed.Position < clip.SampleCount / 2, "the fills went round the loop");
    }
}
