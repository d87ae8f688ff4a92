namespace Mippo.Platform;

/// <summary>The mixer, the global output volume and the sources that exist, for the host to play.</summary>
public sealed class AudioSystem
{
    // Room for a run's sources from the start: pooled objects switch theirs on and off all run long.
    readonly List<AudioSource> sources = new(64);
    float globalVolume = 1f;

    public AudioMixer Mixer { get; } = new();

    /// <summary>Global output volume, 0 to 1 (mute sets 0).</summary>
    public float GlobalVolume
    {
        get => globalVolume;
        set => globalVolume = float.IsNaN(value) ? globalVolume : Mathf.Clamp01(value);
    }

    /// <summary>All sound is held where it is (a full-screen ad covers the game); the host pauses every voice.</summary>
    public bool Paused { get; internal set; }

    /// <summary>The sources that are switched on, in the order they came on.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource source)
    {
        if (IndexOf(source) < 0) sources.Add(source);
    }

    internal void Remove(AudioSource source)
    {
        var index = IndexOf(source);
        if (index >= 0) sources.RemoveAt(index);
    }

    // By reference: the list's own search makes the type's equality comparer the first time, in a run's frame.
    int IndexOf(AudioSource source)
    {
        for (var i = 0; i < sources.Count; i++)
            if (ReferenceEquals(sources[i], source)) return i;
        return -1;
    }

    /// <summary>The gain a source's clip is heard at: its volume, its group, the master and the global volume.</summary>
    public float EffectiveGain(AudioSource source) => source.Volume * Mixer.GroupGain(source.Group) * GlobalVolume;

    /// <summary>The gain of one of a source's one-shots.</summary>
    public float EffectiveGain(AudioSource source, in OneShotVoice voice) => EffectiveGain(source) * voice.VolumeScale;
}
