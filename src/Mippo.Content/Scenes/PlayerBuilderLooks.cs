using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The runner's looks as one flip-book strip, so a single sprite (the one the grace blink switches) can
/// show every look by frame: the run cycle, then jump, slide, hurt and dead.
/// </summary>
public static class PlayerBuilderLooks
{
    public const int RunFrames = 4;
    public const int JumpFrame = 4;
    public const int SlideFrame = 5;
    public const int HurtFrame = 6;
    public const int DeadFrame = 7;
    const int FrameCount = 8;

    static Picture? strip;
    static readonly object Gate = new();

    public static Picture Strip
    {
        get
        {
            lock (Gate) return strip ??= Build().CanRedraw(() => Build().Rgba);
        }
    }

    static Picture Build()
    {
        var run = Art.Get("mippo");
        var cellWidth = run.FrameWidth;
        var cellHeight = run.Height;
        var rgba = new byte[cellWidth * FrameCount * cellHeight * 4];
        for (var frame = 0; frame < RunFrames; frame++) Blit(run, frame % run.Frames, rgba, frame, cellWidth, cellHeight);
        Blit(Art.Get("mippo-jump"), 0, rgba, JumpFrame, cellWidth, cellHeight);
        Blit(Art.Get("mippo-slide"), 0, rgba, SlideFrame, cellWidth, cellHeight);
        Blit(Art.Get("mippo-hurt"), 0, rgba, HurtFrame, cellWidth, cellHeight);
        Blit(Art.Get("mippo-dead"), 0, rgba, DeadFrame, cellWidth, cellHeight);
        return new Picture("mippo-looks", cellWidth * FrameCount, cellHeight, rgba, FrameCount);
    }

    /// <summary>Fits one frame of a picture into a cell, keeping its shape, standing on the cell's bottom edge.</summary>
    static void Blit(Picture source, int sourceFrame, byte[] into, int cell, int cellWidth, int cellHeight)
    {
        var width = source.FrameWidth;
        var height = source.Height;
        var scale = MathF.Min((float)cellWidth / width, (float)cellHeight / height);
        var drawnWidth = Math.Max(1, (int)(width * scale));
        var drawnHeight = Math.Max(1, (int)(height * scale));
        var left = (cellWidth - drawnWidth) / 2;
        var stride = cellWidth * FrameCount;
        var pixels = source.Rgba;
        for (var y = 0; y < drawnHeight; y++)
        for (var x = 0; x < drawnWidth; x++)
        {
            var sx = Math.Min(width - 1, (int)(x / scale)) + sourceFrame * width;
            var sy = Math.Min(height - 1, (int)(y / scale));
            var from = (sy * source.Width + sx) * 4;
            // Rows run top to bottom in the picture, so "standing on the bottom" means the last rows of the cell.
            var row = cellHeight - drawnHeight + y;
            var to = (row * stride + cell * cellWidth + left + x) * 4;
            into[to] = pixels[from];
            into[to + 1] = pixels[from + 1];
            into[to + 2] = pixels[from + 2];
            into[to + 3] = pixels[from + 3];
        }
    }
}
