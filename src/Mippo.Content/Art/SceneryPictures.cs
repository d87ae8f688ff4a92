/*
 * Paints the sky and trackside pictures from filled shapes and lists them by name. Register stores
 * the methods themselves, so painting waits until one is called. A painter makes a canvas, fills
 * it from back to front and closes with ToPicture, which gives the pixel buffer away and so must
 * be the last call. A canvas transform acts on the fills made after it is set, which makes its
 * place among them matter. Puffs builds the rounded masses of the clouds, the bush and the tree
 * crowns.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>The world beside and above the track: sun, clouds, plants, rocks, temple pieces, lanterns and crystals.</summary>
static class SceneryPictures
{
    /// <summary>
    /// Rim of the leafy parts in the tree, bush, flower, root tree and lotus, so one change
    /// recolours five pictures.
    /// </summary>
    static readonly Color Leaf = Ink.Hex("#2f5a24");
    static readonly Color Bark = Ink.Hex("#3b2416");
    static readonly Color Stone = Ink.Hex("#2e2d35");

    public static void Register(IDictionary<string, Func<Picture>> drawings)
    {
        drawings["sun"] = Sun;
        drawings["clouds"] = Clouds;
        drawings["tree"] = Tree;
        drawings["bush"] = Bush;
        drawings["rock"] = Rock;
        drawings["flower"] = Flower;
        drawings["root-tree"] = RootTree;
        drawings["temple-pillar"] = TemplePillar;
        drawings["lotus"] = Lotus;
        drawings["lantern"] = Lantern;
        drawings["crystal"] = Crystal;
    }

    // The zen sun: a warm disc with soft rays and a peaceful sleeping face.
    static Picture Sun()
    {
        // Far in the sky: never shown more than about 150 pixels across.
        var c = new PictureCanvas(512, 512, 0.5f);
        // Coordinates run to 512 while the image has 256 pixels, as the canvas scales by 0.5.
        // Softness is counted in pixels and isn't scaled: the 3 used on the rays spans 6 units.
        var centre = new Vector2(256, 256);
        c.Fill(new Circle(centre, 254), Paint.Radial(centre, 254, Ink.Hex("#fff1b0", 0.8f), Ink.Hex("#ffd27a", 0f)));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rays sit 30 degrees apart, long and short by turns. They start at 150, just outside
            // the disc and its rim (146), and their thick round ends reach further in, where the
            // disc painted next covers them.
            c.Fill(new Capsule(centre + dir * 150, centre + dir * (i % 2 == 0 ? 226 : 204), 18, 8), Ink.Hex("#ffc94a", 0.9f), 3);
        }
        var disc = new Circle(centre, 140);
        c.FillOutlined(disc, Paint.Radial(centre, 150, Ink.Hex("#fff6c2"), Ink.Hex("#ffb43a")), Ink.Hex("#d9762a"), 6);
        // No face and nothing off-centre: the sun turns all the time, and a face would spin upside down.
        c.Fill(new Circle(centre, 80), Paint.Radial(centre, 80, Ink.Hex("#ffffff", 0.4f), Ink.Hex("#ffffff", 0f)));
        return c.ToPicture("sun");
    }

    /// <summary>
    /// Melts circles given as x, y and radius into one shape. An outline then follows the whole
    /// mass, with no lines where the circles overlap; a larger melt fills the dents between them
    /// more.
    /// </summary>
    static IShape Puffs(float melt, params (float X, float Y, float R)[] circles)
    {
        var parts = new IShape[circles.Length];
        for (var i = 0; i < circles.Length; i++) parts[i] = new Circle(circles[i].X, circles[i].Y, circles[i].R);
        return CombinedShape.Melt(melt, parts);
    }

    // A long strip of sky, about four times as wide as it is tall.
    static Picture Clouds()
    {
        // A strip across the far sky, shown at most about 300 pixels wide.
        var c = new PictureCanvas(1024, 272, 0.5f);
        // Here y is the cloud's base line, not its middle. The seed goes to the noise that varies
        // the puff sizes, so clouds with different seeds don't repeat one another.
        void Cloud(float x, float y, float size, int seed)
        {
            var puffs = new (float, float, float)[5];
            for (var i = 0; i < puffs.Length; i++)
            {
                var dx = (i - 2) * 0.5f * size;
                // The middle puff is the largest and the end ones the smallest: for size 120 the
                // radii are 74.4, 57.6 and 40.8 before the noise factor.
                var r = size * (i == 2 ? 0.62f : i is 1 or 3 ? 0.48f : 0.34f) * (0.9f + 0.2f * TileNoise.Hash(i, seed));
                // Raising the centre by its own radius rests the puffs on the same line, whatever
                // their size.
                puffs[i] = (x + dx, y - r, r);
            }
            // The box ends at y - 2, so it slices the lowest 2 units off the round puffs and gives
            // the cloud a flat base.
            var shape = CombinedShape.Intersect(Puffs(size * 0.12f, puffs), new RoundedRect(x - 2 * size, y - 2 * size, 4 * size, 2 * size - 2, size * 0.1f));
            c.Fill(new Offset(shape, 4), Ink.Hex("#a9c4e8", 0.8f));
            c.Fill(shape, Paint.Vertical(y - size, Ink.Hex("#ffffff"), y + size * 0.5f, Ink.Hex("#dbe8fb")));
        }
        Cloud(175, 250, 120, 1);
        Cloud(400, 160, 96, 2);
        Cloud(650, 256, 110, 3);
        Cloud(890, 150, 100, 4);
        return c.ToPicture("clouds");
    }

    /// <summary>
    /// A round-crowned fruit tree. The shadow's blur of 8 fades out 4 pixels past its edge, so it
    /// ends at 303 + 8 + 4 = 315, inside the 320 rows.
    /// </summary>
    static Picture Tree()
    {
        var c = new PictureCanvas(256, 320);
        // Kept inside the picture: a shadow cut by its bottom edge makes the trunk end flat.
        c.SoftShadow(128, 303, 80, 8, 0.4f, 8);
        var trunk = CombinedShape.Melt(10, new Capsule(new Vector2(128, 300), new Vector2(128, 160), 24, 16), new Ellipse(128, 298, 40, 10));
        c.FillOutlined(trunk, Paint.Linear(new(100, 0), Ink.Hex("#9a6a42"), new(156, 0), Ink.Hex("#5e3b22")), Bark, 5);
        // Painted after the trunk, whose top end at y 160 lies inside these puffs and is hidden by
        // them.
        var crown = Puffs(16, (128, 96, 74), (70, 130, 52), (186, 130, 52), (96, 60, 46), (162, 62, 46), (128, 150, 50));
        c.FillOutlined(crown, Paint.Radial(new Vector2(100, 60), 180, Ink.Hex("#a8e27a"), Ink.Hex("#3f8f3a")), Leaf, 5);
        c.Fill(new Ellipse(96, 70, 24, 14), Ink.Hex("#d6f7a8", 0.5f), 8);
        foreach (var (x, y) in new[] { (80f, 120f), (160f, 100f), (130f, 150f) })
            c.FillOutlined(new Circle(x, y, 7), Ink.Hex("#ff7f6a"), Ink.Hex("#7a2a1c"), 2.5f);
        return c.ToPicture("tree");
    }

    /// <summary>
    /// A low bush with four white blossoms. The blossoms come after the highlight so that its soft
    /// white doesn't wash over them.
    /// </summary>
    static Picture Bush()
    {
        var c = new PictureCanvas(256, 192);
        c.SoftShadow(128, 178, 100, 12, 0.35f, 10);
        var bush = Puffs(14, (60, 120, 46), (120, 90, 60), (186, 114, 50), (128, 130, 44), (214, 140, 28), (40, 146, 26));
        c.FillOutlined(bush, Paint.Radial(new Vector2(100, 80), 170, Ink.Hex("#b4e884"), Ink.Hex("#3f8f3a")), Leaf, 5);
        c.Fill(new Ellipse(104, 80, 22, 12), Ink.Hex("#e0fbb8", 0.5f), 8);
        foreach (var (x, y) in new[] { (70f, 120f), (150f, 96f), (190f, 140f), (110f, 150f) })
        {
            c.Fill(new Circle(x, y, 6), Ink.Hex("#ffffff"));
            c.Fill(new Circle(x, y, 2.5f), Ink.Hex("#ffd84a"));
        }
        return c.ToPicture("bush");
    }

    /// <summary>
    /// A boulder with a pale facet, a crack and moss at its foot. These lie within the rock's
    /// outline and have no rim, so they read as surface and not as separate pieces.
    /// </summary>
    static Picture Rock()
    {
        var c = new PictureCanvas(256, 192);
        c.SoftShadow(128, 178, 110, 12, 0.4f, 10);
        var rock = Shapes.Poly(22, 30, 150, 50, 90, 110, 46, 180, 56, 226, 110, 230, 150);
        c.FillOutlined(rock, Paint.Radial(new Vector2(100, 60), 200, Ink.Hex("#c9c6d2"), Ink.Hex("#6f6b7c")), Stone, 5);
        c.Fill(Shapes.Poly(8, 120, 52, 176, 62, 150, 100, 100, 90), Ink.Hex("#ffffff", 0.18f));
        c.Fill(Shapes.Polyline(2.5f, new(150, 110), new(164, 136), new(156, 160)), Ink.Hex("#4d4957"));
        c.Fill(new Ellipse(70, 164, 34, 10), Ink.Hex("#7cbf5a"), 3);
        return c.ToPicture("rock");
    }

    /// <summary>
    /// A single flower written for a width of 128 and moved 32 to the right, which puts its middle,
    /// x = 64, at 96 of 192 pixels.
    /// </summary>
    static Picture Flower()
    {
        var c = new PictureCanvas(192, 192);
        c.Transform = Matrix3x2.CreateTranslation(32, 0);
        c.Fill(Shapes.Curve(new(64, 186), new(56, 130), new(64, 80), 5), Ink.Hex("#4f9a3a"));
        c.FillOutlined(new Ellipse(44, 146, 18, 8), Ink.Hex("#7cc95a"), Leaf, 3);
        c.FillOutlined(new Ellipse(84, 126, 18, 8), Ink.Hex("#7cc95a"), Leaf, 3);
        var petals = new IShape[6];
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            // Centres lie 26 from the middle and so 26 from each other; with radius 20 the petals
            // overlap. They leave a hole of radius 6 in the middle, which the yellow disc of 15
            // covers.
            petals[i] = new Circle(64 + MathF.Cos(a) * 26, 62 + MathF.Sin(a) * 26, 20);
        }
        c.FillOutlined(CombinedShape.Melt(6, petals), Paint.Radial(new Vector2(64, 62), 50, Ink.Hex("#ffe3f0"), Ink.Hex("#ff8fc0")), Ink.Hex("#8a2a5a"), 4);
        c.FillOutlined(new Circle(64, 62, 15), Ink.Hex("#ffd84a"), Ink.Hex("#a86a14"), 3);
        return c.ToPicture("flower");
    }

    // A big old tree of the root world, roots spreading at its foot, a hollow in its trunk.
    static Picture RootTree()
    {
        var c = new PictureCanvas(384, 512);
        c.SoftShadow(192, 494, 170, 16, 0.4f, 14);
        // The first curves are four roots, the last two are branches. The branches end at (80,
        // 170) and (300, 160), inside the side puffs of the crown, so moving either means moving
        // both.
        var trunk = CombinedShape.Melt(26,
            new Capsule(new Vector2(192, 490), new Vector2(192, 220), 52, 36),
            Shapes.Curve(new(150, 420), new(90, 470), new(30, 492), 16),
            Shapes.Curve(new(234, 420), new(300, 470), new(356, 490), 16),
            Shapes.Curve(new(180, 450), new(150, 486), new(112, 498), 12),
            Shapes.Curve(new(210, 450), new(240, 490), new(270, 500), 12),
            Shapes.Curve(new(180, 260), new(120, 220), new(80, 170), 14),
            Shapes.Curve(new(204, 250), new(270, 210), new(300, 160), 14));
        c.FillOutlined(trunk, Paint.Linear(new(130, 0), Ink.Hex("#9b6a44"), new(260, 0), Ink.Hex("#553420")), Bark, 6);
        for (var i = 0; i < 4; i++)
            c.Fill(Shapes.Curve(new(168 + i * 14, 480), new(160 + i * 18, 360), new(176 + i * 12, 240), 3), Ink.Hex("#4a2c18", 0.6f));
        c.FillOutlined(new Ellipse(196, 340, 18, 28), Ink.Hex("#2a1a10"), Bark, 4);
        var crown = Puffs(22, (192, 130, 100), (90, 170, 66), (296, 170, 66), (120, 86, 60), (264, 86, 60), (192, 200, 60));
        c.FillOutlined(crown, Paint.Radial(new Vector2(150, 80), 280, Ink.Hex("#9ad47a"), Ink.Hex("#2f6f3a")), Leaf, 6);
        c.Fill(new Ellipse(150, 84, 34, 18), Ink.Hex("#d6f7a8", 0.4f), 10);
        for (var i = 0; i < 5; i++)
            c.Fill(new Capsule(110 + i * 42, 210, 112 + i * 42, 250 + TileNoise.Hash(i, 5) * 40, 3.5f), Ink.Hex("#6fae4a", 0.9f));
        return c.ToPicture("root-tree");
    }

    /// <summary>
    /// A fluted pillar. Parts overlap by 4 to 6 units so no seam opens: the shaft runs from 56 to
    /// 474, under the capital that ends at 60 and the base that starts at 468.
    /// </summary>
    static Picture TemplePillar()
    {
        var c = new PictureCanvas(128, 512);
        // Runs left to right across the canvas and is shared by the shaft, capital and base, so
        // the light falls from the same side on each.
        var sand = Paint.Linear(new(24, 0), Ink.Hex("#fbe7bd"), new(104, 0), Ink.Hex("#c09462"));
        var rim = Ink.Hex("#5a3e26");
        c.SoftShadow(64, 500, 60, 10, 0.4f, 8);
        c.FillOutlined(new RoundedRect(30, 56, 68, 418, 6), sand, rim, 5);
        for (var i = 0; i < 3; i++) c.Fill(new Capsule(46 + i * 18, 70, 46 + i * 18, 458, 3), Ink.Hex("#a8804f", 0.6f));
        c.FillOutlined(new RoundedRect(14, 468, 100, 34, 8), sand, rim, 5);
        c.FillOutlined(new RoundedRect(18, 30, 92, 30, 8), sand, rim, 5);
        c.FillOutlined(new RoundedRect(8, 8, 112, 26, 8), sand, rim, 5);
        c.Fill(Shapes.Polyline(2.5f, new(78, 120), new(70, 150), new(82, 176)), rim);
        c.Fill(new Ellipse(40, 472, 16, 6), Ink.Hex("#7cbf5a"), 3);
        return c.ToPicture("temple-pillar");
    }

    static Picture Lotus()
    {
        var c = new PictureCanvas(256, 192);
        c.FillOutlined(new Ellipse(128, 156, 112, 28), Paint.Vertical(128, Ink.Hex("#8fd46a"), 184, Ink.Hex("#4f9a3a")), Leaf, 4);
        var rim = Ink.Hex("#9a3a6a");
        // A petal pointing up at angle 0 and leaning right for positive angles, in radians. It is
        // the overlap of two circles moved 0.3 of the length to either side; with radius 0.58 they
        // cross about 0.5 from the middle, which is at the root and the tip. The width comes to
        // 0.56 of the length.
        IShape Petal(float angle, float length)
        {
            var root = new Vector2(128, 146);
            var tip = root + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * length;
            return CombinedShape.Intersect(new Circle(Vector2.Lerp(root, tip, 0.5f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length * 0.3f, length * 0.58f),
                new Circle(Vector2.Lerp(root, tip, 0.5f) - new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length * 0.3f, length * 0.58f));
        }
        var petal = Paint.Vertical(40, Ink.Hex("#fff0f6"), 150, Ink.Hex("#ff9ccb"));
        // The widest-leaning petals go first and the upright one last, so the nearer petals cover
        // the roots of those behind.
        foreach (var a in new[] { -1.25f, 1.25f, -0.75f, 0.75f }) c.FillOutlined(Petal(a, 90), petal, rim, 4);
        foreach (var a in new[] { -0.35f, 0.35f }) c.FillOutlined(Petal(a, 104), petal, rim, 4);
        c.FillOutlined(Petal(0, 116), petal, rim, 4);
        return c.ToPicture("lotus");
    }

    // A paper lantern, lit from inside.
    static Picture Lantern()
    {
        var c = new PictureCanvas(128, 320);
        // Must come before the transform: this piece of cord starts at the very top of the canvas.
        // The second piece starts at 64 once shifted, so the two overlap and read as one cord.
        c.Fill(new Capsule(64, 0, 64, 70, 3), Ink.Hex("#3b2416"));
        c.Transform = Matrix3x2.CreateTranslation(0, 64);
        c.Fill(new Circle(64, 140, 62), Paint.Radial(new Vector2(64, 140), 62, Ink.Hex("#ffcf7a", 0.7f), Ink.Hex("#ffcf7a", 0f)));
        c.Fill(new Capsule(64, 0, 64, 60, 3), Ink.Hex("#3b2416"));
        var rim = Ink.Hex("#7a2a14");
        c.FillOutlined(new RoundedRect(40, 52, 48, 18, 5), Ink.Hex("#3b2416"), rim, 3);
        c.FillOutlined(new Ellipse(64, 140, 48, 72), Paint.Radial(new Vector2(60, 130), 80, Ink.Hex("#fff3b8"), Ink.Hex("#ff7a3a")), rim, 4);
        // Ribs of the paper: two narrow ellipses inside the outline.
        foreach (var rib in new[] { 36f, 18f }) c.Stroke(new Ellipse(64, 140, rib, 72), Ink.Hex("#c4501e", 0.5f), 2.5f);
        // Hoops shorten away from the middle to stay inside the paper: at y 140 they span 26 to
        // 102, at y 96 only 34.8 to 93.2.
        for (var y = 96; y <= 184; y += 22) c.Fill(new Capsule(26 + MathF.Abs(140 - y) * 0.2f, y, 102 - MathF.Abs(140 - y) * 0.2f, y, 1.5f), Ink.Hex("#c4501e", 0.45f));
        c.FillOutlined(new RoundedRect(42, 208, 44, 16, 5), Ink.Hex("#3b2416"), rim, 3);
        c.Fill(new Capsule(64, 224, 64, 248, 3), Ink.Hex("#ff5a3a"));
        return c.ToPicture("lantern");
    }

    static Picture Crystal()
    {
        var c = new PictureCanvas(256, 416);
        // Painted before the shift, so this glow is placed in plain canvas coordinates, unlike the
        // shards.
        c.Fill(new Ellipse(128, 250, 124, 170), Paint.Radial(new Vector2(128, 250), 160, Ink.Hex("#d8c4ff", 0.6f), Ink.Hex("#d8c4ff", 0f)));
        c.Transform = Matrix3x2.CreateTranslation(0, 160);
        c.SoftShadow(128, 236, 90, 10, 0.35f, 10);
        var rim = Ink.Hex("#3a2a6a");
        void Shard(float x, float bottom, float w, float h, float lean, Color top, Color low)
        {
            // Goes from the bottom left over the shoulder and tip to the bottom right. Lean moves
            // only the upper points: the first shard below has its tip at (48, 20) and shoulders
            // at (22, 46) and (74, 46).
            var shard = Shapes.Poly(2, x - w, bottom, x - w + lean, bottom - h + w, x + lean, bottom - h, x + w + lean, bottom - h + w, x + w, bottom);
            c.FillOutlined(shard, Paint.Vertical(bottom - h, top, bottom, low), rim, 4);
            c.Fill(Shapes.Poly(0, x - w * 0.2f, bottom - 4, x - w * 0.2f + lean, bottom - h + w, x + lean, bottom - h + 6, x + w * 0.3f, bottom - 4), Ink.Hex("#ffffff", 0.3f));
        }
        Shard(78, 230, 26, 210, -30, Ink.Hex("#f3d6ff"), Ink.Hex("#9a6ad8"));
        Shard(180, 230, 26, 240, 28, Ink.Hex("#d6f3ff"), Ink.Hex("#5a9ad8"));
        // Comes last to stand in front of the side shards. Its tip is at 232 - 350 = -118, which
        // the shift of 160 brings to row 42; negative heights are therefore valid here.
        Shard(128, 232, 36, 350, 0, Ink.Hex("#ffffff"), Ink.Hex("#8a7ae8"));
        c.Fill(Shapes.Star(new Vector2(150, -70), 4, 18, 4, 0, 1), Ink.Hex("#ffffff"), 1.5f);
        return c.ToPicture("crystal");
    }
}
