using System.Numerics;

namespace Mippo.Content.Drawing;

/// <summary>An axis-aligned ellipse; the distance is the usual close approximation, exact on the outline.</summary>
public sealed class Ellipse(Vector2 centre, Vector2 radii) : IShape
{
    public Ellipse(float x, float y, float rx, float ry) : this(new Vector2(x, y), new Vector2(rx, ry)) { }

    public float Distance(Vector2 p)
    {
        var q = p - centre;
        var k0 = (q / radii).Length();
        var k1 = (q / (radii * radii)).Length();
        if (k1 < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        return k0 * (k0 - 1f) / k1;
    }

    public (Vector2 Min, Vector2 Max) Bounds => (centre - radii, centre + radii);
}
