/*
 * Gives the colour of a fill at a point, in the drawing's own units, since PictureCanvas undoes
 * its transform before asking. The factories set what their kind needs, and At picks the formula
 * by kind. A plain Color converts to a solid paint.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Content.Drawing;

/// <summary>What a shape is filled with: one colour, or a gradient along a line or out from a centre.</summary>
public readonly struct Paint
{
    enum Kind { Solid, Linear, Radial }

    readonly Kind kind;
    readonly Color from, to;
    readonly Vector2 start, end;
    readonly float radius;

    Paint(Kind kind, Color from, Color to, Vector2 start, Vector2 end, float radius)
    {
        this.kind = kind;
        this.from = from;
        this.to = to;
        this.start = start;
        this.end = end;
        this.radius = radius;
    }

    public static Paint Solid(Color color) => new(Kind.Solid, color, color, default, default, 0f);

    public static Paint Linear(Vector2 start, Color from, Vector2 end, Color to) => new(Kind.Linear, from, to, start, end, 0f);

    /// <summary>Top to bottom between two heights.</summary>
    public static Paint Vertical(float top, Color from, float bottom, Color to) => Linear(new(0, top), from, new(0, bottom), to);

    /// <summary>
    /// The centre is kept in start; end plays no part here.
    /// </summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new(Kind.Radial, inner, outer, centre, default, radius);

    public static implicit operator Paint(Color color) => Solid(color);

    public Color At(Vector2 p)
    {
        switch (kind)
        {
            case Kind.Linear:
                var e = end - start;
                // Only progress along the line counts: from y 40 to 160, a point at y 100 gives 60
                // × 120 / 14400 = 0.5. The floor avoids dividing by zero when both ends coincide.
                var t = Vector2.Dot(p - start, e) / MathF.Max(e.LengthSquared(), 1e-6f);
                return Color.Lerp(from, to, t);
            case Kind.Radial:
                return Color.Lerp(from, to, Vector2.Distance(p, start) / MathF.Max(radius, 1e-6f));
            default:
                return from;
        }
    }
}
