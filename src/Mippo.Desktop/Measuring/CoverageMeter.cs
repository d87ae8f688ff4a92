using System.Numerics;

namespace Mippo.Desktop;

/// <summary>
/// For measuring only: how many pixels of the play area a drawn quad covers, clipped to the near
/// plane and the screen, so the bare-loop yardstick can be given the same amount of filling to do;
/// and the same split by <see cref="CoverageLayer"/>, to see where a pixel is painted more than once.
/// </summary>
public sealed class CoverageMeter
{
    const int MaxVertices = 12;
    const float NearW = 1e-3f;

    readonly double[] byLayer = new double[CoverageLayers.Count + 1];
    Matrix4x4 viewProjection;
    float width;
    float height;
    float rowsFrom;
    float rowsTo;
    float columnsFrom;
    float columnsTo;

    public bool Enabled { get; set; }

    /// <summary>What the quads added next belong to.</summary>
    public CoverageLayer Layer { get; set; }

    /// <summary>Quad pixels since the last <see cref="Begin"/> (the sky's clear is not a quad, and is left out).</summary>
    public double Pixels { get; private set; }

    /// <summary>Pixels since the last <see cref="Begin"/> by layer, the sky's clear among them, then those given depth only.</summary>
    public ReadOnlySpan<double> ByLayer => byLayer;

    /// <summary>A new frame; the world's view is set by <see cref="View"/>.</summary>
    public void Begin()
    {
        Pixels = 0;
        Array.Clear(byLayer);
    }

    public void View(Matrix4x4 worldToClip, float screenWidth, float screenHeight)
    {
        viewProjection = worldToClip;
        width = screenWidth;
        height = screenHeight;
        Rows(0f, screenHeight);
    }

    /// <summary>Only the rows from <paramref name="from"/> to <paramref name="to"/> (from the top) count, as a clip keeps them.</summary>
    public void Rows(float from, float to)
    {
        rowsFrom = from;
        rowsTo = to;
        columnsFrom = 0f;
        columnsTo = width;
    }

    /// <summary>Only the box from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>)
    /// (pixels of the play area from its top left) counts, as a scissor keeps it; <see cref="Rows"/> ends it.</summary>
    public void Clip(float x0, float y0, float x1, float y1)
    {
        Rows(y0, y1);
        columnsFrom = x0;
        columnsTo = x1;
    }

    /// <summary>The sky: the world's background, cleared.</summary>
    public void AddClear(float w, float h)
    {
        if (Enabled) byLayer[(int)CoverageLayer.Sky] += MathF.Abs(w * h);
    }

    /// <summary>Adds a flat rectangle already in pixels (UI).</summary>
    public void AddRectangle(float w, float h)
    {
        if (Enabled) Add(MathF.Abs(w * h));
    }

    void Add(double pixels)
    {
        Pixels += pixels;
        byLayer[(int)Layer] += pixels;
    }

    /// <summary>A quad that writes depth and no colour: counted apart from the painted ones.</summary>
    public void AddDepthOnly(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Enabled) byLayer[CoverageLayers.DepthOnly] += Area(a, b, c, d);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Enabled) Add(Area(a, b, c, d));
    }

    double Area(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Span<Vector4> clip = stackalloc Vector4[4]
        {
            Vector4.Transform(new Vector4(a, 1), viewProjection), Vector4.Transform(new Vector4(b, 1), viewProjection),
            Vector4.Transform(new Vector4(c, 1), viewProjection), Vector4.Transform(new Vector4(d, 1), viewProjection),
        };
        Span<Vector4> front = stackalloc Vector4[MaxVertices];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var p = clip[i];
            var q = clip[(i + 1) % 4];
            if (p.W >= NearW) front[count++] = p;
            if ((p.W >= NearW) != (q.W >= NearW)) front[count++] = Vector4.Lerp(p, q, (NearW - p.W) / (q.W - p.W));
        }
        Span<Vector2> screen = stackalloc Vector2[MaxVertices];
        for (var i = 0; i < count; i++)
            screen[i] = new Vector2((front[i].X / front[i].W + 1f) * 0.5f * width, (front[i].Y / front[i].W + 1f) * 0.5f * height);
        Span<Vector2> scratch = stackalloc Vector2[MaxVertices * 2];
        count = ClipAxis(screen, count, scratch, 0, MathF.Max(0f, columnsFrom), true);
        count = ClipAxis(screen, count, scratch, 0, MathF.Min(width, columnsTo), false);
        count = ClipAxis(screen, count, scratch, 1, height - rowsTo, true);
        count = ClipAxis(screen, count, scratch, 1, height - rowsFrom, false);
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = screen[i];
            var q = screen[(i + 1) % count];
            area += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(area) * 0.5f;
    }

    // One edge of Sutherland–Hodgman: keeps the side of axis = limit that lies inside the screen.
    static int ClipAxis(Span<Vector2> polygon, int count, Span<Vector2> scratch, int axis, float limit, bool keepAbove)
    {
        var kept = 0;
        for (var i = 0; i < count && kept < MaxVertices - 1; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % count];
            var pv = axis == 0 ? p.X : p.Y;
            var qv = axis == 0 ? q.X : q.Y;
            var pIn = keepAbove ? pv >= limit : pv <= limit;
            var qIn = keepAbove ? qv >= limit : qv <= limit;
            if (pIn) scratch[kept++] = p;
            if (pIn != qIn) scratch[kept++] = Vector2.Lerp(p, q, (limit - pv) / (qv - pv));
        }
        scratch[..kept].CopyTo(polygon);
        return kept;
    }
}
