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
                    var unpacked = new byte[Width * Height * 4];
                    Unpack(packed, unpacked);
                    packed = null;
                    return rgba = unpacked;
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
    /// Keeps the pixels compressed until they are next read: drawn art, flat colours and soft edges, packs to
    /// about a twelfth, and unpacks at about two milliseconds a megabyte. For pictures made ahead (the warm-up),
    /// which would otherwise wait whole in memory for an upload that may never come.
    /// </summary>
    public void Pack()
    {
        var pixels = rgba;
        if (pixels == null) return;
        var compressed = Compress(pixels);
        lock (gate)
        {
            // Read, let go or packed by another thread meanwhile: that stands.
            if (rgba != pixels) return;
            packed = compressed;
            rgba = null;
        }
    }

    /// <summary>Copies the pixels into <paramref name="into"/> (Width × Height × 4 bytes). Packed ones are unpacked
    /// straight into it and stay packed, so a host can upload them without a whole copy for the collector.</summary>
    public void CopyPixelsTo(Span<byte> into)
    {
        lock (gate)
        {
            if (rgba != null)
            {
                rgba.CopyTo(into);
                return;
            }
            if (packed != null)
            {
                Unpack(packed, into);
                return;
            }
        }
        Rgba.CopyTo(into);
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

    // Quality 1 packs a tenth smaller than the fastest, as fast.
    const int PackQuality = 1;
    const int PackWindow = 22;

    static byte[] Compress(byte[] pixels)
    {
        // Art packs far below a quarter; anything that does not gets the room it could need.
        var room = new byte[pixels.Length / 4 + 64];
        if (BrotliEncoder.TryCompress(pixels, room, out var written, PackQuality, PackWindow)) return room[..written];
        room = new byte[BrotliEncoder.GetMaxCompressedLength(pixels.Length)];
        if (!BrotliEncoder.TryCompress(pixels, room, out written, PackQuality, PackWindow))
            throw new InvalidOperationException("Could not pack a picture.");
        return room[..written];
    }

    void Unpack(byte[] compressed, Span<byte> into)
    {
        var length = Width * Height * 4;
        if (!BrotliDecoder.TryDecompress(compressed, into[..length], out var written) || written != length)
            throw new InvalidOperationException($"Picture '{Name}' did not unpack to its {length} bytes.");
    }

    public override string ToString() => Name;
}
