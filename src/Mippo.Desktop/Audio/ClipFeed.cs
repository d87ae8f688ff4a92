using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Hands a clip's 16-bit samples out a buffer at a time, in order: a looping clip wraps round to its start
/// within the same buffer, so the loop point has no gap; one that does not loop is followed by silence. A streamed
/// clip's samples are made as they are handed out, from its own reader.
/// </summary>
public sealed class ClipFeed
{
    readonly AudioClip clip;
    readonly ClipReader? reader;
    readonly int length;

    public ClipFeed(AudioClip clip)
    {
        this.clip = clip;
        length = clip.SampleCount;
        if (clip.Streams) reader = clip.OpenStream();
    }

    public bool Loop { get; set; }

    /// <summary>The next sample to hand out.</summary>
    public int Position { get; private set; }

    /// <summary>True once a clip that does not loop has handed out its last sample.</summary>
    public bool Finished => !Loop && Position >= length;

    public void Rewind() => Position = 0;

    /// <summary>Fills the whole buffer; returns how many of its samples came from the clip (the rest is silence).</summary>
    public int Fill(Span<short> buffer)
    {
        var pcm = reader == null ? clip.Pcm : default;
        var written = 0;
        while (written < buffer.Length && length > 0)
        {
            if (Position >= length)
            {
                if (!Loop) break;
                Position = 0;
            }
            var count = Math.Min(buffer.Length - written, length - Position);
            if (reader != null) reader.Read(Position, buffer.Slice(written, count));
            else pcm.Slice(Position, count).CopyTo(buffer[written..]);
            Position += count;
            written += count;
        }
        buffer[written..].Clear();
        return written;
    }
}
