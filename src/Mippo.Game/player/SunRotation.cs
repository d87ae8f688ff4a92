using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Turns the zen sun; in zen mode it hangs in the sky with clouds, otherwise it waits below the horizon for bliss.</summary>
public sealed class SunRotation : Component
{
    static readonly Vector3 ZenPlace = new(0, 2, 70);
    static readonly Vector3 HiddenPlace = new(0, -70, 70);

    public float speed = 30;
    public Animator? anim;
    public GameObject? zenClouds;
    public Renderer? zenCloudSprites;
    public bool enabledClouds;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        zenCloudSprites = zenClouds?.GetComponentInChildren<Renderer>(true);
        var zen = GameManager.gameManagerInstance is { playingZen: true };
        if (anim != null) anim.Enabled = !zen;
        enabledClouds = zen;
        Transform.Position = zen ? ZenPlace : HiddenPlace;
    }

    protected override void Update()
    {
        Transform.Rotate(Vector3.UnitZ, speed * Time.DeltaTime);
        if (zenCloudSprites != null) zenCloudSprites.Enabled = enabledClouds;
    }
}
