/*
 * Selects what Filter.Process returns; any value but the first two gives high-pass.
 */
namespace Mippo.Content.Synth;

public enum FilterMode { LowPass, BandPass, HighPass }
