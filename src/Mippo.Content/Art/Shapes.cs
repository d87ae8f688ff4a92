using System.Numerics;

namespace Mippo.Content.Drawing;

/// <summary>Factories for shapes built from others: strokes along curves, stars, regular outlines.</summary>
public static class Shapes
{
    /// <summary>A round-capped line through the points.</summary>
    public static IShape Polyline(float radius, params Vector2[] points)
    {
        if (points.Length == 1) return new Circle(points[0], radius);
        var parts = new IShape[points.Length - 1];
        for (var i = 0; i < parts.Length; i++) parts[i] = new Capsule(points[i], points[i + 1], radius);
        return CombinedShape.Union(parts);
    }

    /// <summary>A quadratic curve from <paramref name="a"/> to <paramref name="c"/> bending towards <paramref name="control"/>.</summary>
    public static IShape Curve(Vector2 a, Vector2 control, Vector2 c, float radius, int segments = 12) =>
        Polyline(radius, CurvePoints(a, control, c, segments));

    public static Vector2[] CurvePoints(Vector2 a, Vector2 control, Vector2 c, int segments)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            var u = 1f - t;
            points[i] = u * u * a + 2f * u * t * control + t * t * c;
        }
        return points;
    }

    /// <summary>A star or spiky ball: points alternate between the outer and inner radius.</summary>
    public static Polygon Star(Vector2 centre, int tips, float outer, float inner, float rotation = 0f, float rounding = 0f)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = rotation - MathF.PI / 2f + i * MathF.PI / tips;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return new Polygon(points, rounding);
    }

    /// <summary>A regular polygon (gems, lanterns, facets).</summary>
    public static Polygon Regular(Vector2 centre, int sides, float radius, float rotation = 0f, float rounding = 0f)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = rotation - MathF.PI / 2f + i * 2f * MathF.PI / sides;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return new Polygon(points, rounding);
    }

    public static Polygon Poly(float rounding, params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new Polygon(points, rounding);
    }
}
