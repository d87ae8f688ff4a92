using System.Buffers;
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

    // Levels past these spread the art over frames of the game's sizes whole: their outline is the last one's.
    const int Levels = 12;

    readonly Dictionary<Picture, Art> found = new(ReferenceEqualityComparer.Instance);

    /// <summary>A frame's art in texels of the frame, left/top inclusive, right/bottom exclusive; empty when nothing shows.</summary>
    public readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public bool IsEmpty => Right <= Left || Bottom <= Top;
    }

    /// <summary>One rung of an outline: <see cref="V"/> down from the frame's top, and the art's reach from
    /// <see cref="U0"/> to <see cref="U1"/> across at that height, all as fractions of the frame.</summary>
    public readonly record struct Rung(float V, float U0, float U1);

    /// <summary>Each frame's box and its outline at each mip level, made when the picture is first looked at.</summary>
    sealed class Art(Box[] boxes)
    {
        public readonly Box[] Boxes = boxes;
        public readonly Rung[] Outlines = new Rung[boxes.Length * Levels * (Bands + 1)];
    }

    /// <summary>How far each row of each frame reaches (from the left, exclusive right; an empty row reaches nowhere),
    /// in buffers lent for the measuring.</summary>
    readonly record struct Rows(int[] Left, int[] Right, int Height);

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
        return art.Outlines.AsSpan((frame * Levels + Math.Min(level, Levels - 1)) * (Bands + 1), Bands + 1);
    }

    static readonly Rung[] WholeFrame = [new(0f, 0f, 1f), new(1f, 0f, 1f)];

    static void MakeOutline(Picture picture, Box box, Rows art, int frame, int level, Span<Rung> rungs)
    {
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
        var rows = picture.Frames * picture.Height;
        var left = ArrayPool<int>.Shared.Rent(rows);
        var right = ArrayPool<int>.Shared.Rent(rows);
        try
        {
            art = Measure(picture, new Rows(left, right, picture.Height));
        }
        finally
        {
            ArrayPool<int>.Shared.Return(left);
            ArrayPool<int>.Shared.Return(right);
        }
        found.Add(picture, art);
        return art;
    }

    static Art Measure(Picture picture, Rows rows)
    {
        Box[] boxes;
        if (picture.HasPixels) boxes = PixelScratch.Read(picture, (picture, rows), static (state, rgba) => Measure(state.picture, state.rows, rgba));
        else
        {
            boxes = new Box[picture.Frames];
            Array.Fill(boxes, new Box(0, 0, picture.FrameWidth, picture.Height));
            Array.Fill(rows.Left, 0, 0, picture.Frames * picture.Height);
            Array.Fill(rows.Right, picture.FrameWidth, 0, picture.Frames * picture.Height);
        }
        // Every level's outline at once: a sprite coming nearer in a run makes nothing new.
        var art = new Art(boxes);
        for (var f = 0; f < picture.Frames; f++)
        {
            if (boxes[f].IsEmpty) continue;
            for (var level = 0; level < Levels; level++)
                MakeOutline(picture, boxes[f], rows, f, level, art.Outlines.AsSpan((f * Levels + level) * (Bands + 1), Bands + 1));
        }
        return art;
    }

    static Box[] Measure(Picture picture, Rows rows, ReadOnlySpan<byte> rgba)
    {
        var frames = new Box[picture.Frames];
        var width = picture.FrameWidth;
        var rowLeft = rows.Left;
        var rowRight = rows.Right;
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
        return frames;
    }
}
