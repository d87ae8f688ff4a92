using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Holds no state and does nothing; kept so scenes that carry it still load.</summary>
public sealed class FlickManager : Component
{
}
