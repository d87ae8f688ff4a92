/*
 * Eases local X towards a target beyond the turning point and swaps the target's sign there; Start
 * takes the first side from goingRight, overriding targetPos.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>A Stress Gremlin that runs across the lanes: eases towards ±5 and turns back once past ±3.</summary>
public sealed class GremlinRunner : Component
{
    const int FarSide = 5;
    const float TurnAt = 3f;

    public bool goingRight;
    public int targetPos = FarSide;
    public float lerpRate;
    SpriteRenderer? sprite;

    protected override void Start()
    {
        sprite = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (goingRight)
        {
            targetPos = FarSide;
        }
        else
        {
            targetPos = -FarSide;
            Flip();
        }
    }

    protected override void Update()
    {
        var local = Transform.LocalPosition;
        // The step shrinks with the distance left, so a target of 3 would be approached ever more
        // slowly; at 3 the gap to 5 is still 2.
        var x = Mathf.Lerp(local.X, targetPos, Time.DeltaTime * lerpRate);
        Transform.LocalPosition = new Vector3(x, local.Y, local.Z);
        if (x <= -TurnAt || x >= TurnAt)
        {
            targetPos = -targetPos;
            Flip();
        }
    }

    void Flip()
    {
        if (sprite != null) sprite.FlipX = !sprite.FlipX;
    }
}
