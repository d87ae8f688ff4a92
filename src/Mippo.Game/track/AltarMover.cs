using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>A sliding altar: shuttles in world x between two markers while its chunk carries it along.</summary>
public sealed class AltarMover : Component
{
    // Put back just inside a marker so the next step does not flip again.
    const float TurnInset = 0.1f;

    public float xPos;
    public Transform? rightStop;
    public Transform? leftStop;
    public float speed = 2;
    public bool movingRight = true;

    protected override void Start() => xPos = Transform.Position.X;

    protected override void Update()
    {
        if (rightStop == null || leftStop == null) return;
        var right = rightStop.Position.X;
        var left = leftStop.Position.X;
        if (xPos >= right || xPos <= left)
        {
            movingRight = !movingRight;
            if (xPos >= right) xPos = right - TurnInset;
            if (xPos <= left) xPos = left + TurnInset;
        }
        xPos += movingRight ? speed * Time.DeltaTime : -speed * Time.DeltaTime;
        var position = Transform.Position;
        Transform.Position = new Vector3(xPos, position.Y, position.Z);
    }
}
