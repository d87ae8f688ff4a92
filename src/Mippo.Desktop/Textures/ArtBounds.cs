using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Where the art lies in each frame of a picture: the smallest box holding every pixel that is not wholly
/// see-through, found once from the pixels (looked at before the picture's first upload, which may let them go).
/// A sprite's quad cut to that box (with a margin for filtering) draws the same picture while the renderer skips the
/// empty border, which a software renderer pays for by the pixel.
/// </summary>
public sealed class ArtBounds
{
    readonly Dictionary<Picture, Box[]> found = new(ReferenceEqualityComparer.Instance);

    /// <summary>A frame's art in texels of the frame, left/top inclusive, right/bottom exclusive; empty when nothing shows.</summary>
    public readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public bool IsEmpty => Right <= Left || Bottom <= Top;
    }

    /// <summary>The art box of one frame. A picture whose pixels were let go after upload is drawn whole: drawing
    /// its pixels again to look at them would cost far more than the border it saves.</summary>
    public Box Of(Picture picture, int frame) => Find(picture)[Math.Clamp(frame, 0, picture.Frames - 1)];

    /// <summary>
    /// The mip level a renderer samples a picture from at <paramref name="texelsPerPixel"/>, or one coarser (a level
    /// rounds to nearest, and a quad seen at a slant packs its texels tighter at its far edge); −1 when not known.
    /// </summary>
    public static int LevelFor(float texelsPerPixel) =>
        float.IsNaN(texelsPerPixel) ? -1 : Math.Max(0, (int)MathF.Ceiling(MathF.Log2(texelsPerPixel) + 0.5f));

    /// <summary>
    /// The part of a frame to draw, as fractions of the frame (u left to right, v top to bottom), when the picture
    /// is sampled from mip level <paramref name="level"/>: the art box grown by three texels of that level (its
    /// averaging spreads the art's edge by one, the drift of odd sizes by one, the bilinear reach by one). A level
    /// below 0 (not known) keeps the whole frame. Nothing (all zero) for a frame with nothing in it.
    /// </summary>
    public (float U0, float V0, float U1, float V1) Cut(Picture picture, int frame, int level)
    {
        var box = Of(picture, frame);
        var width = picture.FrameWidth;
        var height = picture.Height;
        if (box.IsEmpty) return (0f, 0f, 0f, 0f);
        if (level < 0) return (0f, 0f, 1f, 1f);
        var (padX, padY) = Pad(picture, level);
        return (Math.Max(0f, (box.Left - padX) / width), Math.Max(0f, (box.Top - padY) / height),
            Math.Min(1f, (box.Right + padX) / width), Math.Min(1f, (box.Bottom + padY) / height));
    }

    /// <summary>Three texels of mip level <paramref name="level"/>, in texels of the frame.</summary>
    static (float X, float Y) Pad(Picture picture, int level)
    {
        var levelWidth = Math.Max(1, picture.Width >> level);
        var levelHeight = Math.Max(1, picture.Height >> level);
        return (3f * picture.Width / levelWidth, 3f * picture.Height / levelHeight);
    }

    Box[] Find(Picture picture)
    {
        if (found.TryGetValue(picture, out var known)) return known;
        var boxes = Measure(picture);
        found.Add(picture, boxes);
        return boxes;
    }

    static Box[] Measure(Picture picture)
    {
        if (!picture.HasPixels)
        {
            var whole = new Box[picture.Frames];
            Array.Fill(whole, new Box(0, 0, picture.FrameWidth, picture.Height));
            return whole;
        }
        return PixelScratch.Read(picture, picture, Measure);
    }

    static Box[] Measure(Picture picture, ReadOnlySpan<byte> rgba)
    {
        var frames = new Box[picture.Frames];
        var width = picture.FrameWidth;
        for (var f = 0; f < frames.Length; f++)
        {
            int left = width, top = picture.Height, right = 0, bottom = 0;
            for (var y = 0; y < picture.Height; y++)
            {
                var row = (y * picture.Width + f * width) * 4 + 3;
                for (var x = 0; x < width; x++)
                {
                    if (rgba[row + x * 4] == 0) continue;
                    if (x < left) left = x;
                    if (x >= right) right = x + 1;
                    if (y < top) top = y;
                    bottom = y + 1;
                }
            }
            frames[f] = new Box(left, top, right, bottom);
        }
        return frames;
    }
}
