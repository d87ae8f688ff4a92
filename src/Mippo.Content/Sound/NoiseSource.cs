namespace Mippo.Content.Synth;

/// <summary>Seeded white noise in [−1, 1]: the same seed gives the same sound on every machine.</summary>
public sealed class NoiseSource(uint seed)
{
    readonly uint first = seed == 0 ? 0x9E3779B9u : seed;
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 8388608f - 1f;
    }

    public void Restart() => state = first;

    public void CopyFrom(NoiseSource other) => state = other.state;

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}
