namespace Mippo.Platform;

/// <summary>Mono PCM samples in [−1, 1] made in code, kept as 16-bit: half the memory of floats, and what a
/// sound device takes anyway. A clip made on demand knows its length at once and makes its samples when they are
/// first read; a host lets them go once it has played them (they are made again, the same, if read again). A streamed
/// clip makes its samples a block at a time as a host plays it (<see cref="OpenStream"/>); read whole, it is made
/// whole on demand like the others.</summary>
public sealed class AudioClip
{
    public const int DefaultRate = 22050;

    readonly Func<short[]>? make;
    readonly Lazy<Func<ClipReader>>? stream;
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

    /// <summary>A clip of <paramref name="sampleCount"/> samples made as it is played: <paramref name="prepare"/>
    /// does once what every reading needs first (it may take a while) and gives what opens a reader.</summary>
    public AudioClip(string name, int sampleCount, Func<Func<ClipReader>> prepare, int sampleRate = DefaultRate)
    {
        Name = name;
        SampleRate = sampleRate;
        this.sampleCount = sampleCount;
        stream = new Lazy<Func<ClipReader>>(prepare, LazyThreadSafetyMode.ExecutionAndPublication);
        make = () =>
        {
            var whole = new short[sampleCount];
            OpenStream().Read(0, whole);
            return whole;
        };
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => sampleCount;

    /// <summary>A host plays it through <see cref="OpenStream"/>, a block at a time.</summary>
    public bool Streams => stream != null;

    /// <summary>A stream opens at once: what it needs first is done.</summary>
    public bool StreamReady => stream is { IsValueCreated: true };

    /// <summary>A reader of the samples from the start; waits for what the stream needs first (see <see cref="MakeInBackground"/>).</summary>
    public ClipReader OpenStream() => stream?.Value() ?? throw new InvalidOperationException($"Clip '{Name}' is not streamed.");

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

    /// <summary>Starts making the samples on a worker, so that a host need not make them between two frames; for a
    /// streamed clip, what its stream needs first.</summary>
    public void MakeInBackground()
    {
        if (stream != null)
        {
            if (stream.IsValueCreated) return;
            lock (gate)
            {
                if (making == null) making = Task.Run(() => stream.Value);
            }
            return;
        }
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
