using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Follows the bath bomb's position without taking its spin.</summary>
public sealed class ChildRotationController : Component
{
    public Transform? bathBomb;

    protected override void Update()
    {
        if (bathBomb != null) Transform.Position = bathBomb.Position;
    }
}
