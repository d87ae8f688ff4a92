/*
 * Picks the formula in Oscillator.Next, where Square takes the default branch.
 */
namespace Mippo.Content.Synth;

public enum Waveform { Sine, Triangle, Saw, Square }
