namespace Mippo.Desktop;

/// <summary>A picture and its halvings down to 1×1, one after another as OpenGL takes them, each pixel the mean of
/// the two-by-two block above it (an odd edge repeats its last row or column). Made on the processor, because a
/// software renderer's own mipmap pass takes up to 100 ms a picture.</summary>
public static class MipChain
{
    /// <summary>Fills <paramref name="into"/> (grown when too small, else reused) and returns the number of levels.</summary>
    public static int Build(ReadOnlySpan<byte> pixels, int width, int height, ref byte[] into, int channels = 4)
    {
        var total = Bytes(width, height, channels);
        if (into.Length < total) into = new byte[total];
        return Build(pixels, width, height, into, channels);
    }

    /// <summary>The bytes the whole chain takes.</summary>
    public static int Bytes(int width, int height, int channels = 4)
    {
        var total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
            if (w == 1 && h == 1) return total;
        }
    }

    /// <summary>Where <paramref name="level"/> starts in the chain (0 for the picture itself).</summary>
    public static int LevelOffset(int width, int height, int level, int channels = 4)
    {
        var offset = 0;
        for (int w = width, h = height, l = 0; l < level; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) offset += w * h * channels;
        return offset;
    }

    /// <summary>Fills <paramref name="into"/>, at least <see cref="Bytes"/> long, and returns the number of levels.</summary>
    public static int Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> into, int channels = 4)
    {
        var levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        pixels[..(width * height * channels)].CopyTo(into);
        var source = 0;
        for (int w = width, h = height, level = 1; level < levels; level++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var target = source + w * h * channels;
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    var a = source + (y0 * w + x0) * channels;
                    var b = source + (y0 * w + x1) * channels;
                    var c = source + (y1 * w + x0) * channels;
                    var d = source + (y1 * w + x1) * channels;
                    var o = target + (y * nw + x) * channels;
                    for (var k = 0; k < channels; k++)
                        into[o + k] = (byte)((into[a + k] + into[b + k] + into[c + k] + into[d + k] + 2) >> 2);
                }
            }
            source = target;
            w = nw;
            h = nh;
        }
        return levels;
    }
}
