namespace Mippo.Platform;

/// <summary>A clip fired over a source with <see cref="AudioSource.PlayOneShot"/>. The serial tells a host which voices it has started already.</summary>
public readonly record struct OneShotVoice(AudioClip Clip, float Time, float VolumeScale, long Serial);
