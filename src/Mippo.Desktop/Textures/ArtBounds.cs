using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Where the art lies in each frame of a picture: the smallest box holding every pixel that is not wholly
/// see-through, and how far each row of it reaches, found once from the pixels (looked at before the picture's first
/// upload, which may let them go). A sprite's quad cut to that box, or to the outline the rows make (with a margin for
/// filtering), draws the same picture while the renderer skips the empty border, which a software renderer pays for
/// by the pixel.
/// </summary>
public sealed class ArtBounds
{
    /// <summary>Bands an outline is cut into from the top of the art to its bottom.</summary>
    public const int Bands = 6;

    // Finer mip levels than this are never sampled by a picture of the game's sizes.
    const int Levels = 16;

    readonly Dictionary<Picture, Art> found = new(ReferenceEqualityComparer.Instance);

    /// <summary>A frame's art in texels of the frame, left/top inclusive, right/bottom exclusive; empty when nothing shows.</summary>
    public readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public bool IsEmpty => Right <= Left || Bottom <= Top;
    }

    /// <summary>One rung of an outline: <see cref="V"/> down from the frame's top, and the art's reach from
    /// <see cref="U0"/> to <see cref="U1"/> across at that height, all as fractions of the frame.</summary>
    public readonly record struct Rung(float V, float U0, float U1);

    /// <summary>Each frame's box, its rows' reach (from the left, exclusive right; empty rows reach nowhere) and the
    /// outlines made so far, by frame and mip level.</summary>
    sealed class Art(Box[] boxes, int[] left, int[] right, int height)
    {
        public readonly Box[] Boxes = boxes;
        public readonly int[] Left = left;
        public readonly int[] Right = right;
        public readonly int Height = height;
        public readonly Rung[]?[] Outlines = new Rung[]?[boxes.Length * Levels];
    }

    /// <summary>The art box of one frame. A picture whose pixels were let go after upload is drawn whole: drawing
    /// its pixels again to look at them would cost far more than the border it saves.</summary>
    public Box Of(Picture picture, int frame) => Find(picture).Boxes[Math.Clamp(frame, 0, picture.Frames - 1)];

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

    /// <summary>
    /// The frame's art cut from the top of its <see cref="Cut"/> to the bottom into <see cref="Bands"/> bands, as the
    /// <see cref="Bands"/> + 1 rungs between them: each band, from the reach of its top rung to that of its bottom one,
    /// holds every row of art within its height and three texels of the level round it, as the cut does. Nothing for a
    /// frame with nothing in it; the whole frame (two rungs) when the level is not known.
    /// </summary>
    public ReadOnlySpan<Rung> Outline(Picture picture, int frame, int level)
    {
        var art = Find(picture);
        frame = Math.Clamp(frame, 0, picture.Frames - 1);
        if (art.Boxes[frame].IsEmpty) return default;
        if (level < 0) return WholeFrame;
        ref var kept = ref art.Outlines[frame * Levels + Math.Min(level, Levels - 1)];
        return kept ??= MakeOutline(picture, art, frame, level);
    }

    static readonly Rung[] WholeFrame = [new(0f, 0f, 1f), new(1f, 0f, 1f)];

    static Rung[] MakeOutline(Picture picture, Art art, int frame, int level)
    {
        var box = art.Boxes[frame];
        var (padX, padY) = Pad(picture, level);
        var width = picture.FrameWidth;
        var height = art.Height;
        var v0 = Math.Max(0f, (box.Top - padY) / height);
        var v1 = Math.Min(1f, (box.Bottom + padY) / height);
        // Each band's reach in texels of the frame: its rows, and as many more above and below as the level spreads.
        Span<int> lows = stackalloc int[Bands];
        Span<int> highs = stackalloc int[Bands];
        var rows = frame * height;
        for (var b = 0; b < Bands; b++)
        {
            var from = (v0 + (v1 - v0) * b / Bands) * height - padY;
            var to = (v0 + (v1 - v0) * (b + 1) / Bands) * height + padY;
            int low = int.MaxValue, high = int.MinValue;
            for (var y = Math.Max(0, (int)MathF.Floor(from)); y < Math.Min(height, (int)MathF.Ceiling(to)); y++)
            {
                if (art.Right[rows + y] <= art.Left[rows + y]) continue;
                low = Math.Min(low, art.Left[rows + y]);
                high = Math.Max(high, art.Right[rows + y]);
            }
            lows[b] = low;
            highs[b] = high;
        }
        var rungs = new Rung[Bands + 1];
        var middle = (box.Left + box.Right) * 0.5f / width;
        for (var r = 0; r <= Bands; r++)
        {
            // A rung reaches as far as the bands on either side of it, so each band's slanted sides hold both of its ends.
            int low = int.MaxValue, high = int.MinValue;
            for (var b = Math.Max(0, r - 1); b <= Math.Min(Bands - 1, r); b++)
            {
                low = Math.Min(low, lows[b]);
                high = Math.Max(high, highs[b]);
            }
            var v = r == 0 ? v0 : r == Bands ? v1 : v0 + (v1 - v0) * r / Bands;
            rungs[r] = high < low ? new Rung(v, middle, middle)
                : new Rung(v, Math.Max(0f, (low - padX) / width), Math.Min(1f, (high + padX) / width));
        }
        return rungs;
    }

    /// <summary>Three texels of mip level <paramref name="level"/>, in texels of the frame.</summary>
    static (float X, float Y) Pad(Picture picture, int level)
    {
        var levelWidth = Math.Max(1, picture.Width >> level);
        var levelHeight = Math.Max(1, picture.Height >> level);
        return (3f * picture.Width / levelWidth, 3f * picture.Height / levelHeight);
    }

    Art Find(Picture picture)
    {
        if (found.TryGetValue(picture, out var art)) return art;
        art = Measure(picture);
        found.Add(picture, art);
        return art;
    }

    static Art Measure(Picture picture)
    {
        if (!picture.HasPixels)
        {
            var whole = new Box[picture.Frames];
            Array.Fill(whole, new Box(0, 0, picture.FrameWidth, picture.Height));
            var left = new int[picture.Frames * picture.Height];
            var right = new int[left.Length];
            Array.Fill(right, picture.FrameWidth);
            return new Art(whole, left, right, picture.Height);
        }
        return PixelScratch.Read(picture, picture, Measure);
    }

    static Art Measure(Picture picture, ReadOnlySpan<byte> rgba)
    {
        var frames = new Box[picture.Frames];
        var width = picture.FrameWidth;
        var rowLeft = new int[picture.Frames * picture.Height];
        var rowRight = new int[rowLeft.Length];
        for (var f = 0; f < frames.Length; f++)
        {
            int left = width, top = picture.Height, right = 0, bottom = 0;
            for (var y = 0; y < picture.Height; y++)
            {
                var row = (y * picture.Width + f * width) * 4 + 3;
                int rowFrom = width, rowTo = 0;
                for (var x = 0; x < width; x++)
                {
                    if (rgba[row + x * 4] == 0) continue;
                    if (x < rowFrom) rowFrom = x;
                    rowTo = x + 1;
                }
                rowLeft[f * picture.Height + y] = rowFrom;
                rowRight[f * picture.Height + y] = rowTo;
                if (rowTo <= rowFrom) continue;
                left = Math.Min(left, rowFrom);
                right = Math.Max(right, rowTo);
                if (y < top) top = y;
                bottom = y + 1;
            }
            frames[f] = new Box(left, top, right, bottom);
        }
        return new Art(frames, rowLeft, rowRight, picture.Height);
    }
}
