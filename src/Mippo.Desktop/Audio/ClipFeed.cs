using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Hands a clip's 16-bit samples out a buffer at a time, in order: a looping clip wraps round to its start
/// within the same buffer, so the loop point has no gap; one that does not loop is followed by silence.
/// </summary>
public sealed class ClipFeed
{
    readonly AudioClip clip;

    public ClipFeed(AudioClip clip) => this.clip = clip;

    public bool Loop { get; set; }

    /// <summary>The next sample to hand out.</summary>
    public int Position { get; private set; }

    /// <summary>True once a clip that does not loop has handed out its last sample.</summary>
    public bool Finished => !Loop && Position >= clip.Pcm.Length;

    public void Rewind() => Position = 0;

    /// <summary>Fills the whole buffer; returns how many of its samples came from the clip (the rest is silence).</summary>
    public int Fill(Span<short> buffer)
    {
        var pcm = clip.Pcm;
        var written = 0;
        while (written < buffer.Length && pcm.Length > 0)
        {
            if (Position >= pcm.Length)
            {
                if (!Loop) break;
                Position = 0;
            }
            var count = Math.Min(buffer.Length - written, pcm.Length - Position);
            pcm.Slice(Position, count).CopyTo(buffer[written..]);
            Position += count;
            written += count;
        }
        buffer[written..].Clear();
        return written;
    }
}
