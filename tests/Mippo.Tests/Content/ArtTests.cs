using System.Buffers.Binary;
using System.IO.Compression;
using Mippo.Content;

namespace Mippo.Tests.Content;

public class ArtTests
{
    [Fact]
    public void Contact_sheet_of_every_picture_is_written_as_a_png_that_reads_back()
    {
        // MIPPO_SHEET_NAMES="mippo,gremlin" narrows the sheet while working on a few drawings.
        var only = Environment.GetEnvironmentVariable("MIPPO_SHEET_NAMES");
        var sheet = ArtContactSheet.Build(string.IsNullOrEmpty(only) ? Art.Names : only.Split(','),
            int.TryParse(Environment.GetEnvironmentVariable("MIPPO_SHEET_CELL"), out var cell) ? cell : 272);
        var rgba = sheet.ToRgba();
        var png = ArtContactSheet.EncodePng(sheet.Width, sheet.Height, rgba);
        var path = Environment.GetEnvironmentVariable("MIPPO_CONTACT_SHEET") ?? Path.Combine(AppContext.BaseDirectory, "contact-sheet.png");
        File.WriteAllBytes(path, png);

        Assert.Equal(rgba, DecodePng(png, out var width, out var height));
        Assert.Equal((sheet.Width, sheet.Height), (width, height));
    }

    // Reads back exactly what the encoder writes (one IDAT, filter 0), checking each chunk's CRC.
    static byte[] DecodePng(byte[] png, out int width, out int height)
    {
        width = height = 0;
        var data = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            var crc = ArtContactSheet.Crc32(0xFFFFFFFFu, png.AsSpan(at + 4, length + 4)) ^ 0xFFFFFFFFu;
            Assert.Equal(crc, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
            }
            else if (type == "IDAT") data.Write(body);
            at += 12 + length;
        }
        data.Position = 0;
        using var zlib = new ZLibStream(data, CompressionMode.Decompress);
        var rows = new MemoryStream();
        zlib.CopyTo(rows);
        var raw = rows.ToArray();
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, raw[y * (width * 4 + 1)]);
            Array.Copy(raw, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return rgba;
    }
}
