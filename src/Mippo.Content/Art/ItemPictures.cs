/*
 * Supplies the pictures of items as functions filed under their names, which Art calls on a name's
 * first request and again if released pixels are read. Each function makes its own canvas, paints
 * from back to front in coordinates whose y grows downwards, and returns the finished picture.
 * Because Art draws outside its lock, two threads may run the same function at once, so the
 * functions share only fixed colours and shape helpers. Scatter comes from hashes of an index
 * rather than a running random source, so a redraw places everything as before.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>Things on and above the track: the bath bomb and its puff, shadows, hearts, the 200 gem, the altar and its flame.</summary>
static class ItemPictures
{
    /// <summary>
    /// Used by the bath bomb alone; the gem and the altar each declare a local rim colour of their
    /// own.
    /// </summary>
    static readonly Color Rim = Ink.Hex("#4a2c52");

    /// <summary>
    /// Only stores the functions; nothing is painted here. A key already in the dictionary would be
    /// replaced without an error, so names must be unique across all the picture classes Art
    /// registers.
    /// </summary>
    public static void Register(IDictionary<string, Func<Picture>> drawings)
    {
        drawings["bath-bomb"] = BathBomb;
        drawings["puff"] = Puff;
        drawings["shadow"] = Shadow;
        drawings["heart"] = Heart;
        // Wrapped in a lambda because the method takes arguments. The name is given twice, as key
        // and as the picture's own name, and the two must be kept the same.
        drawings["heart-cracked"] = () => CrackedHeart("heart-cracked", broken: false);
        drawings["heart-broken"] = () => CrackedHeart("heart-broken", broken: true);
        drawings["heart-empty"] = EmptyHeart;
        drawings["danger-sign"] = DangerSign;
        drawings["pickup-200"] = Gem;
        drawings["altar"] = Altar;
        drawings["flame"] = Flame;
    }

    // A round fizzy pastel ball: pink and lilac halves with a swirl, speckles and a shine.
    static Picture BathBomb()
    {
        // Held, then flown away from the camera: never shown more than about 90 pixels across.
        var c = new PictureCanvas(256, 256, 0.5f);
        var centre = new Vector2(128, 128);
        var ball = new Circle(centre, 100);
        // The grown shape goes down first and the ball covers all but its outer 6 units, which
        // remain as the rim.
        c.Fill(new Offset(ball, 6), Rim);
        c.Fill(ball, Paint.Radial(centre + new Vector2(-30, -40), 170, Ink.Hex("#ffe0f0"), Ink.Hex("#f59ac7")));
        // The polygon's top edge slants from y 150 at the left to y 100 at the right and its other
        // sides lie outside the ball, so the intersection leaves the ball's lower part with a
        // tilted seam.
        var lower = CombinedShape.Intersect(ball, new Polygon([new(0, 150), new(256, 100), new(256, 256), new(0, 256)]));
        c.Fill(lower, Paint.Radial(centre + new Vector2(-30, 10), 170, Ink.Hex("#e3d4ff"), Ink.Hex("#a98be8")));
        // Follows the same two end points as the polygon's slanted edge, so it hides the seam
        // under a band 14 units wide; move both together.
        c.Fill(CombinedShape.Intersect(ball, new Capsule(new Vector2(0, 150), new Vector2(256, 100), 7)), Ink.Hex("#fff6c9"));
        // Speckles of colour pressed into the bomb.
        Color[] flecks = [Ink.Hex("#7fd6c9"), Ink.Hex("#ffd36b"), Ink.Hex("#ffffff"), Ink.Hex("#ff7fa8")];
        for (var i = 0; i < 38; i++)
        {
            var a = TileNoise.Hash(i, 11) * MathF.Tau;
            // The square root spreads the flecks evenly over the disc instead of crowding the
            // middle: a hash of 0.25 gives radius 44, half of 88, which encloses a quarter of the
            // area. The limit of 88 keeps them inside the ball's radius of 100.
            var r = MathF.Sqrt(TileNoise.Hash(i, 17)) * 88;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            c.Fill(new Ellipse(p, new Vector2(3.5f, 2.5f)), flecks[i % flecks.Length].WithAlpha(0.85f));
        }
        c.Fill(new Ellipse(centre + new Vector2(-40, -50), new Vector2(30, 16)), Ink.Hex("#ffffff", 0.75f), 10);
        c.Fill(new Circle(centre + new Vector2(-62, -20), 7), Ink.Hex("#ffffff", 0.6f), 3);
        // Fizz bubbles rising off the top.
        c.FillOutlined(new Circle(196, 30, 11), Ink.Hex("#e9fbff", 0.9f), Ink.Hex("#7fb9d6"), 3);
        c.FillOutlined(new Circle(222, 58, 7), Ink.Hex("#e9fbff", 0.9f), Ink.Hex("#7fb9d6"), 3);
        c.FillOutlined(new Circle(176, 12, 5), Ink.Hex("#e9fbff", 0.9f), Ink.Hex("#7fb9d6"), 2.5f);
        return c.ToPicture("bath-bomb");
    }

    // Five frames of a fizzy cloud: a burst that swells, loosens into bubbles and fades away.
    static Picture Puff()
    {
        const int size = 256, frames = 5;
        // A burst down the track, shown at most about 110 pixels across.
        var c = new PictureCanvas(size * frames, size, 0.5f);
        // Taken from the canvas's own width for the fade below, whereas the shapes are placed in
        // units of size.
        var frame = c.Width / frames;
        for (var f = 0; f < frames; f++)
        {
            // Translation comes first, so it is in drawing units and is scaled with the rest:
            // frame 2 moves by 512 units, which a scale of 0.5 turns into 256.
            c.Transform = Matrix3x2.CreateTranslation(f * size, 0) * Matrix3x2.CreateScale(c.Scale);
            // Runs 0, 0.25, 0.5, 0.75, 1 over the strip, so there must be at least two frames or
            // this divides zero by zero.
            var t = f / (frames - 1f);
            var spread = 44 + t * 44;
            var blob = 32 - t * 10;
            var parts = new List<IShape>();
            for (var i = 0; i < 8; i++)
            {
                // The hashes depend on i and not on the frame, so each lump keeps its direction
                // and proportions while the cloud spreads; adding f would make the lumps jump
                // about.
                var a = i * MathF.Tau / 8 + TileNoise.Hash(i, 3) * 0.5f;
                var p = new Vector2(128, 128) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * spread * (0.7f + 0.3f * TileNoise.Hash(i, 8));
                parts.Add(new Circle(p, blob * (0.8f + 0.4f * TileNoise.Hash(i, 13))));
            }
            // The core hardly changes, with radius 41.8 in the first frame and 44 in the last,
            // while the ring's spread doubles from 44 to 88, so the lumps pull away from it.
            parts.Add(new Circle(128, 128, spread * (0.95f - t * 0.45f)));
            var cloud = CombinedShape.Melt(7, [.. parts]);
            c.Fill(new Offset(cloud, 5), Ink.Hex("#b58ad6"));
            c.Fill(cloud, Paint.Radial(new Vector2(110, 100), 160, Ink.Hex("#ffffff"), Ink.Hex("#f7c6e6")));
            for (var i = 0; i < 10; i++)
            {
                var a = TileNoise.Hash(i, 21) * MathF.Tau;
                var p = new Vector2(128, 128) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (spread + 20 + t * 30);
                c.FillOutlined(new Circle(p, 4 + 6 * TileNoise.Hash(i, 23)), Ink.Hex("#e9fbff"), Ink.Hex("#9fc6e8"), 2.5f);
            }
            // Has to follow this frame's fills, since it acts on what is already painted. The
            // factor falls from 1 to 0.3, so the last frame is still faintly visible.
            c.Fade(f * frame, 0, (f + 1) * frame, c.Height, 1f - t * 0.7f);
        }
        return c.ToPicture("puff", frames);
    }

    static Picture Shadow()
    {
        var c = new PictureCanvas(256, 128);
        // The ellipse leaves 18 units free on all four sides of the canvas.
        c.Fill(new Ellipse(128, 64, 110, 46), new Color(0.05f, 0.03f, 0.08f, 0.55f), 40);
        return c.ToPicture("shadow");
    }

    /// <summary>
    /// Two round lobes and a triangle pointing down, melted together. For size 100 at (64, 62) the
    /// lobes have radius 30 at (38, 50) and (90, 50), and the triangle's tip is at y 112.
    /// </summary>
    static IShape HeartShape(Vector2 centre, float size) => CombinedShape.Melt(size * 0.08f,
        new Circle(centre + new Vector2(-size * 0.26f, -size * 0.12f), size * 0.3f),
        new Circle(centre + new Vector2(size * 0.26f, -size * 0.12f), size * 0.3f),
        Shapes.Poly(size * 0.06f, centre.X - size * 0.5f, centre.Y - size * 0.02f, centre.X + size * 0.5f, centre.Y - size * 0.02f, centre.X, centre.Y + size * 0.5f));

    // Drawn in white and greys: the health display tints it green, yellow, red or black.
    static Picture Heart()
    {
        var c = new PictureCanvas(128, 128);
        var heart = HeartShape(new Vector2(64, 62), 100);
        c.FillOutlined(heart, Paint.Radial(new Vector2(44, 38), 110, Ink.Hex("#ffffff"), Ink.Hex("#b8b8b8")), Ink.Hex("#2e2e2e"), 5);
        c.Fill(new Ellipse(42, 40, 12, 8), Ink.Hex("#ffffff", 0.9f), 4);
        return c.ToPicture("heart");
    }

    // The heart's mood in its shape as well as its tint: a crack when nervous, split through when stressed, a hollow
    // outline once lost, so colour is never the only cue.
    static Picture CrackedHeart(string name, bool broken)
    {
        var c = new PictureCanvas(128, 128);
        // Same centre and size as in the whole and the empty heart, so swapping one picture for
        // another does not shift the outline.
        var heart = HeartShape(new Vector2(64, 62), 100);
        c.FillOutlined(heart, Paint.Radial(new Vector2(44, 38), 110, Ink.Hex("#ffffff"), Ink.Hex("#b8b8b8")), Ink.Hex("#2e2e2e"), 5);
        Vector2[] crack = broken
            ? [new(64, 24), new(54, 46), new(72, 62), new(56, 82), new(66, 104)]
            : [new(64, 24), new(56, 44), new(70, 58), new(62, 70)];
        // Both cracks start above the notch between the lobes and share the outline's colour. The
        // thin one stops at y 70, inside the heart; the broken one runs to y 104, close to the
        // tip.
        c.Fill(Shapes.Polyline(broken ? 5.5f : 4f, crack), Paint.Solid(Ink.Hex("#2e2e2e")));
        return c.ToPicture(name);
    }

    static Picture EmptyHeart()
    {
        var c = new PictureCanvas(128, 128);
        var heart = HeartShape(new Vector2(64, 62), 100);
        // Stroked and never filled, so the inside stays unpainted.
        c.Stroke(heart, Paint.Solid(Ink.Hex("#ffffff")), 9f);
        return c.ToPicture("heart-empty");
    }

    // Over the Stress Monster once it can kill: a shape that says so beside its red.
    static Picture DangerSign()
    {
        var c = new PictureCanvas(128, 128);
        var sign = Shapes.Poly(12f, 64, 8, 122, 116, 6, 116);
        c.FillOutlined(sign, Paint.Solid(Ink.Hex("#ffd21f")), Ink.Hex("#1a1014"), 8);
        c.Fill(new Capsule(new Vector2(64, 42), new Vector2(64, 78), 8f), Paint.Solid(Ink.Hex("#1a1014")));
        // The dot's top is at y 89.5 and the bar's round end at y 86, which keeps a gap of 3.5
        // between them.
        c.Fill(new Circle(new Vector2(64, 98), 8.5f), Paint.Solid(Ink.Hex("#1a1014")));
        return c.ToPicture("danger-sign");
    }

    // A faceted turquoise gem with "200" across it.
    static Picture Gem()
    {
        var c = new PictureCanvas(256, 256);
        var rim = Ink.Hex("#0f4d5c");
        // Fades to the same colour at zero alpha exactly at the circle's radius, so the glow shows
        // no edge.
        c.Fill(new Circle(128, 118, 112), Paint.Radial(new Vector2(128, 118), 112, Ink.Hex("#b8fff4", 0.7f), Ink.Hex("#b8fff4", 0f)));
        float[] outline = [128, 12, 214, 72, 192, 150, 128, 214, 64, 150, 42, 72];
        var gem = Shapes.Poly(4, outline);
        c.Fill(new Offset(gem, 6), rim);
        c.Fill(gem, Paint.Vertical(12, Ink.Hex("#9cfbe8"), 214, Ink.Hex("#22a8b8")));
        // Facets: a lighter crown and darker pavilion wedges.
        c.Fill(Shapes.Poly(0, 128, 12, 214, 72, 128, 84), Ink.Hex("#d8fff6", 0.6f));
        // The facets meet at (128, 84) and reuse the outline's corners, so a change to the outline
        // must be repeated in them. Two of the six wedges, upper left and lower left, keep the
        // plain gradient.
        c.Fill(Shapes.Poly(0, 42, 72, 128, 84, 64, 150), Ink.Hex("#1b7f9a", 0.45f));
        c.Fill(Shapes.Poly(0, 214, 72, 192, 150, 128, 84), Ink.Hex("#ffffff", 0.25f));
        c.Fill(Shapes.Poly(0, 128, 84, 192, 150, 128, 214), Ink.Hex("#137a8f", 0.35f));
        c.Fill(Shapes.Star(new Vector2(84, 54), 4, 18, 4, 0, 1), Ink.Hex("#ffffff"), 1.5f);
        // The gradient ends at 234, which is 176 + 58, so it has to move with the text's position
        // and size.
        StrokeFont.Draw(c, "200", 128, 176, 58, 14, Paint.Vertical(176, Ink.Hex("#fff7b0"), 234, Ink.Hex("#ffb938")), rim, 7);
        return c.ToPicture("pickup-200");
    }

    // A worn stone altar: a slab on a stepped plinth, moss at the foot, a bowl for the flame.
    static Picture Altar()
    {
        var c = new PictureCanvas(256, 256);
        var rim = Ink.Hex("#33323d");
        c.SoftShadow(128, 236, 110, 16, 0.4f, 14);
        c.FillOutlined(new RoundedRect(34, 196, 188, 38, 8), Paint.Vertical(196, Ink.Hex("#b4b0bd"), 234, Ink.Hex("#7d7888")), rim, 5);
        // Built from the foot up, each block overlapping the one before: this one reaches y 202
        // over a plinth starting at 196, and the slab then covers its top 8 units.
        c.FillOutlined(new RoundedRect(72, 112, 112, 90, 10), Paint.Vertical(112, Ink.Hex("#c7c3cf"), 202, Ink.Hex("#8a8596")), rim, 5);
        c.FillOutlined(new RoundedRect(40, 84, 176, 36, 10), Paint.Vertical(84, Ink.Hex("#dcd8e2"), 120, Ink.Hex("#9c97a8")), rim, 5);
        // The rectangle starts at the ellipse's centre line, so only the lower half remains as the
        // bowl; the flat dark ellipse painted next is its mouth.
        c.FillOutlined(CombinedShape.Intersect(new Ellipse(128, 84, 44, 26), new RoundedRect(70, 84, 116, 40, 0)), Ink.Hex("#8e899b"), rim, 4);
        c.Fill(new Ellipse(128, 84, 40, 7), Ink.Hex("#5a5566"));
        // A carved swirl on the front.
        c.Stroke(new Circle(128, 158, 20), Ink.Hex("#6f6a7c"), 5);
        c.Fill(new Circle(128, 158, 6), Ink.Hex("#6f6a7c"));
        // Moss.
        var moss = Ink.Hex("#7cbf5a");
        c.Fill(new Ellipse(60, 198, 22, 8), moss, 3);
        c.Fill(new Ellipse(194, 200, 18, 7), moss, 3);
        c.Fill(new Ellipse(86, 116, 14, 5), moss, 3);
        return c.ToPicture("altar");
    }

    static Picture Flame()
    {
        var c = new PictureCanvas(128, 192);
        c.Fill(new Circle(64, 120, 62), Paint.Radial(new Vector2(64, 120), 62, Ink.Hex("#ffd27a", 0.6f), Ink.Hex("#ffd27a", 0f)));
        // A circle resting on bottom with a triangle rising to bottom - h, its tip leaning right
        // by 0.15 w. The outer flame has its circle at (64, 132) with radius 44 and its tip near
        // (70.6, 8).
        IShape Drop(float cx, float bottom, float w, float h) => CombinedShape.Melt(w * 0.6f,
            new Circle(cx, bottom - w, w), Shapes.Poly(0, cx - w * 0.55f, bottom - w * 1.3f, cx + w * 0.55f, bottom - w * 1.3f, cx + w * 0.15f, bottom - h));
        var outer = Drop(64, 176, 44, 168);
        c.FillOutlined(outer, Paint.Vertical(16, Ink.Hex("#ffbd3a"), 176, Ink.Hex("#ff5a2e")), Ink.Hex("#8a2a14"), 4);
        // The inner drops are painted over the larger ones, their bottoms rising 4 units each time
        // and their tips at y 62 and 110.
        c.Fill(Drop(66, 172, 26, 110), Paint.Vertical(60, Ink.Hex("#fff3a0"), 172, Ink.Hex("#ffb13a")));
        c.Fill(Drop(66, 168, 12, 58), Ink.Hex("#ffffff", 0.85f), 3);
        return c.ToPicture("flame");
    }
}
