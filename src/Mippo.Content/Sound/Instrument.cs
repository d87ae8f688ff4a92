namespace Mippo.Content.Synth;

/// <summary>Makes the voice of one note: the sample rate, its start sample (some seed their noise from it), frequency
/// (Hz), held length (s) and loudness 0 to 1.</summary>
public delegate NoteVoice Instrument(int sampleRate, int start, float frequency, float seconds, float velocity);
