/*
 * Draws named pictures into a grid of labelled cells and encodes raw RGBA pixels as a PNG without
 * an imaging library. Build returns a canvas and writes no file; a caller passes the size and
 * pixels to EncodePng and stores the bytes it returns. EncodePng assembles the file from chunks
 * through WriteChunk, which relies on Crc32 and its table for the checksum that the format
 * requires.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Mippo.Content;
using Mippo.Content.Drawing;
using Mippo.Platform;

namespace Mippo.Tests.Content;

/// <summary>
/// Lays every picture out on one sheet over a checkerboard (so transparency shows) with its name under it,
/// and writes it as a PNG, so the drawings can be looked at as a player would see them.
/// </summary>
public static class ArtContactSheet
{
    /// <summary>
    /// Height in pixels of the strip under each cell that holds the name.
    /// </summary>
    const int Label = 30;
    const int Columns = 8;

    public static PictureCanvas Build(IReadOnlyList<string> names, int cell = 272)
    {
        // Fewer than eight names give a narrower sheet. The list must not be empty, since zero
        // columns would make the next line divide by zero.
        var columns = Math.Min(Columns, names.Count);
        // Rounds up: 10 names in 8 columns give (10 + 7) / 8 = 2 rows.
        var rows = (names.Count + columns - 1) / columns;
        var sheet = new PictureCanvas(columns * cell, rows * (cell + Label));
        // Squares are 16 pixels wide, and the parity of the two square indexes picks the shade: x
        // = 20, y = 5 gives 1 + 0, odd, so the darker one.
        for (var y = 0; y < sheet.Height; y++)
        for (var x = 0; x < sheet.Width; x++)
            sheet.Blend(x, y, ((x / 16 + y / 16) & 1) == 0 ? new Color(0.78f, 0.82f, 0.86f) : new Color(0.64f, 0.69f, 0.74f));

        for (var n = 0; n < names.Count; n++)
        {
            var picture = Art.Get(names[n]);
            // With 272-pixel cells in 8 columns, picture 10 starts at x = 2 * 272 = 544 and y = 1
            // * 302 = 302.
            var cellX = n % columns * cell;
            var cellY = n / columns * (cell + Label);
            // Leaves at least 8 pixels free on each side and never enlarges. A picture 512 pixels
            // wide in a 272-pixel cell gets 256 / 512 = 0.5.
            var fit = MathF.Min(1f, MathF.Min((cell - 16f) / picture.Width, (cell - 16f) / picture.Height));
            var w = (int)(picture.Width * fit);
            var h = (int)(picture.Height * fit);
            var ox = cellX + (cell - w) / 2;
            var oy = cellY + (cell - h) / 2;
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Takes the source pixel under the centre of the target pixel: at a fit of 0.5, x
                // = 0 reads column 1 and x = 255 reads column 511. Min keeps rounding from
                // stepping past the edge.
                var sx = Math.Min(picture.Width - 1, (int)((x + 0.5f) / fit));
                var sy = Math.Min(picture.Height - 1, (int)((y + 0.5f) / fit));
                var i = (sy * picture.Width + sx) * 4;
                sheet.Blend(ox + x, oy + y, Color.FromBytes(picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2], picture.Rgba[i + 3]));
            }
            // A picture with several frames has their number added after its name.
            var label = picture.Frames > 1 ? $"{names[n]} {picture.Frames}" : names[n];
            StrokeFont.Draw(sheet, label, cellX + cell / 2f, cellY + cell + 4, 16, 3, Color.White, new Color(0.1f, 0.1f, 0.2f), 2);
        }
        return sheet;
    }

    /// <summary>An RGBA8 PNG: signature, header, one zlib-compressed data chunk (filter 0 per row), end.</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        // Expects rgba to hold width * height * 4 bytes, top row first and without padding between
        // rows.
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // The three bytes after the colour type stay zero, which in PNG means deflate compression,
        // the standard filter method and no interlacing.
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // This using must end before raw is read, because disposing the stream writes the last
            // compressed data and the zlib checksum.
            using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
                for (var y = 0; y < height; y++)
                {
                    // Each PNG row begins with its filter type; 0 means the bytes follow
                    // unchanged.
                    zlib.WriteByte(0);
                    zlib.Write(rgba, y * width * 4, width * 4);
                }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    static void WriteChunk(Stream output, string type, byte[] data)
    {
        // Used twice, first for the length and then for the checksum, both big-endian as PNG
        // demands. The length counts the data alone, without type or checksum.
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. Feeding the first result into the
        // second call gives the same value as one pass over both, and the inversion comes once, at
        // the end.
        var crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            // Works the eight bits of the index from the lowest up, with the polynomial in its
            // bit-reversed form, so that Crc32 can handle a whole byte per lookup.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Returns the running value, not a finished checksum: the caller starts with all ones and
    /// inverts the result. Empty data returns crc unchanged, as for the IEND chunk.
    /// </summary>
    public static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
