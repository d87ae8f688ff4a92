/*
 * Tests the drawn pictures from the single pixel up to the finished sheet: size, colour,
 * transparency and seams of the named drawings, the canvas's blending, a PNG round trip, and the
 * life of a picture's pixels. In the last group a picture moves between holding its pixels,
 * holding them packed and having let them go, and reading Rgba brings them back by unpacking or
 * drawing again. Because that read changes the state, those tests copy the pixels first and check
 * HasPixels and IsPacked in a fixed order. Pictures come by name and are shared between tests, so
 * a test sets the state it needs before it checks anything.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Mippo.Content;
using Mippo.Content.Drawing;
using Mippo.Platform;

namespace Mippo.Tests.Content;

public class ArtTests
{
    // The names the scenes ask for; a missing one would silently show a placeholder.
    static readonly string[] Required =
    [
        "mippo", "mippo-jump", "mippo-slide", "mippo-hurt", "mippo-dead", "calm-mipp", "gremlin", "wall-of-despair",
        "monster", "bath-bomb", "puff", "shadow", "heart", "pickup-200", "altar", "flame", "sun", "clouds",
        "cliff-barrier", "temple-barrier", "tree", "bush", "rock", "flower", "root-arch", "root-tree", "temple-pillar",
        "lotus", "lantern", "crystal", "hazard-spikes", "log", "stump", "bliss-gate", "ground-grass", "ground-path",
        "ground-root", "ground-zen", "ground-bliss", "check", "tick-box", "arrow-left", "arrow-right", "score-50",
        "score-150", "score-200", "pause-icon", "star", "panel", "button", "tutorial-swipe", "tutorial-jump",
        "tutorial-slide", "tutorial-toss", "bliss-info",
    ];

    /// <summary>
    /// Makes one theory case per registered name, so a new drawing is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => [.. Art.Names];

    [Fact]
    public void Every_picture_the_scenes_use_has_a_drawing()
    {
        // Collects the missing names before asserting, so one failure lists them together.
        var missing = Array.FindAll(Required, name => !Art.Has(name));
        Assert.True(missing.Length == 0, "No drawing for: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Picture_is_drawn_at_its_size_with_real_content(string name)
    {
        var picture = Art.Get(name);
        Assert.Equal(name, picture.Name);
        // Four bytes a pixel, in the order red, green, blue, alpha.
        Assert.Equal(picture.Width * picture.Height * 4, picture.Rgba.Length);
        // Frames lie side by side in one strip, so the width must divide evenly or a frame would
        // begin inside a pixel.
        Assert.Equal(0, picture.Width % picture.Frames);
        // A picture counts as a still unless it is named here, so giving another one frames means
        // adding its count to this switch.
        Assert.Equal(name switch { "mippo" => 4, "puff" => 5, _ => 1 }, picture.Frames);
        // The size is that of one frame: "mippo" with its 4 frames is a strip 1024 wide and 256
        // high.
        if (name.StartsWith("mippo", StringComparison.Ordinal) || name is "calm-mipp" or "gremlin")
            Assert.Equal((256, 256), (picture.FrameWidth, picture.Height));

        // A flip-book whose frames are all alike would not animate.
        for (var f = 1; f < picture.Frames; f++)
            Assert.False(FramesAlike(picture, f - 1, f), $"{name}: frames {f - 1} and {f} are the same");

        int transparent = 0, opaque = 0;
        var colours = new HashSet<int>();
        var rgba = picture.Rgba;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Clear pixels leave the loop early, so a colour hidden under zero alpha cannot add to
            // the count of colours.
            if (rgba[i + 3] == 0)
            {
                transparent++;
                continue;
            }
            if (rgba[i + 3] >= 200) opaque++;
            // Keeps the top five bits of each channel and packs them into a 20-bit key, so near
            // shades count once: 200 and 207 both give 25, 208 gives 26. Alpha is part of the key,
            // so one colour at two strengths can count twice.
            colours.Add(rgba[i] >> 3 << 15 | rgba[i + 1] >> 3 << 10 | rgba[i + 2] >> 3 << 5 | rgba[i + 3] >> 3);
        }
        var pixels = picture.Width * picture.Height;
        Assert.True(colours.Count >= 12, $"{name}: only {colours.Count} distinct colours, not a drawing");
        if (name.StartsWith("ground-", StringComparison.Ordinal))
        {
            // The "or" belongs to the pattern, so a tile must be square at either size. The seam
            // test relies on this, as it walks rows and columns with the width alone.
            Assert.True(picture.Width == picture.Height && picture.Width is 128 or 256, $"{name}: {picture.Width}×{picture.Height}");
            Assert.Equal(pixels, opaque);
        }
        else if (name != "shadow")
        {
            // The shadow is spared both limits. For a 256×256 picture, 65536 pixels, they ask for
            // at least 3277 clear and 1311 solid ones; a flip-book is counted over its whole
            // strip.
            Assert.True(transparent > pixels / 20, $"{name}: hardly any transparent background ({transparent} of {pixels})");
            Assert.True(opaque > pixels / 50, $"{name}: hardly anything solid ({opaque} of {pixels})");
        }
    }

    /// <summary>
    /// Compares two frames byte for byte, alpha included, and stops at the first row that differs.
    /// A frame's pixels are not contiguous in the strip, so each row is cut separately: with frames
    /// 256 wide, frame 1 starts 1024 bytes into the row.
    /// </summary>
    static bool FramesAlike(Picture p, int a, int b)
    {
        var w = p.FrameWidth;
        for (var y = 0; y < p.Height; y++)
        {
            var row = p.Rgba.AsSpan(y * p.Width * 4, p.Width * 4);
            if (!row.Slice(a * w * 4, w * 4).SequenceEqual(row.Slice(b * w * 4, w * 4))) return false;
        }
        return true;
    }

    [Theory]
    [InlineData("ground-grass")]
    [InlineData("ground-path")]
    [InlineData("ground-root")]
    [InlineData("ground-zen")]
    [InlineData("ground-bliss")]
    public void Ground_tiles_meet_their_neighbours_without_a_seam(string name)
    {
        var p = Art.Get(name);
        // Gives the average change between two columns or two rows. A coordinate of -1 means "run
        // along this axis": Step(3, -1, 4, -1) compares column 3 with column 4 at each height.
        float Step(int ax, int ay, int bx, int by)
        {
            var sum = 0f;
            for (var k = 0; k < p.Width; k++)
            {
                var i = ((ay < 0 ? k : ay) * p.Width + (ax < 0 ? k : ax)) * 4;
                var j = ((by < 0 ? k : by) * p.Width + (bx < 0 ? k : bx)) * 4;
                // The bytes widen to int before the subtraction, so 10 less 200 is -190 and does
                // not wrap round.
                for (var c = 0; c < 3; c++) sum += MathF.Abs(p.Rgba[i + c] - p.Rgba[j + c]);
            }
            return sum / p.Width;
        }
        var n = p.Width - 1;
        // Across the wrap (last column to first) the change is no bigger than between neighbours inside.
        float insideColumns = 0f, insideRows = 0f;
        // Stops before n because each step looks at k + 1. The pair from the last line back to the
        // first is left out, since it is the one being judged.
        for (var k = 0; k < n; k++)
        {
            insideColumns = MathF.Max(insideColumns, Step(k, -1, k + 1, -1));
            insideRows = MathF.Max(insideRows, Step(-1, k, -1, k + 1));
        }
        // The limit is the tile's own largest inner step, so a rough texture may change more at
        // its edge than a smooth one.
        Assert.True(Step(n, -1, 0, -1) <= insideColumns, $"{name}: seam between right and left edge");
        Assert.True(Step(-1, n, -1, 0) <= insideRows, $"{name}: seam between bottom and top edge");
    }

    [Fact]
    public void Canvas_gives_straight_alpha_with_soft_edges()
    {
        var canvas = new PictureCanvas(32, 32);
        canvas.Fill(new Circle(16, 16, 10.5f), new Color(1f, 0.5f, 0.25f));
        var rgba = canvas.ToRgba();
        var centre = (16 * 32 + 16) * 4;
        // Channels are rounded to the nearest byte: 0.5 × 255 = 127.5 gives 128 and 0.25 × 255 =
        // 63.75 gives 64.
        Assert.Equal([255, 128, 64, 255], rgba[centre..(centre + 4)]);
        Assert.Equal(0, rgba[3]);
        // The pixel whose centre lies on the edge is half covered: its colour stays full (not darkened), its alpha halves.
        var edge = (16 * 32 + 26) * 4;
        // Half coverage would be about 128; the range leaves room for how the edge is estimated.
        Assert.InRange(rgba[edge + 3], 90, 170);
        // With colour multiplied by alpha, red would be near 128 here and green near 64, so these
        // two checks tell straight alpha from premultiplied.
        Assert.Equal(255, rgba[edge]);
        Assert.InRange(rgba[edge + 1], 126, 130);
    }

    [Fact]
    public void Translucent_paint_over_translucent_paint_keeps_the_colour_and_adds_coverage()
    {
        var canvas = new PictureCanvas(4, 4);
        canvas.Fill(new RoundedRect(0, 0, 4, 4, 0), new Color(0f, 0f, 1f, 0.5f));
        canvas.Fill(new RoundedRect(0, 0, 4, 4, 0), new Color(0f, 0f, 1f, 0.5f));
        var c = canvas.Get(1, 1);
        // The second coat covers half of what the first left open: 0.5 + 0.5 × (1 - 0.5) = 0.75.
        Assert.Equal(0.75f, c.A, 3);
        Assert.Equal(1f, c.B, 3);
    }

    [Fact]
    public void Contact_sheet_of_every_picture_is_written_as_a_png_that_reads_back()
    {
        // MIPPO_SHEET_NAMES="mippo,gremlin" narrows the sheet while working on a few drawings.
        var only = Environment.GetEnvironmentVariable("MIPPO_SHEET_NAMES");
        // Names are split at commas and not trimmed, so the variable must hold no spaces. A cell
        // size that is unset or not a number falls back to 272.
        var sheet = ArtContactSheet.Build(string.IsNullOrEmpty(only) ? Art.Names : only.Split(','),
            int.TryParse(Environment.GetEnvironmentVariable("MIPPO_SHEET_CELL"), out var cell) ? cell : 272);
        var rgba = sheet.ToRgba();
        var png = ArtContactSheet.EncodePng(sheet.Width, sheet.Height, rgba);
        var path = Environment.GetEnvironmentVariable("MIPPO_CONTACT_SHEET") ?? Path.Combine(AppContext.BaseDirectory, "contact-sheet.png");
        // The file stays on disk after the test for a person to look at, and the next run
        // overwrites it.
        File.WriteAllBytes(path, png);

        Assert.Equal(rgba, DecodePng(png, out var width, out var height));
        Assert.Equal((sheet.Width, sheet.Height), (width, height));
    }

    // Reads back exactly what the encoder writes (one IDAT, filter 0), checking each chunk's CRC.
    static byte[] DecodePng(byte[] png, out int width, out int height)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        width = height = 0;
        var data = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The checksum covers the chunk's type and body but not its length. Crc32 takes the
            // running value, so the caller supplies the starting ones and the final inversion.
            var crc = ArtContactSheet.Crc32(0xFFFFFFFFu, png.AsSpan(at + 4, length + 4)) ^ 0xFFFFFFFFu;
            Assert.Equal(crc, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
            }
            else if (type == "IDAT") data.Write(body);
            // Length, type and checksum take 4 bytes each beside the body: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        data.Position = 0;
        using var zlib = new ZLibStream(data, CompressionMode.Decompress);
        var rows = new MemoryStream();
        zlib.CopyTo(rows);
        var raw = rows.ToArray();
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // A filter byte leads each row, so the stride is one more than the pixels need: at
            // width 2, row 1 starts at 9 and its pixels at 10.
            Assert.Equal(0, raw[y * (width * 4 + 1)]);
            Array.Copy(raw, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return rgba;
    }

    [Fact]
    public void A_picture_whose_pixels_were_released_draws_the_same_pixels_again()
    {
        var pictures = Art.Names.Select(Art.Get).Append(PlayerBuilderLooks.Strip).ToList();
        foreach (var picture in pictures)
        {
            var before = picture.Rgba.ToArray();
            Assert.True(picture.ReleasePixels(), $"{picture.Name}: its pixels cannot be let go");
            // Reading Rgba is what draws the picture again, which is why HasPixels holds on the
            // next line.
            Assert.True(picture.Rgba.AsSpan().SequenceEqual(before), $"{picture.Name}: drawn again, it differs");
            Assert.True(picture.HasPixels);
        }
    }

    [Fact]
    public void A_story_card_cut_from_released_pictures_is_the_same_card()
    {
        var card = StoryVideos.HighFive.Cards[0].Picture!;
        var before = card.Rgba.ToArray();
        // The sources go first, so cutting the card again cannot lean on pixels they still hold.
        foreach (var name in new[] { "star", "calm-mipp", "mippo" }) Art.Get(name).ReleasePixels();
        Assert.True(card.ReleasePixels());

        Assert.True(card.Rgba.AsSpan().SequenceEqual(before), "the card cut again from released pictures differs");
    }

    [Fact]
    public void A_story_drawn_from_pictures_a_host_let_go_leaves_them_let_go()
    {
        var story = StoryVideos.Ending;
        story.Release(); // made again below if an earlier test made it
        var held = Art.Get("lantern"); // not uploaded yet: a host still needs its pixels
        _ = held.Rgba;
        var packed = Art.Get("root-arch"); // made ahead and packed
        _ = packed.Rgba;
        packed.Pack();
        // ToArray fixes the three pictures once, so the later checks look at the very objects
        // released here.
        var letGo = new[] { "mippo", "calm-mipp", "root-tree" }.Select(Art.Get).ToArray();
        foreach (var picture in letGo)
        {
            _ = picture.Rgba;
            picture.ReleasePixels();
        }

        // Asking for the card makes the story, so the states of its sources can only be checked
        // after this line.
        var card = story.Cards[1].Picture!;
        Assert.All(letGo, p => Assert.False(p.HasPixels, $"{p.Name}: kept again after the story was made"));
        Assert.True(held.HasPixels);
        Assert.False(held.IsPacked);
        Assert.True(packed.IsPacked, "root-arch: unpacked for the story and left so");

        // A card drawn again lets them go as well.
        var before = card.Rgba.ToArray();
        Assert.True(card.ReleasePixels());
        Assert.True(card.Rgba.AsSpan().SequenceEqual(before));
        Assert.All(letGo, p => Assert.False(p.HasPixels, $"{p.Name}: kept again after a card was drawn again"));
    }

    [Theory]
    [InlineData("mippo-looks")] // the run's strip of looks, wide
    [InlineData("ground-grass")] // every pixel opaque
    [InlineData("puff")] // mostly see-through, soft edges
    public void A_packed_picture_reads_back_the_same_pixels_and_is_let_go_whole(string name)
    {
        var picture = name == "mippo-looks" ? PlayerBuilderLooks.Strip : Art.Get(name);
        var before = picture.Rgba.ToArray();
        picture.Pack();
        Assert.True(picture.IsPacked);
        Assert.True(picture.HasPixels);
        // As a host uploads it: unpacked into its own buffer, the picture staying packed.
        var copy = new byte[before.Length];
        picture.CopyPixelsTo(copy);
        Assert.True(copy.AsSpan().SequenceEqual(before), $"{name}: copied out packed, it differs");
        Assert.True(picture.IsPacked);
        // Reading Rgba unpacks the picture for good, unlike CopyPixelsTo, so the checks on the
        // packed state must come before it.
        Assert.True(picture.Rgba.AsSpan().SequenceEqual(before), $"{name}: unpacked, it differs");
        Assert.False(picture.IsPacked);

        // Packed again so that the release starts from the packed state and has to drop that form
        // too.
        picture.Pack();
        Assert.True(picture.ReleasePixels());
        Assert.False(picture.HasPixels);
        Assert.False(picture.IsPacked);
        Assert.True(picture.Rgba.AsSpan().SequenceEqual(before), $"{name}: drawn again after packing, it differs");
    }

    [Fact]
    public void Only_a_picture_that_can_draw_itself_again_lets_its_pixels_go()
    {
        var pixels = new byte[2 * 1 * 4];
        pixels[3] = 255;
        var plain = new Picture("plain", 2, 1, pixels);
        // Without a redraw function the pixels could not be had back, so the release is refused
        // and the same array stays.
        Assert.False(plain.ReleasePixels());
        Assert.Same(pixels, plain.Rgba);

        var drawings = 0;
        var redrawn = new Picture("redrawn", 2, 1, (byte[])pixels.Clone()).CanRedraw(() =>
        {
            drawings++;
            return (byte[])pixels.Clone();
        });
        Assert.True(redrawn.ReleasePixels());
        Assert.False(redrawn.HasPixels);
        Assert.Equal(pixels, redrawn.Rgba);
        // The second read must use what the first one drew, so the counter stays at 1.
        Assert.Equal(pixels, redrawn.Rgba);
        Assert.Equal(1, drawings);

        // A 2×1 picture needs 8 bytes and this redraw returns 4. The release goes through; the
        // error comes at the next read and names the picture.
        var wrong = new Picture("wrong", 2, 1, (byte[])pixels.Clone()).CanRedraw(() => new byte[4]);
        wrong.ReleasePixels();
        var e = Assert.Throws<InvalidOperationException>(() => wrong.Rgba);
        Assert.Contains("'wrong'", e.Message);
    }

    [Fact]
    public void A_canvas_handed_a_finished_canvas_pixels_starts_clear()
    {
        using (CanvasBuffers.Reuse(1))
        {
            for (var round = 0; round < 3; round++)
            {
                var canvas = new PictureCanvas(16, 8);
                // Checked before painting: from the second round on, a canvas of the same size has
                // already been filled with red, and leftovers would show here.
                Assert.All(canvas.ToRgba(), b => Assert.Equal(0, b));
                canvas.Fill(new RoundedRect(0, 0, 16, 8, 0), Ink.Hex("#ff0000"));
                var picture = canvas.ToPicture("red");
                Assert.Equal(255, picture.Rgba[0]);
                Assert.Equal(255, picture.Rgba[3]);
            }
            // A smaller canvas may be given a larger buffer: what lies beyond its own pixels must not show.
            var small = new PictureCanvas(4, 4);
            // This canvas needs 16 pixels where the earlier ones had 128.
            Assert.All(small.ToPicture("small").Rgba, b => Assert.Equal(0, b));
        }
    }
}
