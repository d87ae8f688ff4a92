namespace Mippo.Platform;

/// <summary>The mixer, the global output volume and the sources that exist, for the host to play.</summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> sources = new();

    public AudioMixer Mixer { get; } = new();

    /// <summary>Global output volume, 0 to 1.</summary>
    public float GlobalVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource source) { if (!sources.Contains(source)) sources.Add(source); }
    internal void Remove(AudioSource source) => sources.Remove(source);

    /// <summary>The gain a source is heard at: its volume, its group, the master and the global volume.</summary>
    public float EffectiveGain(AudioSource source) => source.Volume * Mixer.GroupGain(source.Group) * GlobalVolume;
}
