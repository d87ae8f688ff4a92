using System.Numerics;

namespace Mippo.Content.Drawing;

/// <summary>A shape grown (positive amount) or shrunk (negative) evenly on every side: outlines, halos, insets.</summary>
public sealed class Offset(IShape shape, float amount) : IShape
{
    public float Distance(Vector2 p) => shape.Distance(p) - amount;

    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = shape.Bounds;
            var grow = new Vector2(MathF.Max(amount, 0f));
            return (min - grow, max + grow);
        }
    }
}
