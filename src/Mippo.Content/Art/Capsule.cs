using System.Numerics;

namespace Mippo.Content.Drawing;

/// <summary>A thick line with round ends; the radius may taper from one end to the other (spikes, limbs, strokes of letters).</summary>
public sealed class Capsule(Vector2 a, Vector2 b, float radiusA, float radiusB) : IShape
{
    public Capsule(Vector2 a, Vector2 b, float radius) : this(a, b, radius, radius) { }

    public Capsule(float ax, float ay, float bx, float by, float radius) : this(new(ax, ay), new(bx, by), radius, radius) { }

    public float Distance(Vector2 p)
    {
        var e = b - a;
        var lengthSquared = e.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, e) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + e * t) - (radiusA + (radiusB - radiusA) * t);
    }

    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var r = new Vector2(MathF.Max(radiusA, radiusB));
            return (Vector2.Min(a, b) - r, Vector2.Max(a, b) + r);
        }
    }
}
