namespace Mippo.Platform;

/// <summary>Makes a streamed clip's samples as they are played, a block at a time and in order (see
/// <see cref="AudioClip"/>): a long clip made in code need never be held whole.</summary>
public abstract class ClipReader
{
    /// <summary>Fills <paramref name="into"/> with the clip's 16-bit samples from <paramref name="position"/> on.
    /// The position is 0 (from the start, again) or where the last read ended; a read never runs past the end.</summary>
    public abstract void Read(int position, Span<short> into);
}
