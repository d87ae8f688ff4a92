namespace Mippo.Platform;

/// <summary>The mixer, the global output volume and the sources that exist, for the host to play.</summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> sources = new();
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

    internal void Add(AudioSource source) { if (!sources.Contains(source)) sources.Add(source); }
    internal void Remove(AudioSource source) => sources.Remove(source);

    /// <summary>The gain a source's clip is heard at: its volume, its group, the master and the global volume.</summary>
    public float EffectiveGain(AudioSource source) => source.Volume * Mixer.GroupGain(source.Group) * GlobalVolume;

    /// <summary>The gain of one of a source's one-shots.</summary>
    public float EffectiveGain(AudioSource source, in OneShotVoice voice) => EffectiveGain(source) * voice.VolumeScale;
}
