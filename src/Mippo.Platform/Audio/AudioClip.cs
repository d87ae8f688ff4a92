namespace Mippo.Platform;

/// <summary>Mono PCM samples in [−1, 1] made in code, kept as 16-bit: half the memory of floats, and what a
/// sound device takes anyway. A clip made on demand knows its length at once and makes its samples when they are
/// first read; a host lets them go once it has played them (they are made again, the same, if read again).</summary>
public sealed class AudioClip
{
    public const int DefaultRate = 22050;

    readonly Func<short[]>? make;
    readonly int sampleCount;
    readonly Lock gate = new();
    volatile short[]? pcm;
    Task? making;

    /// <summary>Takes float samples; anything beyond [−1, 1] is clipped.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultRate)
        : this(name, AudioSamples.ToPcm(samples), sampleRate)
    {
    }

    public AudioClip(string name, short[] pcm, int sampleRate = DefaultRate)
    {
        Name = name;
        SampleRate = sampleRate;
        this.pcm = pcm;
        sampleCount = pcm.Length;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes when they are
    /// first read: for lines heard now and then, which would otherwise wait whole in memory.</summary>
    public AudioClip(string name, int sampleCount, Func<short[]> make, int sampleRate = DefaultRate)
    {
        Name = name;
        SampleRate = sampleRate;
        this.sampleCount = sampleCount;
        this.make = make;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>The samples are made on demand and may be let go.</summary>
    public bool MadeOnDemand => make != null;

    /// <summary>The samples are there to read without making them first.</summary>
    public bool HasSamples => pcm != null;

    /// <summary>The samples read back as floats.</summary>
    public AudioSamples Samples => new(Made());

    /// <summary>The stored 16-bit samples, as a host hands them to a sound device.</summary>
    public ReadOnlySpan<short> Pcm => Made();

    /// <summary>Length in seconds.</summary>
    public float Length => (float)sampleCount / SampleRate;

    /// <summary>Starts making the samples on a worker, so that a host need not make them between two frames.</summary>
    public void MakeInBackground()
    {
        if (pcm != null) return;
        lock (gate)
        {
            if (pcm == null && making is not { IsCompleted: false }) making = Task.Run(Made);
        }
    }

    /// <summary>Lets the samples of a clip made on demand go; a clip given its samples keeps them.</summary>
    public void LetGo()
    {
        if (make == null) return;
        lock (gate) pcm = null;
    }

    short[] Made()
    {
        var made = pcm;
        if (made != null) return made;
        lock (gate)
        {
            if (pcm != null) return pcm;
            made = make!();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{Name}' was made with {made.Length} samples instead of the {sampleCount} it announced.");
            pcm = made;
            return made;
        }
    }

    public override string ToString() => Name;
}
