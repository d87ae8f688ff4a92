/*
 * Measures the signed distance to a rounded rectangle from its centre and half size, so one
 * corner's formula serves all four by symmetry.
 */
using System.Numerics;

namespace Mippo.Content.Drawing;

/// <summary>An axis-aligned rectangle with rounded corners (radius 0 gives sharp ones).</summary>
public sealed class RoundedRect(float x, float y, float width, float height, float radius) : IShape
{
    readonly Vector2 centre = new(x + width / 2f, y + height / 2f);
    readonly Vector2 half = new(width / 2f, height / 2f);
    /// <summary>
    /// Capped at half the shorter side; Distance reads this field, not the raw argument.
    /// </summary>
    readonly float radius = MathF.Min(radius, MathF.Min(width, height) / 2f);

    public float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public (Vector2 Min, Vector2 Max) Bounds => (centre - half, centre + half);
}
