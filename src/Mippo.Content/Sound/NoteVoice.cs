namespace Mippo.Content.Synth;

/// <summary>
/// One note of an instrument, sample after sample from its start: a tune can be mixed whole, note by note, or a
/// block at a time as it plays, and every way gives the same samples. A voice can be put back at its start, or in
/// the state of another voice of the same note, without making anything new.
/// </summary>
public abstract class NoteVoice(int length)
{
    /// <summary>How many samples the note sounds for.</summary>
    public int Length { get; } = length;

    /// <summary>The next sample; the first after <see cref="Restart"/> is the note's first.</summary>
    public abstract float Next();

    public abstract void Restart();

    /// <summary>Takes the state of <paramref name="other"/>, a voice made for the same note.</summary>
    public abstract void CopyFrom(NoteVoice other);
}
