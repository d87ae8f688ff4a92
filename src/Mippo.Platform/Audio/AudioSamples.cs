/*
 * Converts between 16-bit samples and floats by one scale, 32767: reads divide the wrapped array's
 * values on access, and ToPcm multiplies back.
 */
namespace Mippo.Platform;

/// <summary>A read-only float view of a clip's 16-bit samples (indexable, with a length, enumerable).</summary>
public readonly struct AudioSamples(short[] pcm)
{
    const float Scale = short.MaxValue;

    public int Length => pcm.Length;

    /// <summary>
    /// A stored −32768 reads slightly below −1.
    /// </summary>
    public float this[int index] => pcm[index] / Scale;

    /// <summary>
    /// Clamping bounds loud input: 1.5 becomes 32767 and −1.5 becomes −32767, never −32768.
    /// </summary>
    public static short ToPcm(float sample) => (short)Math.Clamp((int)MathF.Round(sample * Scale), -short.MaxValue, short.MaxValue);

    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = ToPcm(samples[i]);
        return pcm;
    }

    public Enumerator GetEnumerator() => new(pcm);

    public struct Enumerator(short[] pcm)
    {
        /// <summary>
        /// Starts before the first sample, so MoveNext must come before Current.
        /// </summary>
        int index = -1;

        public readonly float Current => pcm[index] / Scale;

        public bool MoveNext() => ++index < pcm.Length;
    }
}
