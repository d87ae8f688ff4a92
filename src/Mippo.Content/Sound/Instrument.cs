namespace Mippo.Content.Synth;

/// <summary>Plays one note into a buffer: start sample, frequency (Hz), held length (s), loudness 0 to 1.</summary>
public delegate void Instrument(SoundBuffer buffer, int start, float frequency, float seconds, float velocity);
