/*
 * Draws three creatures as layered shapes and offers them by name. Register only stores the
 * drawing methods; Art runs one when its picture is first wanted, and again if released pixels are
 * read, so each run must give the same result. The methods share no state and use a canvas of
 * their own, which matters because Art draws outside its lock and two threads may make the same
 * picture at once. Later fills cover earlier ones, and y grows downward, so negative offsets lie
 * higher.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>The other creatures of the run: the glowing Calm Mipp, the spiky Stress Gremlin and the looming Stress Monster.</summary>
static class CreaturePictures
{
    /// <summary>
    /// The indexer replaces an entry of the same name instead of throwing. The keys are also used
    /// by name elsewhere, as in AdCards; a key that no longer matches shows Art's placeholder, not
    /// an error.
    /// </summary>
    public static void Register(IDictionary<string, Func<Picture>> drawings)
    {
        drawings["calm-mipp"] = CalmMipp;
        drawings["gremlin"] = Gremlin;
        drawings["monster"] = Monster;
    }

    // A small friend made of light: mint and lavender, eyes closed in contentment, a leaf on its head.
    static Picture CalmMipp()
    {
        var c = new PictureCanvas(256, 256);
        var centre = new Vector2(128, 136);
        c.Fill(new Circle(centre, 118), Paint.Radial(centre, 118, Ink.Hex("#d9fff0", 0.75f), Ink.Hex("#b8f5ff", 0f)), 2);
        c.Fill(new Circle(centre, 74), Ink.Hex("#ffffff", 0.35f), 30);
        var outline = Ink.Hex("#3f8a86");
        // The lower ellipse ends at y 196, just below the main one at 192, which broadens the
        // base; melting over 10 units hides the seam.
        var body = CombinedShape.Melt(10, new Ellipse(centre, new Vector2(60, 56)), new Ellipse(centre + new Vector2(0, 34), new Vector2(50, 26)));
        c.FillOutlined(body, Paint.Radial(centre + new Vector2(-20, -30), 110, Ink.Hex("#f4fffb"), Ink.Hex("#8fe3cf")), outline, 5);
        // Leaf sprout.
        var stem = centre + new Vector2(0, -56);
        // The stem starts at (128, 80), the very top of the body ellipse (136 - 56), so a change
        // to that radius must be matched in the stem's offset.
        c.Fill(Shapes.Curve(stem, stem + new Vector2(2, -14), stem + new Vector2(10, -22), 3.5f), outline);
        // Two circles of radius 26 with centres about 31 apart overlap in a pointed lens about 21
        // thick. At 52 or more apart there would be no leaf.
        var leaf = CombinedShape.Intersect(new Circle(stem + new Vector2(34, -34), 26), new Circle(stem + new Vector2(12, -12), 26));
        c.FillOutlined(leaf, Paint.Linear(stem, Ink.Hex("#b6f07a"), stem + new Vector2(40, -40), Ink.Hex("#6cc24a")), outline, 4);
        // Content closed eyes, cheeks, tiny smile.
        var dark = Ink.Hex("#2c4f5a");
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = centre + new Vector2(side * 22, -6);
            // The middle point is above the ends, so the lid arches upward; the smile below puts
            // its middle point lower for the opposite bend.
            c.Fill(Shapes.Curve(eye + new Vector2(-10, 2), eye + new Vector2(0, -10), eye + new Vector2(10, 2), 3.5f), dark);
            c.Fill(new Ellipse(eye + new Vector2(side * 14, 16), new Vector2(10, 6)), Ink.Hex("#ff9fb4", 0.6f), 5);
        }
        c.Fill(Shapes.Curve(centre + new Vector2(-8, 16), centre + new Vector2(0, 24), centre + new Vector2(8, 16), 3f), dark);
        c.Fill(new Ellipse(centre + new Vector2(-24, -34), new Vector2(14, 8)), Ink.Hex("#ffffff", 0.8f), 6);
        // Sparkles.
        var sparkle = Ink.Hex("#fffbe0");
        // The sparkles have fixed canvas positions and do not follow the centre if the body is
        // moved.
        c.Fill(Shapes.Star(new Vector2(50, 70), 4, 14, 3, 0, 1), sparkle, 1.5f);
        c.Fill(Shapes.Star(new Vector2(210, 92), 4, 10, 2.5f, 0, 1), sparkle, 1.5f);
        c.Fill(Shapes.Star(new Vector2(196, 212), 4, 8, 2, 0, 1), sparkle, 1.5f);
        return c.ToPicture("calm-mipp");
    }

    // A spiky ball of bother: dark violet, a lopsided grin with little fangs, one eyebrow up.
    static Picture Gremlin()
    {
        var c = new PictureCanvas(256, 256);
        var centre = new Vector2(128, 132);
        c.SoftShadow(128, 236, 62, 12, 0.45f, 12);
        var rim = Ink.Hex("#140a1e");
        // Stubby feet with claws.
        c.FillOutlined(new Ellipse(96, 218, 20, 12), Ink.Hex("#3b2352"), rim, 4);
        // The feet go down before the ball, which then covers their tops.
        c.FillOutlined(new Ellipse(162, 218, 20, 12), Ink.Hex("#3b2352"), rim, 4);
        var spikes = Shapes.Star(centre, 13, 100, 66, 0.1f, 3);
        // The grown shape is painted first in the rim colour, so only a border of it shows around
        // the spikes.
        c.Fill(new Offset(spikes, 5), rim);
        c.Fill(spikes, Paint.Radial(centre + new Vector2(-20, -30), 120, Ink.Hex("#6a3f8f"), Ink.Hex("#2a1540")));
        c.Fill(new Circle(centre, 62), Paint.Radial(centre + new Vector2(-18, -24), 80, Ink.Hex("#7b4aa3"), Ink.Hex("#3a1f58")), 3);
        // Horns.
        c.FillOutlined(new Capsule(new Vector2(84, 58), new Vector2(66, 14), 12, 3), Ink.Hex("#ff6a5c"), rim, 4);
        c.FillOutlined(new Capsule(new Vector2(172, 58), new Vector2(190, 14), 12, 3), Ink.Hex("#ff6a5c"), rim, 4);
        // Eyes: glowing yellow, narrowed with mischief.
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = centre + new Vector2(side * 26, -12);
            c.Fill(new Ellipse(eye, new Vector2(20, 18)), Ink.Hex("#ffd23f", 0.45f), 10);
            // The polygon's top edge cuts the ellipse on a slant. For the left eye it runs from 14
            // above the eye's centre at the outer end to 2 below at the inner end; side mirrors
            // this for the right.
            var white = CombinedShape.Intersect(new Ellipse(eye, new Vector2(17, 15)),
                new Polygon([eye + new Vector2(-30, -6 + side * 8), eye + new Vector2(30, -6 - side * 8), eye + new Vector2(30, 30), eye + new Vector2(-30, 30)]));
            c.Fill(white, Ink.Hex("#ffe45c"));
            c.Fill(new Ellipse(eye + new Vector2(side * 3, 4), new Vector2(5, 8)), Ink.Hex("#1a0d14"));
            // A cheeky brow, higher on one side.
            c.Fill(new Capsule(eye + new Vector2(-18, -14 + side * 8 - (side > 0 ? 6 : 0)), eye + new Vector2(18, -14 - side * 8 - (side > 0 ? 6 : 0)), 4.5f), rim);
        }
        // Lopsided grin with two fangs.
        var mouth = centre + new Vector2(4, 26);
        // The cutting edge rises by 8 from left to right, which makes the grin lopsided.
        var grin = CombinedShape.Intersect(new Ellipse(mouth, new Vector2(36, 20)), new Polygon([mouth + new Vector2(-40, -4), mouth + new Vector2(40, -12), mouth + new Vector2(40, 30), mouth + new Vector2(-40, 30)]));
        c.FillOutlined(grin, Ink.Hex("#2a0a1a"), rim, 2);
        // Nothing clips the fangs to the mouth, so their corners are chosen to fit: the tops sit 3
        // to 4 units under the grin's slanted edge.
        c.Fill(Shapes.Poly(1, mouth.X - 20, mouth.Y - 2, mouth.X - 10, mouth.Y - 4, mouth.X - 15, mouth.Y + 10), Color.White);
        c.Fill(Shapes.Poly(1, mouth.X + 10, mouth.Y - 6, mouth.X + 20, mouth.Y - 7, mouth.X + 15, mouth.Y + 7), Color.White);
        c.Fill(new Ellipse(mouth + new Vector2(4, 12), new Vector2(12, 5)), Ink.Hex("#ff5a7a"));
        c.Fill(new Ellipse(centre + new Vector2(-30, -44), new Vector2(14, 7)), Ink.Hex("#c9a2ff", 0.5f), 6);
        return c.ToPicture("gremlin");
    }

    // A looming shadow in pale greys (the game tints it red as it grows angry): ragged hem, horns, long arms, glowing eyes.
    static Picture Monster()
    {
        const int size = 512;
        var c = new PictureCanvas(size, size);
        var centre = new Vector2(256, 250);
        // Only this haze uses the centre; the body, horns and face have their own coordinates.
        c.Fill(new Ellipse(centre, new Vector2(230, 230)), Ink.Hex("#ffffff", 0.25f), 80);
        var hem = new List<Vector2>();
        // Head and shoulders, then a wavy ragged hem along the bottom.
        hem.Add(new Vector2(60, 470));
        // Eleven points 39.2 apart run from x 60 to 452, meeting both sides of the polygon. Even
        // ones hang to 500 and odd ones rise to 440, so both ends hang low.
        for (var i = 0; i <= 10; i++)
        {
            var x = 60 + i * 39.2f;
            hem.Add(new Vector2(x, i % 2 == 0 ? 500 : 440));
        }
        hem.Add(new Vector2(452, 470));
        var ragged = new Polygon([.. hem, new Vector2(452, 300), new Vector2(60, 300)], 8);
        // The wide melt of 40 blends head, shoulders, hem and arms into one mass without visible
        // joints.
        var body = CombinedShape.Melt(40,
            new Ellipse(256, 200, 150, 140),
            new Ellipse(256, 330, 190, 140),
            ragged,
            new Capsule(new Vector2(130, 250), new Vector2(44, 380), 40, 26),
            new Capsule(new Vector2(382, 250), new Vector2(468, 380), 40, 26));
        var horns = CombinedShape.Union(
            new Capsule(new Vector2(176, 110), new Vector2(120, 22), 26, 6),
            new Capsule(new Vector2(336, 110), new Vector2(392, 22), 26, 6));
        var rim = Ink.Hex("#3d3d44");
        // Body and horns are joined before growing, giving one rim around the whole outline. The
        // horns are filled next and the body last, so it hides their roots.
        c.Fill(new Offset(CombinedShape.Union(body, horns), 7), rim);
        c.Fill(horns, Paint.Vertical(20, Ink.Hex("#f2f2f2"), 120, Ink.Hex("#a8a8ae")));
        c.Fill(body, Paint.Radial(new Vector2(230, 150), 380, Ink.Hex("#dcdce0"), Ink.Hex("#7a7a84")));
        // Wisps inside the body to give it a smoky depth.
        for (var i = 0; i < 7; i++)
        {
            // Places and sizes come from hashes of the index, not a random source, so a redraw
            // puts the wisps where they were.
            var x = 120 + TileNoise.Hash(i, 5) * 270;
            var y = 280 + TileNoise.Hash(i, 9) * 170;
            c.Fill(new Ellipse(x, y, 40 + TileNoise.Hash(i, 3) * 30, 18), Ink.Hex("#5f5f68", 0.35f), 18);
        }
        // Claws.
        foreach (var side in new[] { -1f, 1f })
        {
            // The hands are at x 44 and 468, where the arm capsules end; move both together.
            var hand = new Vector2(256 + side * 212, 384);
            // Three claws share a root and fan out, leaning 6 outward: the left hand's tips are at
            // x 22, 38 and 54.
            for (var k = -1; k <= 1; k++)
                c.FillOutlined(new Capsule(hand, hand + new Vector2(side * 6 + k * 16, 42), 9, 2), Ink.Hex("#bdbdc4"), rim, 4);
        }
        // Glowing eyes and a jagged frown.
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector2(256 + side * 58, 196);
            c.Fill(new Ellipse(eye, new Vector2(46, 30)), Ink.Hex("#ffffff", 0.55f), 24);
            // The outer corner is 26 higher than the inner one, which gives the scowl. Mirroring
            // by side also reverses the order of the corners for one eye.
            var shape = new Polygon([eye + new Vector2(side * 34, -24), eye + new Vector2(-side * 34, 2), eye + new Vector2(-side * 20, 22), eye + new Vector2(side * 26, 14)], 6);
            c.Fill(new Offset(shape, 4), Ink.Hex("#2c2c33"));
            c.Fill(shape, Ink.Hex("#ffffff"));
            c.Fill(new Circle(eye + new Vector2(-side * 6, 8), 9), Ink.Hex("#2c2c33"));
        }
        // The zigzag's ends are at 302 and its middle peak at 282, so the mouth turns down.
        var mouth = Shapes.Polyline(7, new Vector2(176, 302), new Vector2(206, 282), new Vector2(236, 300), new Vector2(256, 282),
            new Vector2(276, 300), new Vector2(306, 282), new Vector2(336, 302));
        c.Fill(mouth, Ink.Hex("#2c2c33"));
        return c.ToPicture("monster");
    }
}
