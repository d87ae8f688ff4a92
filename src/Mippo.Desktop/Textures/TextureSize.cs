namespace Mippo.Desktop;

/// <summary>
/// How much of a picture's mip chain is worth uploading. The renderer reads the level nearest to a draw's texels
/// per window pixel, so levels finer than the one its largest draw reads are never seen; leaving them out gives
/// the same picture from a smaller texture (each level is the 2×2 mean of the one above it either way).
/// </summary>
public static class TextureSize
{
    /// <summary>The play-area height the drawn sizes in <see cref="DrawnSizes"/> were measured at.</summary>
    public const int ReferenceHeight = 960;

    /// <summary>The mip level the renderer reads at <paramref name="texelsPerPixel"/> (nearest level, as the
    /// textures are filtered): 0 up to √2 texels a pixel, 1 up to 2√2, and so on. 0 when the size is not known.</summary>
    public static int LevelRead(float texelsPerPixel)
    {
        if (!(texelsPerPixel > Sqrt2)) return 0;
        return Math.Min(MaxLevel, (int)MathF.Ceiling(MathF.Log2(MathF.Min(texelsPerPixel, 1e9f)) + 0.5f) - 1);
    }

    const float Sqrt2 = 1.41421356f;

    /// <summary>Deeper than any texture's chain.</summary>
    const int MaxLevel = 30;

    /// <summary>
    /// Top levels to leave out for a picture whose largest draw is <paramref name="texelsPerPixel"/>: those finer than
    /// the level that draw reads, and only while the width, height and frame width halve exactly, so the smaller
    /// texture is that level texel for texel and frames keep their edges. 0 (the whole picture) when not known.
    /// </summary>
    public static int LevelsToSkip(int width, int height, int frames, float texelsPerPixel)
    {
        var wanted = LevelRead(texelsPerPixel);
        var frameWidth = width / Math.Max(1, frames);
        var skip = 0;
        while (skip < wanted && Halves(width, skip) && Halves(height, skip) && Halves(frameWidth, skip)) skip++;
        return skip;
    }

    static bool Halves(int size, int skip) => (size >> skip) >= 2 && (size >> skip) % 2 == 0;

    /// <summary>Levels to leave out at first upload: by the picture's known largest draw at this play-area height,
    /// or by the draw at hand if that is larger (a use the table does not know); none for a picture not in the table.</summary>
    public static int FirstUpload(int width, int height, int frames, DrawnSizes.Size? largest, int areaHeight, float texelsPerPixel)
    {
        if (largest is not { } known || areaHeight <= 0) return 0;
        var planned = TexelsPerPixel(width, height, frames, known, areaHeight);
        return LevelsToSkip(width, height, frames, float.IsNaN(texelsPerPixel) ? planned : MathF.Min(planned, texelsPerPixel));
    }

    /// <summary>Texels per window pixel of a picture drawn at <paramref name="drawn"/> (one frame, in pixels of the
    /// reference play area), in a play area <paramref name="areaHeight"/> high: the denser way, as the renderer picks its level.</summary>
    public static float TexelsPerPixel(int width, int height, int frames, DrawnSizes.Size drawn, int areaHeight)
    {
        var scale = areaHeight / (float)ReferenceHeight;
        return MathF.Max(width / (float)Math.Max(1, frames) / (drawn.Width * scale), height / (drawn.Height * scale));
    }

    /// <summary>A texture that left out <paramref name="skipped"/> levels is too small for a draw at
    /// <paramref name="texelsPerPixel"/> (the window grew, or a use larger than any measured): the renderer would
    /// read a level it does not have. A draw whose size is not known (NaN) never asks for more.</summary>
    public static bool TooSmall(int skipped, float texelsPerPixel) => skipped > 0 && !float.IsNaN(texelsPerPixel) && LevelRead(texelsPerPixel) < skipped;
}
