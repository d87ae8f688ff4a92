namespace Mippo.Platform;

/// <summary>Mono PCM samples in [−1, 1] made in code, kept as 16-bit: half the memory of floats, and what a
/// sound device takes anyway.</summary>
public sealed class AudioClip
{
    public const int DefaultRate = 22050;

    readonly short[] pcm;

    /// <summary>Takes float samples; anything beyond [−1, 1] is clipped.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultRate)
    {
        Name = name;
        SampleRate = sampleRate;
        pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = AudioSamples.ToPcm(samples[i]);
    }

    public AudioClip(string name, short[] pcm, int sampleRate = DefaultRate)
    {
        Name = name;
        SampleRate = sampleRate;
        this.pcm = pcm;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>The samples read back as floats.</summary>
    public AudioSamples Samples => new(pcm);

    /// <summary>The stored 16-bit samples, as a host hands them to a sound device.</summary>
    public ReadOnlySpan<short> Pcm => pcm;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)pcm.Length / SampleRate;

    public override string ToString() => Name;
}
