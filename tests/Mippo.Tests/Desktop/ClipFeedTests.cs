/*
 * Plays ramps through ClipFeed, where the sample at position i is i + 1, so each value heard tells
 * which position it came from and 0 can only be silence. Looping and rewinding are tried both on a
 * clip held as an array and on one made by RampReader, which itself fails the test when the feed
 * reads out of order or past the end. The last test leaves the feed and checks which of the game's
 * sounds are streamed.
 */
using Mippo.Desktop;
using Mippo.Platform;
using Xunit;

namespace Mippo.Tests.Desktop;

public class ClipFeedTests
{
    /// <summary>
    /// Length must not pass 32767, or the cast to short wraps and the values no longer tell the
    /// position.
    /// </summary>
    static AudioClip Ramp(int length)
    {
        var pcm = new short[length];
        for (var i = 0; i < length; i++) pcm[i] = (short)(i + 1);
        return new AudioClip("ramp", pcm);
    }

    /// <summary>The same ramp made as it is read, as a streamed tune is: it insists on being read in order.</summary>
    sealed class RampReader(int length) : ClipReader
    {
        /// <summary>
        /// Where the last read ended, which is the one place besides the start where the next may
        /// begin.
        /// </summary>
        int next;

        public override void Read(int position, Span<short> into)
        {
            // Position 0 is allowed at any time, since looping and rewinding both go back to it.
            Assert.True(position == 0 || position == next, $"read at {position}, not at the start or {next}");
            Assert.True(position + into.Length <= length, "read past the end");
            for (var i = 0; i < into.Length; i++) into[i] = (short)(position + i + 1);
            next = position + into.Length;
        }
    }

    /// <summary>
    /// Each call of the inner function makes a new reader with its own place in the ramp, so a
    /// fresh reading starts at 0 whatever an earlier one had reached.
    /// </summary>
    static AudioClip StreamedRamp(int length) => new("ramp", length, () => () => new RampReader(length));

    /// <summary>Buffers read one after another, as the device plays them.</summary>
    static List<short> Play(ClipFeed feed, int bufferLength, int buffers)
    {
        var heard = new List<short>();
        var buffer = new short[bufferLength];
        for (var b = 0; b < buffers; b++)
        {
            // The buffer is reused, so it is filled with a value no ramp holds; a sample the feed
            // skips then shows up instead of passing as the last buffer's.
            buffer.AsSpan().Fill(short.MinValue);
            feed.Fill(buffer);
            heard.AddRange(buffer);
        }
        return heard;
    }

    [Theory]
    [InlineData(10, 3)] // the loop point falls inside a buffer
    [InlineData(10, 5)] // the loop point falls on a buffer boundary
    [InlineData(3, 8)] // a buffer longer than the clip wraps more than once
    public void LoopingClipIsHeardInOrderWithoutGapsAcrossBuffersAndLoops(int clipLength, int bufferLength)
    {
        foreach (var clip in new[] { Ramp(clipLength), StreamedRamp(clipLength) })
        {
            var feed = new ClipFeed(clip) { Loop = true };
            var heard = Play(feed, bufferLength, 7);
            // With a clip of 10 and buffers of 3, the fourth buffer must hold 10, 1, 2: index 9
            // gives 10 and index 10 wraps to 1.
            for (var i = 0; i < heard.Count; i++) Assert.Equal(i % clipLength + 1, heard[i]);
        }
    }

    [Fact]
    public void ClipThatDoesNotLoopIsFollowedBySilenceAndReportsTheRealSamples()
    {
        var feed = new ClipFeed(Ramp(7));
        var buffer = new short[5];
        // Fill returns the clip's own samples without the silence after them: 7 samples in buffers
        // of 5 give 5, then 2, then 0.
        Assert.Equal(5, feed.Fill(buffer));
        Assert.False(feed.Finished);
        buffer.AsSpan().Fill(short.MinValue);
        Assert.Equal(2, feed.Fill(buffer));
        Assert.Equal(new short[] { 6, 7, 0, 0, 0 }, buffer);
        Assert.True(feed.Finished);
        buffer.AsSpan().Fill(short.MinValue);
        Assert.Equal(0, feed.Fill(buffer));
        Assert.All(buffer, s => Assert.Equal(0, s));
    }

    [Fact]
    public void RewindStartsOverAndLoopCanBeTurnedOnMidway()
    {
        foreach (var clip in new[] { Ramp(4), StreamedRamp(4) })
        {
            var feed = new ClipFeed(clip);
            var buffer = new short[3];
            feed.Fill(buffer);
            feed.Rewind();
            feed.Fill(buffer);
            Assert.Equal(new short[] { 1, 2, 3 }, buffer);
            // After the rewind and one fill the feed stands at position 3 of 4, so with looping on
            // the next buffer takes the 4 and wraps to 1, 2.
            feed.Loop = true;
            feed.Fill(buffer);
            Assert.Equal(new short[] { 4, 1, 2 }, buffer);
        }
    }

    [Fact]
    public void EmptyClipGivesSilenceEvenWhenLooping()
    {
        // With no samples, wrapping round never gets any further, so the feed has to give up and
        // write zeros over the nines.
        var feed = new ClipFeed(new AudioClip("empty", System.Array.Empty<short>())) { Loop = true };
        var buffer = new short[] { 9, 9 };
        Assert.Equal(0, feed.Fill(buffer));
        Assert.Equal(new short[] { 0, 0 }, buffer);
    }

    [Fact]
    public void MusicStreamsAndEveryEffectStaysAWholeSound()
    {
        foreach (var name in Mippo.Content.Sounds.Names)
        {
            var music = name.StartsWith("music-", System.StringComparison.Ordinal) || name == "meditation";
            // Comparing for equality checks both directions: a tune that is not streamed fails,
            // and so does an effect that is.
            Assert.True(music == ClipStream.Suits(Mippo.Content.Sounds.Get(name)), name);
        }
    }
}
