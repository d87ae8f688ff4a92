/*
 * Measures the signed distance to a closed outline, negative inside and positive outside, less the
 * rounding. The constructor copies the points and works out the bounds once, so later changes to
 * the caller's list don't reach the shape.
 */
using System.Numerics;

namespace Mippo.Content.Drawing;

/// <summary>A closed polygon (either winding); a rounding inflates it so its corners turn soft.</summary>
public sealed class Polygon : IShape
{
    readonly Vector2[] points;
    readonly float rounding;

    public Polygon(IReadOnlyList<Vector2> points, float rounding = 0f)
    {
        if (points.Count < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        this.points = [.. points];
        this.rounding = rounding;
        var min = this.points[0];
        var max = this.points[0];
        foreach (var p in this.points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Bounds = (min - new Vector2(rounding), max + new Vector2(rounding));
    }

    public (Vector2 Min, Vector2 Max) Bounds { get; }

    public float Distance(Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, points[0]);
        var sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            // The clamp keeps the nearest point on the edge itself, not on the endless line
            // through it.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var above = p.Y >= points[i].Y;
            var below = p.Y < points[j].Y;
            var left = e.X * w.Y > e.Y * w.X;
            // An edge crossed on one side of the point flips the sign; pairing >= with < counts a
            // shared corner once.
            if ((above && below && left) || (!above && !below && !left)) sign = -sign;
        }
        return sign * MathF.Sqrt(d) - rounding;
    }
}
