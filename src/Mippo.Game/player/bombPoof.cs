using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>A puff shown where a flying bath bomb is taken back or a Calm Mipp is collected.</summary>
public sealed class bombPoof : Component
{
    public SpriteRenderer? sprite;
    public Animator? anim;
    public AudioSource? bombSFX;

    protected override void Start() => Fetch();

    public void Poof(Vector3 poofLoc)
    {
        if (anim == null) Fetch();
        Transform.Position = poofLoc;
        if (sprite != null) sprite.Enabled = true;
        anim?.SetTrigger("Poof");
        bombSFX?.Play();
    }

    // A puff asked for before its own first frame still shows.
    void Fetch()
    {
        sprite = GetComponent<SpriteRenderer>();
        anim = GetComponent<Animator>();
        bombSFX = GetComponent<AudioSource>();
    }
}
