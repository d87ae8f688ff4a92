/*
 * Gives the signed distance to a circle's edge, negative inside and zero on it, with the tightest
 * enclosing box.
 */
using System.Numerics;

namespace Mippo.Content.Drawing;

public sealed class Circle(Vector2 centre, float radius) : IShape
{
    public Circle(float x, float y, float radius) : this(new Vector2(x, y), radius) { }

    public float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;

    public (Vector2 Min, Vector2 Max) Bounds => (centre - new Vector2(radius), centre + new Vector2(radius));
}
