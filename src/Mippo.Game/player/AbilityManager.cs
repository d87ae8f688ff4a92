using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The bath bomb. Early form: the members other parts read; the flick comes with the runner work.</summary>
public sealed class AbilityManager : Component
{
    public bool isHolding;
    public bool isFlicking;

    public void Reset()
    {
        isFlicking = false;
        isHolding = false;
    }
}
