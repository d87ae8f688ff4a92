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
        public readonly Box[] Cores = new Box[boxes.Length * Levels];
    }

    // Opaque cores are found on blocks of this many texels a side: a block is opaque when all its texels are.
    const int Block = 4;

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

    /// <summary>
    /// A box of the frame, as fractions of it (v from the top), where the picture sampled from mip level
    /// <paramref name="level"/> is wholly opaque: every texel within three texels of that level round it has full
    /// alpha, in the frame. The largest such box found on blocks of texels; empty when there is none (or no pixels).
    /// </summary>
    public (float U0, float V0, float U1, float V1) Core(Picture picture, int frame, int level)
    {
        if (level < 0) return default;
        var box = Find(picture).Cores[Math.Clamp(frame, 0, picture.Frames - 1) * Levels + Math.Min(level, Levels - 1)];
        if (box.IsEmpty) return default;
        return ((float)box.Left / picture.FrameWidth, (float)box.Top / picture.Height, (float)box.Right / picture.FrameWidth, (float)box.Bottom / picture.Height);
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
        if (picture.HasPixels) PixelScratch.Read(picture, (picture, art), static (state, rgba) => FindCores(state.picture, state.art, rgba));
        return art;
    }

    /// <summary>Each frame's opaque core at each level: the distance of every block from the nearest block that is not
    /// wholly opaque (or the frame's edge), then, for each level, the largest box of blocks farther than its padding.</summary>
    static bool FindCores(Picture picture, Art art, ReadOnlySpan<byte> rgba)
    {
        var across = picture.FrameWidth / Block;
        var down = picture.Height / Block;
        if (across == 0 || down == 0) return false;
        var distance = ArrayPool<int>.Shared.Rent(across * down);
        var heights = ArrayPool<int>.Shared.Rent(across + 1);
        var stack = ArrayPool<int>.Shared.Rent(across + 1);
        try
        {
            for (var f = 0; f < picture.Frames; f++)
            {
                BlockDistances(picture, rgba, f, across, down, distance);
                for (var level = 0; level < Levels; level++)
                {
                    var (padX, padY) = Pad(picture, level);
                    var reach = (int)MathF.Ceiling(MathF.Max(padX, padY) / Block);
                    var (x0, y0, x1, y1) = LargestBox(distance, across, down, reach, heights, stack);
                    art.Cores[f * Levels + level] = new Box(x0 * Block, y0 * Block, x1 * Block, y1 * Block);
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(distance);
            ArrayPool<int>.Shared.Return(heights);
            ArrayPool<int>.Shared.Return(stack);
        }
        return true;
    }

    /// <summary>Chessboard distance of each block to the nearest one not wholly opaque, the frame's outside counting as such.</summary>
    static void BlockDistances(Picture picture, ReadOnlySpan<byte> rgba, int frame, int across, int down, int[] distance)
    {
        for (var by = 0; by < down; by++)
        for (var bx = 0; bx < across; bx++)
        {
            var opaque = true;
            for (var y = by * Block; y < (by + 1) * Block && opaque; y++)
            {
                var row = (y * picture.Width + frame * picture.FrameWidth + bx * Block) * 4 + 3;
                for (var x = 0; x < Block; x++)
                    if (rgba[row + x * 4] != 255)
                    {
                        opaque = false;
                        break;
                    }
            }
            distance[by * across + bx] = opaque ? int.MaxValue / 2 : 0;
        }
        int At(int x, int y) => x < 0 || y < 0 || x >= across || y >= down ? 0 : distance[y * across + x];
        for (var y = 0; y < down; y++)
        for (var x = 0; x < across; x++)
        {
            ref var d = ref distance[y * across + x];
            if (d == 0) continue;
            d = Math.Min(d, 1 + Math.Min(Math.Min(At(x - 1, y), At(x, y - 1)), Math.Min(At(x - 1, y - 1), At(x + 1, y - 1))));
        }
        for (var y = down - 1; y >= 0; y--)
        for (var x = across - 1; x >= 0; x--)
        {
            ref var d = ref distance[y * across + x];
            if (d == 0) continue;
            d = Math.Min(d, 1 + Math.Min(Math.Min(At(x + 1, y), At(x, y + 1)), Math.Min(At(x + 1, y + 1), At(x - 1, y + 1))));
        }
    }

    /// <summary>The largest box of blocks (exclusive right and bottom) whose every block lies farther than
    /// <paramref name="reach"/> from a block that is not opaque: row by row, the tallest run up from each block, and the
    /// widest box under that skyline.</summary>
    static (int X0, int Y0, int X1, int Y1) LargestBox(int[] distance, int across, int down, int reach, int[] heights, int[] stack)
    {
        Array.Clear(heights, 0, across + 1);
        var best = (0, 0, 0, 0);
        var bestArea = 0;
        for (var y = 0; y < down; y++)
        {
            for (var x = 0; x < across; x++) heights[x] = distance[y * across + x] > reach ? heights[x] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= across; x++)
            {
                var h = x < across ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    var tall = heights[stack[--top]];
                    var from = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = tall * (x - from);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = (from, y + 1 - tall, x, y + 1);
                    }
                }
                stack[top++] = x;
            }
        }
        return best;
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
