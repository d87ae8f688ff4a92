using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The player controller on the runner. Early form: the members other parts read; movement and contacts come with the runner work.</summary>
[RunOrder(0)]
public sealed class MippoManager : Component
{
    public static MippoManager? mippoManagerInstance;

    public float health = 5;
    public int lives = 3;
    public bool hasMoved;
    public bool hasJumped;
    public bool isSliding;
    public bool inBliss;
    public float gracePeriod;
    public float graceTime;
    public Animator? mippoAnimator;
    public ObstacleChunkManager? obstacleChunkManagerScript;

    protected override void Start() => mippoManagerInstance = this;
}
