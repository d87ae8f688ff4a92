/*
 * Paints the things that block the track from filled shapes and offers them by name. Register only
 * stores the painter methods, so no pixels exist until a stored function is called, and a second
 * call paints afresh. A painter opens its own canvas, lays shapes from back to front and ends in
 * ToPicture, which gives the pixel buffer away, so that call has to come last. y grows downwards:
 * a smaller y is higher up. Within this class the painters share nothing but the two dark colours.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>What stands in the runner's way: the Wall of Despair, barriers, spikes, logs and stumps, the root arch and the bliss gate.</summary>
static class ObstaclePictures
{
    /// <summary>
    /// Rims the cliff and the base plate of the spikes, and is also the mortar and crack colour of
    /// the wall, so a change here shows in three pictures.
    /// </summary>
    static readonly Color Stone = Ink.Hex("#2e2d35");
    static readonly Color Bark = Ink.Hex("#3b2416");

    /// <summary>
    /// Assigns through the indexer, so a name already in the dictionary is replaced. The same name
    /// is written again in the painter's ToPicture call; a rename has to change both to keep key
    /// and picture alike.
    /// </summary>
    public static void Register(IDictionary<string, Func<Picture>> drawings)
    {
        drawings["wall-of-despair"] = WallOfDespair;
        drawings["cliff-barrier"] = CliffBarrier;
        drawings["temple-barrier"] = TempleBarrier;
        drawings["hazard-spikes"] = HazardSpikes;
        drawings["log"] = Log;
        drawings["stump"] = Stump;
        drawings["root-arch"] = RootArch;
        drawings["bliss-gate"] = BlissGate;
    }

    // Heavy grey blocks, cracked through, with a glum face sunk into the stone.
    static Picture WallOfDespair()
    {
        const int width = 256, height = 376, rows = 7, rowHeight = 50;
        var c = new PictureCanvas(width, height);
        c.SoftShadow(128, height - 10, 124, 12, 0.45f, 12);
        // This slab is painted first and stays visible between the blocks as mortar: 4 units
        // across (a pitch of 80 less a width of 76) and 5 units down.
        c.Fill(new RoundedRect(8, 12, 240, height - 20, 22), Stone);
        var y = 18f;
        for (var row = 0; row < rows; row++)
        {
            // Odd rows start half a pitch to the left so that joints don't line up. Their first
            // block would span -26 to 50, and the clamps below cut it to 14 to 50.
            var offset = row % 2 == 0 ? 0f : -40f;
            for (var x = 14f + offset; x < 244f; x += 80f)
            {
                var left = MathF.Max(x, 14f);
                var right = MathF.Min(x + 76f, 242f);
                if (right - left < 20f) continue;
                // Row and x together give the blocks different noise keys: 14, 94, 174 in row 0,
                // then -16, 64, 144, 224 in row 1.
                var shade = 0.55f + 0.2f * TileNoise.Hash(row * 10 + (int)x, 4);
                var top = new Color(shade * 1.05f, shade * 1.05f, shade * 1.12f);
                c.Fill(new RoundedRect(left, y, right - left, rowHeight - 5, 9), Paint.Vertical(y, top, y + rowHeight, Ink.Darker(top, 0.3f)));
                c.Fill(new RoundedRect(left + 6, y + 4, right - left - 12, 6, 3), Ink.Hex("#ffffff", 0.18f), 2);
            }
            y += rowHeight;
        }
        // Cracks.
        c.Fill(Shapes.Polyline(3, new(120, 14), new(110, 70), new(128, 120), new(114, 170), new(138, 230), new(124, 290), new(140, 360)), Stone);
        // Side cracks begin on a corner of the main one, (128, 120) here and (114, 170) next, so
        // they must move with it.
        c.Fill(Shapes.Polyline(2.5f, new(128, 120), new(160, 136), new(180, 126)), Stone);
        c.Fill(Shapes.Polyline(2.5f, new(114, 170), new(82, 186), new(62, 178)), Stone);
        c.Fill(Shapes.Polyline(2.5f, new(38, 30), new(52, 70), new(44, 100)), Stone);
        c.Fill(Shapes.Polyline(2.5f, new(214, 250), new(198, 290), new(212, 330)), Stone);
        // A glum face: sagging brows and eyes, a downturned mouth, one stony tear.
        var face = Ink.Hex("#23222a");
        c.Fill(new Ellipse(86, 168, 16, 10), face);
        c.Fill(new Ellipse(170, 168, 16, 10), face);
        // The outer end lies 10 lower than the inner one (154 against 144). That slant makes the
        // face sad; turned round, it would look angry.
        c.Fill(new Capsule(64, 154, 104, 144, 5), face);
        c.Fill(new Capsule(152, 144, 192, 154, 5), face);
        c.Fill(Shapes.Curve(new(96, 236), new(128, 208), new(160, 236), 5), face);
        c.Fill(new Ellipse(88, 188, 4, 7), Ink.Hex("#8fb8d8", 0.8f));
        c.Fill(new Ellipse(40, height - 18, 22, 7), Ink.Hex("#6f9a5a"), 3);
        return c.ToPicture("wall-of-despair");
    }

    // A block of cliff rock with a grassy top: too tall to jump, too hard to bomb.
    static Picture CliffBarrier()
    {
        var c = new PictureCanvas(384, 512);
        c.SoftShadow(192, 500, 180, 12, 0.4f, 12);
        // Entries 0 and 8 are the bottom corners, and 1 to 7 hold the ridge from x 14 to 369.8.
        // The grass loop further down counts on this order.
        var top = new List<Vector2> { new(14, 506) };
        for (var i = 0; i <= 6; i++) top.Add(new Vector2(14 + i * 59.3f, 70 + TileNoise.Hash(i, 7) * 50));
        top.Add(new Vector2(370, 506));
        var rock = new Polygon(top, 12);
        c.Fill(new Offset(rock, 5), Stone);
        c.Fill(rock, Paint.Linear(new(0, 60), Ink.Hex("#c4a98f"), new(120, 520), Ink.Hex("#6e5a4c")));
        // Strata and cracks.
        for (var k = 0; k < 5; k++)
        {
            var y = 170 + k * 66;
            // The bend of the middle point shrinks by 6 a band: 18, 12, 6, 0, -6. The upper strata
            // sag and the lowest one arches slightly, so they don't look ruled.
            c.Fill(Shapes.Curve(new(24, y), new(190, y + 18 - k * 6), new(360, y - 6), 3), Ink.Hex("#5a473b", 0.7f));
        }
        for (var i = 0; i < 6; i++)
        {
            var x = 40 + i * 58 + TileNoise.Hash(i, 2) * 20;
            var y = 150 + TileNoise.Hash(i, 3) * 240;
            c.Fill(Shapes.Polyline(3, new(x, y), new(x + 12, y + 30), new(x + 4, y + 62)), Ink.Hex("#4d3c32"));
        }
        c.Fill(new Ellipse(120, 140, 60, 22), Ink.Hex("#ffffff", 0.12f), 14);
        for (var i = 0; i < 6; i++)
        {
            // The + 1 steps over the bottom corner: i = 0 joins points 1 and 2, i = 5 joins 6 and
            // 7. Neighbouring strips share an end, which leaves no gap in the grass.
            var a = top[i + 1];
            var b = top[i + 2];
            c.Fill(new Capsule(a + new Vector2(0, 6), b + new Vector2(0, 6), 16), Ink.Hex("#5fa845"));
            c.Fill(new Capsule(a, b, 8), Ink.Hex("#a6e07a"));
        }
        for (var i = 0; i < 5; i++)
        {
            var x = 40 + i * 70;
            c.Fill(new Capsule(x, 96, x + 2, 130 + TileNoise.Hash(i, 9) * 40, 4), Ink.Hex("#5fa845"));
        }
        return c.ToPicture("cliff-barrier");
    }

    // A sandstone temple wall block between two round-topped posts.
    static Picture TempleBarrier()
    {
        var c = new PictureCanvas(384, 512);
        // One gradient in canvas units serves the wall, rail and posts, so a piece is shaded by
        // how high it sits and not by its own size.
        var sand = Paint.Vertical(40, Ink.Hex("#f6e2b8"), 506, Ink.Hex("#c49a66"));
        var rim = Ink.Hex("#5a3e26");
        c.SoftShadow(192, 500, 180, 12, 0.4f, 12);
        c.FillOutlined(new RoundedRect(44, 110, 296, 390, 10), sand, rim, 5);
        // Courses of stone and a carved lotus circle.
        for (var k = 0; k < 5; k++) c.Fill(new Capsule(50, 180 + k * 64, 334, 180 + k * 64, 2.5f), Ink.Hex("#a8804f", 0.7f));
        c.FillOutlined(new Circle(192, 290, 52), Ink.Hex("#ead3a4"), rim, 4);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            c.Fill(new Ellipse(192 + MathF.Cos(a) * 28, 290 + MathF.Sin(a) * 28, 12, 12), Ink.Hex("#c9a26c"));
        }
        c.Fill(new Circle(192, 290, 14), Ink.Hex("#b88a52"));
        c.FillOutlined(new RoundedRect(30, 86, 324, 34, 12), sand, rim, 5);
        // Posts come after the wall and rail because they hide their ends: the left shaft covers x
        // 10 to 70, while the wall starts at 44 and the rail at 30.
        foreach (var x in new[] { 40f, 344f })
        {
            c.FillOutlined(new RoundedRect(x - 30, 70, 60, 436, 12), sand, rim, 5);
            c.Fill(new Capsule(x - 8, 90, x - 8, 490, 3), Ink.Hex("#a8804f", 0.6f));
            c.FillOutlined(new Circle(x, 56, 30), sand, rim, 5);
            c.FillOutlined(new RoundedRect(x - 36, 470, 72, 36, 8), sand, rim, 5);
        }
        c.Fill(new Ellipse(110, 492, 30, 8), Ink.Hex("#7cbf5a"), 3);
        return c.ToPicture("temple-barrier");
    }

    // Sharp dark spikes with angry red tips: the one thing on the track that is plainly deadly.
    static Picture HazardSpikes()
    {
        var c = new PictureCanvas(256, 128);
        c.SoftShadow(128, 116, 122, 10, 0.4f, 8);
        c.FillOutlined(new RoundedRect(4, 96, 248, 26, 8), Paint.Vertical(96, Ink.Hex("#5b5566"), 122, Ink.Hex("#2f2b36")), Stone, 4);
        for (var i = 0; i < 7; i++)
        {
            var x = 22 + i * 35.3f;
            var h = i % 2 == 0 ? 92 : 70;
            var spike = Shapes.Poly(2, x - 16, 100, x + 16, 100, x, 100 - h);
            c.FillOutlined(spike, Paint.Linear(new(x - 16, 0), Ink.Hex("#8c8796"), new(x + 16, 0), Ink.Hex("#3b3744")), Ink.Hex("#1d1a22"), 4);
            // Intersecting with the spike keeps the red inside its slanted sides. The circle's
            // radius and the gradient's length are both 22 and belong together: on a tall spike
            // the red runs from y 8 to 30.
            c.Fill(CombinedShape.Intersect(spike, new Circle(x, 100 - h, 22)), Paint.Vertical(100 - h, Ink.Hex("#ff4a3d"), 100 - h + 22, Ink.Hex("#b3122a")));
        }
        return c.ToPicture("hazard-spikes");
    }

    // A fallen log across the lane, rings at the near end.
    static Picture Log()
    {
        var c = new PictureCanvas(512, 256);
        // Shapes below land 64 pixels lower than they are written: the shadow at 172 is painted at
        // 236 of 256. Anything added after this line is shifted too.
        c.Transform = Matrix3x2.CreateTranslation(0, 64);
        c.SoftShadow(256, 172, 240, 14, 0.4f, 12);
        var body = new RoundedRect(20, 40, 440, 120, 60);
        c.FillOutlined(body, Paint.Vertical(40, Ink.Hex("#b07a4c"), 160, Ink.Hex("#6b4128")), Bark, 5);
        for (var i = 0; i < 6; i++)
        {
            var y = 62 + i * 17;
            c.Fill(Shapes.Curve(new(60 + i * 12, y), new(220, y + 8 - i * 3), new(400 - i * 10, y), 2.5f), Ink.Hex("#5a3520", 0.7f));
        }
        c.FillOutlined(new Ellipse(440, 100, 44, 60), Ink.Hex("#e7c48e"), Bark, 5);
        // Rings fall at 12, 24 and 36. The factor 1.36 is close to the cut face's own 60 / 44, so
        // they keep its proportions.
        for (var r = 12; r < 44; r += 12) c.Stroke(new Ellipse(440, 100, r, r * 1.36f), Ink.Hex("#b98a58"), 3);
        c.Fill(new Ellipse(150, 44, 30, 10), Ink.Hex("#7cbf5a"), 3);
        c.Fill(new Ellipse(178, 40, 14, 8), Ink.Hex("#98d46c"), 3);
        return c.ToPicture("log");
    }

    /// <summary>
    /// A sawn stump with flared feet. The cut face is as wide as the trunk block (x 48 to 208) and
    /// is painted over its flat top; its rings use 0.3, the face's 24 / 80.
    /// </summary>
    static Picture Stump()
    {
        var c = new PictureCanvas(256, 256);
        c.Transform = Matrix3x2.CreateTranslation(0, 64);
        c.SoftShadow(128, 176, 110, 12, 0.4f, 12);
        var trunk = CombinedShape.Melt(10, new RoundedRect(48, 52, 160, 118, 16),
            new Ellipse(40, 166, 30, 12), new Ellipse(216, 166, 30, 12), new Ellipse(128, 170, 40, 12));
        c.FillOutlined(trunk, Paint.Linear(new(40, 0), Ink.Hex("#8a5a36"), new(216, 0), Ink.Hex("#5a3620")), Bark, 5);
        for (var i = 0; i < 5; i++) c.Fill(new Capsule(70 + i * 28, 84, 66 + i * 28 + (i % 2) * 6, 156, 2.5f), Ink.Hex("#4a2c18", 0.7f));
        c.FillOutlined(new Ellipse(128, 54, 80, 24), Ink.Hex("#e3bd85"), Bark, 5);
        for (var r = 16; r < 80; r += 18) c.Stroke(new Ellipse(128, 54, r, r * 0.3f), Ink.Hex("#b98a58"), 2.5f);
        c.Fill(new Ellipse(190, 140, 16, 10), Ink.Hex("#7cbf5a"), 3);
        return c.ToPicture("stump");
    }

    // Two gnarled roots meeting overhead: the runner slides under.
    static Picture RootArch()
    {
        var c = new PictureCanvas(256, 544);
        var bark = Paint.Linear(new(0, 0), Ink.Hex("#8e5e3a"), new(256, 0), Ink.Hex("#5b3822"));
        // The two big roots share the end point (128, 64) and mirror each other about x = 128, as
        // 34 + 222 = 256. Melting the parts into one shape makes the outline run round the whole
        // arch and not across the joints.
        var arch = CombinedShape.Melt(12,
            Shapes.Curve(new(34, 544), new(6, 70), new(128, 64), 24),
            Shapes.Curve(new(222, 544), new(250, 70), new(128, 64), 24),
            Shapes.Curve(new(58, 500), new(70, 536), new(96, 544), 9),
            Shapes.Curve(new(198, 500), new(186, 536), new(160, 544), 9),
            new Ellipse(34, 532, 34, 12), new Ellipse(222, 532, 34, 12));
        c.FillOutlined(arch, bark, Bark, 6);
        for (var i = 0; i < 3; i++)
        {
            c.Fill(Shapes.Curve(new(28 + i * 6, 520), new(10 + i * 5, 150), new(80 + i * 16, 80 + i * 4), 2.5f), Ink.Hex("#4a2c18", 0.6f));
            c.Fill(Shapes.Curve(new(228 - i * 6, 520), new(246 - i * 5, 150), new(176 - i * 16, 80 + i * 4), 2.5f), Ink.Hex("#4a2c18", 0.6f));
        }
        // Leaves and hanging moss along the top.
        var leaf = Ink.Hex("#7cc95a");
        for (var i = 0; i < 7; i++)
        {
            var x = 40 + i * 29;
            // Follows the arch: y runs 82, 72, 62, 52, 62, 72, 82, highest at the middle leaf.
            var y = 52 + MathF.Abs(i - 3) * 10;
            c.FillOutlined(new Ellipse(x, y, 17, 11), leaf, Ink.Hex("#2f5a24"), 3);
            if (i % 2 == 1) c.Fill(new Capsule(x, y + 10, x + 2, y + 60 + TileNoise.Hash(i, 2) * 50, 3), Ink.Hex("#6fae4a", 0.9f));
        }
        return c.ToPicture("root-arch");
    }

    // A glowing pastel arch, wide enough for all three lanes: the way into bliss.
    static Picture BlissGate()
    {
        const int width = 736, height = 512;
        var c = new PictureCanvas(width, height);
        var centre = new Vector2(width / 2f, 250);
        c.Fill(new Ellipse(centre.X, 290, 360, 230), Paint.Radial(new Vector2(centre.X, 300), 360, Ink.Hex("#fff2c4", 0.65f), Ink.Hex("#ffd1f0", 0f)));
        var outer = CombinedShape.Union(new Ellipse(centre, new Vector2(320, 220)), new RoundedRect(centre.X - 320, centre.Y, 640, height - centre.Y, 0));
        // The rectangle runs to y 772, past the canvas foot at 512, so the opening is cut right
        // through between the legs. The wall is 60 thick at the sides and at the top (30 to 90).
        var inner = CombinedShape.Union(new Ellipse(centre + new Vector2(0, 10), new Vector2(260, 170)), new RoundedRect(centre.X - 260, centre.Y + 10, 520, height, 0));
        var gate = CombinedShape.Subtract(outer, inner);
        c.Fill(new Offset(gate, 6), Ink.Hex("#8a5aa8"));
        c.Fill(gate, Paint.Linear(new(centre.X - 320, 0), Ink.Hex("#ffc6e5"), new(centre.X + 320, 0), Ink.Hex("#b9d8ff")));
        c.Fill(inner, Paint.Radial(new Vector2(centre.X, 330), 300, Ink.Hex("#ffffff", 0.8f), Ink.Hex("#fff1b8", 0.2f)));
        // A band of light and little stars along the arch.
        var band = new Ellipse(centre + new Vector2(0, 5), new Vector2(290, 195));
        c.Stroke(band, Ink.Hex("#fff4a8", 0.8f), 10);
        for (var i = 0; i < 11; i++)
        {
            // Goes half a turn from π to 2π, where the sine is negative and so points up: i = 0
            // lands at (78, 255), i = 5 at (368, 60), i = 10 at (658, 255). The radii repeat those
            // of the band.
            var a = MathF.PI + i * MathF.PI / 10;
            var p = centre + new Vector2(MathF.Cos(a) * 290, 5 + MathF.Sin(a) * 195);
            c.Fill(Shapes.Star(p, 5, 15, 6, 0, 1.5f), Ink.Hex("#ffffff"));
        }
        c.Fill(new RoundedRect(centre.X - 330, height - 40, 80, 40, 8), Ink.Hex("#e8b4ff"));
        c.Fill(new RoundedRect(centre.X + 250, height - 40, 80, 40, 8), Ink.Hex("#b4d0ff"));
        c.Fill(Shapes.Star(new Vector2(centre.X, 18), 4, 18, 5, 0, 2), Ink.Hex("#fffbe0"), 1.5f);
        return c.ToPicture("bliss-gate");
    }
}
