using System.IO.Compression;

namespace Mippo.Platform;

/// <summary>
/// An RGBA picture drawn in code. Optional frames split it into equal cells left to right
/// (for flip-book animation). Hosts upload it once and cache it by reference. A picture that knows how
/// to draw itself again may let its pixels go once a host holds its own copy; reading them after that
/// draws them again. One made ahead of its first use may be kept packed until then.
/// </summary>
public sealed class Picture
{
    readonly object gate = new();
    byte[]? rgba;
    byte[]? packed;
    Func<byte[]>? redraw;

    public Picture(string name, int width, int height, byte[] rgba, int frames = 1)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Picture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        Name = name;
        Width = width;
        Height = height;
        this.rgba = rgba;
        Frames = Math.Max(1, frames);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Frames { get; }
    public int FrameWidth => Width / Frames;

    /// <summary>The pixels, drawn again if they were released.</summary>
    public byte[] Rgba
    {
        get
        {
            var pixels = rgba;
            if (pixels != null) return pixels;
            lock (gate)
            {
                if (rgba != null) return rgba;
                if (packed != null)
                {
                    rgba = Inflate(packed, Width * Height * 4);
                    packed = null;
                    return rgba;
                }
                var again = redraw!();
                if (again.Length != Width * Height * 4)
                    throw new InvalidOperationException($"Picture '{Name}' was drawn again at another size ({again.Length} bytes, not {Width * Height * 4}).");
                return rgba = again;
            }
        }
    }

    /// <summary>The pixels are in memory now, whole or packed (not released, or drawn again since).</summary>
    public bool HasPixels => rgba != null || packed != null;

    /// <summary>The pixels are kept packed: the next read unpacks them.</summary>
    public bool IsPacked => packed != null;

    /// <summary>
    /// Keeps the pixels deflated until they are next read: drawn art, flat colours and soft edges, packs to about
    /// an eighth, and unpacks at about a millisecond a megabyte. For pictures made ahead (the warm-up), which
    /// would otherwise wait whole in memory for an upload that may never come.
    /// </summary>
    public void Pack()
    {
        var pixels = rgba;
        if (pixels == null) return;
        var deflated = Deflate(pixels);
        lock (gate)
        {
            // Read, let go or packed by another thread meanwhile: that stands.
            if (rgba != pixels) return;
            packed = deflated;
            rgba = null;
        }
    }

    /// <summary>Lets the picture draw its pixels again (the same drawing that made them), so they may be released.</summary>
    public Picture CanRedraw(Func<byte[]> drawing)
    {
        lock (gate) redraw = drawing;
        return this;
    }

    /// <summary>Lets the pixels go if they can be drawn again; true if they went.</summary>
    public bool ReleasePixels()
    {
        lock (gate)
        {
            if (redraw == null) return false;
            rgba = null;
            packed = null;
            return true;
        }
    }

    static byte[] Deflate(byte[] pixels)
    {
        var into = new MemoryStream(pixels.Length / 8);
        using (var deflate = new DeflateStream(into, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(pixels);
        return into.ToArray();
    }

    static byte[] Inflate(byte[] deflated, int length)
    {
        var pixels = new byte[length];
        using var inflate = new DeflateStream(new MemoryStream(deflated), CompressionMode.Decompress);
        inflate.ReadExactly(pixels);
        return pixels;
    }

        public override string ToString() => Name;
}
