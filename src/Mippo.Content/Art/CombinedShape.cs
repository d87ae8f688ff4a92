using System.Numerics;

namespace Mippo.Content.Drawing;

/// <summary>
/// Shapes joined by their distances: a union (optionally melted together, for blobby clouds and bodies),
/// an intersection (a shape clipped by another) or a difference (a bite taken out).
/// </summary>
public sealed class CombinedShape : IShape
{
    enum Op { Union, Intersect, Subtract }

    readonly IShape[] parts;
    readonly Op op;
    readonly float melt;

    CombinedShape(Op op, IShape[] parts, float melt)
    {
        if (parts.Length == 0) throw new ArgumentException("Nothing to combine.", nameof(parts));
        this.op = op;
        this.parts = parts;
        this.melt = melt;
        var (min, max) = parts[0].Bounds;
        if (op == Op.Union)
            for (var i = 1; i < parts.Length; i++)
            {
                min = Vector2.Min(min, parts[i].Bounds.Min);
                max = Vector2.Max(max, parts[i].Bounds.Max);
            }
        else if (op == Op.Intersect)
            for (var i = 1; i < parts.Length; i++)
            {
                min = Vector2.Max(min, parts[i].Bounds.Min);
                max = Vector2.Min(max, parts[i].Bounds.Max);
            }
        Bounds = (min - new Vector2(melt), max + new Vector2(melt));
    }

    public static CombinedShape Union(params IShape[] parts) => new(Op.Union, parts, 0f);

    /// <summary>A union whose seams are rounded over <paramref name="melt"/> units.</summary>
    public static CombinedShape Melt(float melt, params IShape[] parts) => new(Op.Union, parts, melt);

    public static CombinedShape Intersect(params IShape[] parts) => new(Op.Intersect, parts, 0f);

    /// <summary>The first shape less all the others.</summary>
    public static CombinedShape Subtract(IShape shape, params IShape[] bites) => new(Op.Subtract, [shape, .. bites], 0f);

    public (Vector2 Min, Vector2 Max) Bounds { get; }

    public float Distance(Vector2 p)
    {
        if (op == Op.Union) return UnionDistance(p);
        var d = parts[0].Distance(p);
        for (var i = 1; i < parts.Length; i++)
        {
            var e = parts[i].Distance(p);
            d = op == Op.Intersect ? MathF.Max(d, e) : MathF.Max(d, -e);
        }
        return d;
    }

    // Measures the part whose box is nearest first; then any part whose box lies farther than the edge found
    // so far cannot change the result and is skipped (text is a union of hundreds of small strokes).
    float UnionDistance(Vector2 p)
    {
        Span<float> boxes = parts.Length <= 256 ? stackalloc float[parts.Length] : new float[parts.Length];
        var nearest = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            boxes[i] = BoxDistance(parts[i].Bounds, p);
            if (boxes[i] < boxes[nearest]) nearest = i;
        }
        var d = parts[nearest].Distance(p);
        if (melt <= 0f)
        {
            for (var i = 0; i < parts.Length; i++)
                if (i != nearest && boxes[i] <= MathF.Max(d, 0f)) d = MathF.Min(d, parts[i].Distance(p));
            return d;
        }
        // A melted union is order-independent enough for drawing; parts beyond the melt range add nothing.
        for (var i = 0; i < parts.Length; i++)
            if (i != nearest && boxes[i] <= MathF.Max(d, 0f) + melt) d = SmoothMin(d, parts[i].Distance(p), melt);
        return d;
    }

    static float BoxDistance((Vector2 Min, Vector2 Max) box, Vector2 p) =>
        Vector2.Max(Vector2.Max(box.Min - p, p - box.Max), Vector2.Zero).Length();

    static float SmoothMin(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
