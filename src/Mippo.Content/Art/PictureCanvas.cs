using System.Numerics;
using Mippo.Platform;

namespace Mippo.Content.Drawing;

/// <summary>
/// An RGBA image to paint shapes on, anti-aliased from the shapes' distances. Blending happens on
/// premultiplied floats so soft edges over soft edges stay clean; the picture it yields has straight alpha,
/// rows from the top. A transform (translate, rotate, uniform scale) maps shape units to pixels, so a
/// drawing can be written once and placed in any frame of a flip-book.
/// </summary>
public sealed class PictureCanvas
{
    float[] pixels;

    public PictureCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A canvas of {width}×{height} has no pixels.");
        Width = width;
        Height = height;
        pixels = CanvasBuffers.Rent(width * height * 4);
    }

    /// <summary>A canvas for a drawing written at <paramref name="width"/>×<paramref name="height"/> units and
    /// painted at <paramref name="scale"/> pixels a unit: a picture never shown as large as it is written, so it
    /// costs memory only for the pixels a player can see.</summary>
    public PictureCanvas(int width, int height, float scale)
        : this(Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)))
    {
        Scale = scale;
        Transform = Matrix3x2.CreateScale(scale);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels a unit of the drawing (1 unless made smaller than written).</summary>
    public float Scale { get; } = 1f;

    /// <summary>From shape units to pixels. Must keep angles (no shear, one scale).</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public void Fill(IShape shape, Paint paint, float softness = 1f) => Cover(shape, paint, -1f, softness);

    /// <summary>A line of the given width along the shape's edge, half inside and half outside.</summary>
    public void Stroke(IShape shape, Paint paint, float width, float softness = 1f) => Cover(shape, paint, width, softness);

    /// <summary>The shape with a rim of <paramref name="width"/> outside it: the friendly cartoon outline.</summary>
    public void FillOutlined(IShape shape, Paint paint, Color outline, float width)
    {
        Fill(new Offset(shape, width), outline);
        Fill(shape, paint);
    }

    /// <summary>A blurred dark ellipse under something standing on the ground.</summary>
    public void SoftShadow(float x, float y, float rx, float ry, float opacity, float blur) =>
        Fill(new Ellipse(x, y, rx, ry), new Color(0.08f, 0.05f, 0.12f, opacity), blur);

    /// <summary>Blends a colour over one pixel (pixel coordinates, not transformed).</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        var i = (y * Width + x) * 4;
        var keep = 1f - a;
        pixels[i] = c.R * a + pixels[i] * keep;
        pixels[i + 1] = c.G * a + pixels[i + 1] * keep;
        pixels[i + 2] = c.B * a + pixels[i + 2] * keep;
        pixels[i + 3] = a + pixels[i + 3] * keep;
    }

    /// <summary>Straight-alpha colour of one pixel.</summary>
    public Color Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = pixels[i + 3];
        return a <= 0f ? Color.Clear : new Color(pixels[i] / a, pixels[i + 1] / a, pixels[i + 2] / a, a);
    }

    /// <summary>Scales the opacity of everything drawn so far (fading frames of a flip-book).</summary>
    public void Fade(int x0, int y0, int x1, int y1, float opacity)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
        {
            var i = (y * Width + x) * 4;
            for (var k = 0; k < 4; k++) pixels[i + k] *= opacity;
        }
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a <= 1f / 512f) continue;
            bytes[i] = ToByte(pixels[i] / a);
            bytes[i + 1] = ToByte(pixels[i + 1] / a);
            bytes[i + 2] = ToByte(pixels[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    /// <summary>The finished picture. The canvas is done with: its pixels go to the next canvas.</summary>
    public Picture ToPicture(string name, int frames = 1)
    {
        var picture = new Picture(name, Width, Height, ToRgba(), frames);
        CanvasBuffers.Return(pixels);
        pixels = [];
        return picture;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    void Cover(IShape shape, Paint paint, float strokeWidth, float softness)
    {
        var transform = Transform;
        Matrix3x2.Invert(transform, out var inverse);
        var scale = MathF.Sqrt(MathF.Abs(transform.GetDeterminant()));
        softness = MathF.Max(softness, 0.5f);
        var (min, max) = shape.Bounds;
        var grow = new Vector2(MathF.Max(strokeWidth, 0f) / 2f + (softness + 1f) / scale);
        min -= grow;
        max += grow;

        var c0 = Vector2.Transform(min, transform);
        var c1 = Vector2.Transform(max, transform);
        var c2 = Vector2.Transform(new Vector2(min.X, max.Y), transform);
        var c3 = Vector2.Transform(new Vector2(max.X, min.Y), transform);
        var lo = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
        var hi = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
        var x0 = Math.Max(0, (int)MathF.Floor(lo.X));
        var y0 = Math.Max(0, (int)MathF.Floor(lo.Y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(hi.X) + 1);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(hi.Y) + 1);

        var halfStroke = strokeWidth * scale / 2f;
        // Distances change at most one pixel per pixel, so one sample at a tile's centre tells whether the
        // whole tile is clear of the edge: then it is skipped (outside) or filled without measuring (inside).
        // The margin allows for the shapes whose distance is a close approximation.
        const int tile = 8;
        var margin = tile * 0.71f * 1.3f + softness;
        for (var ty = y0; ty < y1; ty += tile)
        for (var tx = x0; tx < x1; tx += tile)
        {
            var tx1 = Math.Min(tx + tile, x1);
            var ty1 = Math.Min(ty + tile, y1);
            var centre = Vector2.Transform(new Vector2((tx + tx1) * 0.5f, (ty + ty1) * 0.5f), inverse);
            var dc = shape.Distance(centre) * scale;
            if (strokeWidth >= 0f) dc = MathF.Abs(dc) - halfStroke;
            if (dc > margin) continue;
            var solid = dc < -margin;
            for (var y = ty; y < ty1; y++)
            for (var x = tx; x < tx1; x++)
            {
                var local = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), inverse);
                var coverage = 1f;
                if (!solid)
                {
                    var d = shape.Distance(local) * scale;
                    if (strokeWidth >= 0f) d = MathF.Abs(d) - halfStroke;
                    coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
                    if (coverage <= 0f) continue;
                    if (softness > 1.5f) coverage = coverage * coverage * (3f - 2f * coverage);
                }
                Blend(x, y, paint.At(local), coverage);
            }
        }
    }
}
