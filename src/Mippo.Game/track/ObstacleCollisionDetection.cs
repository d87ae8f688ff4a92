using Mippo.Platform;

namespace Mippo.Game;

/// <summary>On every obstacle, gremlin, wall and altar. Early form: the restore hook the treadmill calls.</summary>
public sealed class ObstacleCollisionDetection : Component
{
    public void ResetActive() => GameObject.SetActive(true);
}
