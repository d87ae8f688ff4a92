using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>What stands in the runner's way: the Wall of Despair, barriers, spikes, logs and stumps, the root arch and the bliss gate.</summary>
static class ObstaclePictures
{
    static readonly Color Stone = Ink.Hex("#2e2d35");
    static readonly Color Bark = Ink.Hex("#3b2416");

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
        var c = new PictureCanvas(256, 256);
        c.SoftShadow(128, 242, 124, 12, 0.45f, 12);
        c.Fill(new RoundedRect(8, 20, 240, 224, 22), Stone);
        int[] rowHeights = [54, 54, 54, 54];
        var y = 26f;
        for (var row = 0; row < rowHeights.Length; row++)
        {
            var offset = row % 2 == 0 ? 0f : -40f;
            for (var x = 14f + offset; x < 244f; x += 80f)
            {
                var left = MathF.Max(x, 14f);
                var right = MathF.Min(x + 76f, 242f);
                if (right - left < 20f) continue;
                var shade = 0.55f + 0.2f * TileNoise.Hash(row * 10 + (int)x, 4);
                var top = new Color(shade * 1.05f, shade * 1.05f, shade * 1.12f);
                c.Fill(new RoundedRect(left, y, right - left, rowHeights[row] - 5, 9), Paint.Vertical(y, top, y + rowHeights[row], Ink.Darker(top, 0.3f)));
                c.Fill(new RoundedRect(left + 6, y + 4, right - left - 12, 6, 3), Ink.Hex("#ffffff", 0.18f), 2);
            }
            y += rowHeights[row];
        }
        // Cracks.
        c.Fill(Shapes.Polyline(3, new(120, 22), new(112, 62), new(128, 96), new(116, 132), new(136, 170), new(126, 206), new(140, 240)), Stone);
        c.Fill(Shapes.Polyline(2.5f, new(128, 96), new(158, 110), new(176, 102)), Stone);
        c.Fill(Shapes.Polyline(2.5f, new(116, 132), new(84, 146), new(66, 140)), Stone);
        c.Fill(Shapes.Polyline(2.5f, new(38, 40), new(52, 70), new(44, 92)), Stone);
        c.Fill(Shapes.Polyline(2.5f, new(214, 170), new(198, 200), new(212, 226)), Stone);
        // A glum face: heavy brows, sagging eyes, a downturned mouth.
        var face = Ink.Hex("#23222a");
        c.Fill(new Ellipse(86, 118, 16, 10), face);
        c.Fill(new Ellipse(170, 118, 16, 10), face);
        c.Fill(new Capsule(64, 104, 104, 94, 5), face);
        c.Fill(new Capsule(152, 94, 192, 104, 5), face);
        c.Fill(Shapes.Curve(new(96, 186), new(128, 158), new(160, 186), 5), face);
        c.Fill(new Ellipse(88, 138, 4, 7), Ink.Hex("#8fb8d8", 0.8f));
        return c.ToPicture("wall-of-despair");
    }

    // A ridge of rock with a grassy lip: the edge of the cliff path.
    static Picture CliffBarrier()
    {
        var c = new PictureCanvas(512, 256);
        var ridge = new List<Vector2> { new(0, 256) };
        for (var i = 0; i <= 8; i++) ridge.Add(new Vector2(i * 64, 70 + TileNoise.Hash(i, 7) * 60));
        ridge.Add(new Vector2(512, 256));
        var rock = new Polygon(ridge, 10);
        c.Fill(new Offset(rock, 5), Stone);
        c.Fill(rock, Paint.Vertical(60, Ink.Hex("#b79d86"), 256, Ink.Hex("#6e5a4c")));
        for (var i = 0; i < 9; i++)
        {
            var x = 30 + i * 56 + TileNoise.Hash(i, 2) * 20;
            c.Fill(Shapes.Polyline(3, new(x, 150 + TileNoise.Hash(i, 3) * 30), new(x + 14, 190), new(x + 4, 236)), Ink.Hex("#5a473b"));
        }
        for (var i = 0; i < 8; i++)
        {
            var a = ridge[i + 1];
            var b = ridge[i + 2];
            c.Fill(new Capsule(a + new Vector2(0, 4), b + new Vector2(0, 4), 12), Ink.Hex("#79c25a"));
            c.Fill(new Capsule(a, b, 6), Ink.Hex("#a6e07a"));
        }
        return c.ToPicture("cliff-barrier");
    }

    // A sandstone balustrade with round posts.
    static Picture TempleBarrier()
    {
        var c = new PictureCanvas(512, 256);
        var sand = Paint.Vertical(60, Ink.Hex("#f3dcae"), 250, Ink.Hex("#c99f6a"));
        var rim = Ink.Hex("#5a3e26");
        c.FillOutlined(new RoundedRect(6, 204, 500, 46, 10), sand, rim, 5);
        for (var i = 0; i < 9; i++)
        {
            var x = 40 + i * 54;
            var baluster = CombinedShape.Melt(8, new Ellipse(x, 150, 15, 30), new RoundedRect(x - 10, 104, 20, 100, 6));
            c.FillOutlined(baluster, sand, rim, 4);
        }
        c.FillOutlined(new RoundedRect(6, 76, 500, 34, 12), sand, rim, 5);
        c.Fill(new RoundedRect(20, 82, 472, 6, 3), Ink.Hex("#ffffff", 0.35f), 2);
        foreach (var x in new[] { 18f, 494f })
        {
            c.FillOutlined(new RoundedRect(x - 18, 48, 36, 202, 10), sand, rim, 5);
            c.FillOutlined(new Circle(x, 40, 20), sand, rim, 5);
        }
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
            c.Fill(CombinedShape.Intersect(spike, new Circle(x, 100 - h, 22)), Paint.Vertical(100 - h, Ink.Hex("#ff4a3d"), 100 - h + 22, Ink.Hex("#b3122a")));
        }
        return c.ToPicture("hazard-spikes");
    }

    // A fallen log across the lane, rings at the near end.
    static Picture Log()
    {
        var c = new PictureCanvas(512, 192);
        c.SoftShadow(256, 172, 240, 14, 0.4f, 12);
        var body = new RoundedRect(20, 40, 440, 120, 60);
        c.FillOutlined(body, Paint.Vertical(40, Ink.Hex("#b07a4c"), 160, Ink.Hex("#6b4128")), Bark, 5);
        for (var i = 0; i < 6; i++)
        {
            var y = 62 + i * 17;
            c.Fill(Shapes.Curve(new(60 + i * 12, y), new(220, y + 8 - i * 3), new(400 - i * 10, y), 2.5f), Ink.Hex("#5a3520", 0.7f));
        }
        c.FillOutlined(new Ellipse(440, 100, 44, 60), Ink.Hex("#e7c48e"), Bark, 5);
        for (var r = 12; r < 44; r += 12) c.Stroke(new Ellipse(440, 100, r, r * 1.36f), Ink.Hex("#b98a58"), 3);
        c.Fill(new Ellipse(150, 44, 30, 10), Ink.Hex("#7cbf5a"), 3);
        c.Fill(new Ellipse(178, 40, 14, 8), Ink.Hex("#98d46c"), 3);
        return c.ToPicture("log");
    }

    static Picture Stump()
    {
        var c = new PictureCanvas(256, 192);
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
        var c = new PictureCanvas(512, 384);
        var bark = Paint.Linear(new(0, 0), Ink.Hex("#8e5e3a"), new(512, 0), Ink.Hex("#5b3822"));
        var arch = CombinedShape.Melt(14,
            Shapes.Curve(new(40, 384), new(30, 60), new(256, 60), 32),
            Shapes.Curve(new(472, 384), new(482, 60), new(256, 60), 32),
            Shapes.Curve(new(90, 384), new(120, 200), new(200, 110), 14),
            Shapes.Curve(new(430, 384), new(400, 210), new(330, 110), 14),
            new Ellipse(40, 372, 60, 16), new Ellipse(472, 372, 60, 16));
        c.FillOutlined(arch, bark, Bark, 6);
        for (var i = 0; i < 5; i++)
        {
            c.Fill(Shapes.Curve(new(32 + i * 6, 360), new(30 + i * 4, 140), new(120 + i * 30, 80 + i * 6), 2.5f), Ink.Hex("#4a2c18", 0.6f));
            c.Fill(Shapes.Curve(new(480 - i * 6, 360), new(482 - i * 4, 140), new(392 - i * 30, 80 + i * 6), 2.5f), Ink.Hex("#4a2c18", 0.6f));
        }
        // Leaves and hanging moss.
        var leaf = Ink.Hex("#7cc95a");
        for (var i = 0; i < 9; i++)
        {
            var x = 120 + i * 34;
            var y = 52 + MathF.Abs(i - 4) * 6;
            c.FillOutlined(new Ellipse(x, y, 18, 11), leaf, Ink.Hex("#2f5a24"), 3);
            if (i % 2 == 1) c.Fill(new Capsule(x, y + 10, x + 2, y + 50 + TileNoise.Hash(i, 2) * 30, 3), Ink.Hex("#6fae4a", 0.9f));
        }
        return c.ToPicture("root-arch");
    }

    // A glowing pastel arch: the way into bliss.
    static Picture BlissGate()
    {
        var c = new PictureCanvas(512, 512);
        c.Fill(new Ellipse(256, 290, 250, 230), Paint.Radial(new Vector2(256, 300), 250, Ink.Hex("#fff2c4", 0.65f), Ink.Hex("#ffd1f0", 0f)));
        var outer = CombinedShape.Union(new Circle(256, 230, 200), new RoundedRect(56, 230, 400, 282, 0));
        var inner = CombinedShape.Union(new Circle(256, 240, 150), new RoundedRect(106, 240, 300, 280, 0));
        var gate = CombinedShape.Subtract(outer, inner);
        c.Fill(new Offset(gate, 6), Ink.Hex("#8a5aa8"));
        c.Fill(gate, Paint.Linear(new(56, 0), Ink.Hex("#ffc6e5"), new(456, 0), Ink.Hex("#b9d8ff")));
        c.Fill(inner, Paint.Radial(new Vector2(256, 320), 220, Ink.Hex("#ffffff", 0.85f), Ink.Hex("#fff1b8", 0.25f)));
        // Rainbow band and little stars along the arch.
        c.Stroke(new Circle(256, 230, 175), Ink.Hex("#fff4a8", 0.8f), 10);
        for (var i = 0; i < 9; i++)
        {
            var a = MathF.PI + i * MathF.PI / 8;
            var p = new Vector2(256, 230) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 175;
            c.Fill(Shapes.Star(p, 5, 14, 6, 0, 1.5f), Ink.Hex("#ffffff"));
        }
        c.Fill(Shapes.Star(new Vector2(256, 30), 4, 30, 7, 0, 2), Ink.Hex("#fffbe0"), 1.5f);
        return c.ToPicture("bliss-gate");
    }
}
