using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The biome pool. Early form: the shared instance; the pool comes with the track work.</summary>
public sealed class ObjectPooler : Component
{
    public static ObjectPooler? SharedInstance;
}
