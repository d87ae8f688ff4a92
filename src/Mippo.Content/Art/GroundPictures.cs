/*
 * Paints the repeating ground tiles. Register only stores the drawing methods under their names,
 * so nothing is painted until a caller invokes one. Each drawing method starts from Base, which
 * covers the tile with noise between two colours, then adds decorations through Tiled and ends
 * with ToPicture. Positions and sizes come from TileNoise.Hash of the loop index and a second
 * number that tells one property from another, so no random state is carried between items or
 * tiles.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>
/// Tileable ground textures, 256×256 and opaque: the base colour comes from noise that wraps at the tile
/// size, and every decoration near an edge is drawn again on the far side, so tiles meet without a seam.
/// </summary>
static class GroundPictures
{
    const int Size = 256;

    /// <summary>
    /// Each key is repeated as the name the method hands to ToPicture, so rename both together.
    /// Setting through the indexer replaces a drawing already stored under the same key.
    /// </summary>
    public static void Register(IDictionary<string, Func<Picture>> drawings)
    {
        drawings["ground-grass"] = Grass;
        drawings["ground-path"] = Path;
        drawings["ground-root"] = Root;
        drawings["ground-zen"] = Zen;
        drawings["ground-bliss"] = Bliss;
    }

    static PictureCanvas Base(Color dark, Color light, int cells, int seed)
    {
        var c = new PictureCanvas(Size, Size);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            c.Blend(x, y, Color.Lerp(dark, light, TileNoise.Fractal(x, y, Size, cells, 4, seed) * 1.6f - 0.3f));
        return c;
    }

    // Draws at (x, y) and again wrapped across each edge the drawing reaches over.
    static void Tiled(PictureCanvas c, float x, float y, float reach, Action<Vector2> draw)
    {
        for (var dy = -1; dy <= 1; dy++)
        for (var dx = -1; dx <= 1; dx++)
        {
            var p = new Vector2(x + dx * Size, y + dy * Size);
            // A copy is kept if its reach touches the tile. With x = 250 and reach 16, the copy at
            // -6 is drawn too, since -6 + 16 is not below 0, but the one at 506 is skipped. A
            // reach smaller than the drawing would cut it off at the seam.
            if (p.X + reach < 0 || p.X - reach > Size || p.Y + reach < 0 || p.Y - reach > Size) continue;
            // The callback may run several times for one item, so whatever it draws must be placed
            // relative to p and otherwise be equal for each copy. It runs before Tiled returns,
            // which lets callers capture their loop variable.
            draw(p);
        }
    }

    static Picture Grass()
    {
        var c = Base(Ink.Hex("#5fa845"), Ink.Hex("#8fd46a"), 4, 1);
        for (var i = 0; i < 160; i++)
        {
            var h = 6 + TileNoise.Hash(i, 3) * 8;
            var lean = (TileNoise.Hash(i, 4) - 0.5f) * 8;
            var shade = TileNoise.Hash(i, 5) < 0.5f ? Ink.Hex("#4b9238", 0.8f) : Ink.Hex("#a8e27a", 0.8f);
            // For hashes from 0 to 1 a blade rises at most 14 and leans at most 4 to either side,
            // which the reach of 16 covers.
            Tiled(c, TileNoise.Hash(i, 1) * Size, TileNoise.Hash(i, 2) * Size, 16, p =>
                c.Fill(new Capsule(p, p + new Vector2(lean, -h), 1.6f, 0.6f), shade));
        }
        for (var i = 0; i < 10; i++)
        {
            var colour = i % 2 == 0 ? Ink.Hex("#ffffff") : Ink.Hex("#ffd84a");
            Tiled(c, TileNoise.Hash(i, 11) * Size, TileNoise.Hash(i, 12) * Size, 8, p =>
            {
                for (var k = 0; k < 5; k++)
                {
                    var a = k * MathF.Tau / 5;
                    c.Fill(new Circle(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3.2f, 2.4f), colour);
                }
                c.Fill(new Circle(p, 1.8f), Ink.Hex("#ff9a3a"));
            });
        }
        return c.ToPicture("ground-grass");
    }

    static Picture Path()
    {
        var c = Base(Ink.Hex("#c89a66"), Ink.Hex("#e8c794"), 4, 7);
        for (var i = 0; i < 70; i++)
        {
            var r = 2 + TileNoise.Hash(i, 3) * 5;
            var tone = 0.6f + TileNoise.Hash(i, 4) * 0.3f;
            Tiled(c, TileNoise.Hash(i, 1) * Size, TileNoise.Hash(i, 2) * Size, 12, p =>
            {
                c.Fill(new Ellipse(p + new Vector2(1, 1.5f), new Vector2(r * 1.3f, r)), Ink.Hex("#8a6440", 0.5f), 2);
                // Green and blue are scaled down from the tone to keep the pebble a warm grey:
                // 0.75 gives 0.75, 0.69 and about 0.64.
                c.Fill(new Ellipse(p, new Vector2(r * 1.3f, r)), new Color(tone, tone * 0.92f, tone * 0.85f));
            });
        }
        return c.ToPicture("ground-path");
    }

    static Picture Root()
    {
        var c = Base(Ink.Hex("#4a3020"), Ink.Hex("#76503a"), 4, 13);
        for (var i = 0; i < 7; i++)
        {
            var x = TileNoise.Hash(i, 1) * Size;
            var bend = (TileNoise.Hash(i, 2) - 0.5f) * 60;
            var width = 4 + TileNoise.Hash(i, 3) * 5;
            // A root runs the length of the tile and ends where it began, so it continues into the next tile.
            Tiled(c, x, 128, 200, p =>
            {
                var root = Shapes.Curve(p + new Vector2(0, -128), p + new Vector2(bend, 0), p + new Vector2(0, 128), width, 16);
                c.Fill(new Offset(root, 2.5f), Ink.Hex("#2a1a10"));
                c.Fill(root, Ink.Hex("#9b6a44"));
            });
        }
        for (var i = 0; i < 30; i++)
            Tiled(c, TileNoise.Hash(i, 21) * Size, TileNoise.Hash(i, 22) * Size, 8, p =>
                c.Fill(new Ellipse(p, new Vector2(4, 2.5f)), Ink.Hex("#7cbf5a", 0.8f), 1.5f));
        return c.ToPicture("ground-root");
    }

    // Raked sand: lines that ripple around a few stones.
    static Picture Zen()
    {
        var c = Base(Ink.Hex("#e6dcc4"), Ink.Hex("#f7f0dc"), 4, 17);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Both waves complete whole cycles within 256, 16 across and 2 down, so the lines meet
            // at the edges. Another period must also divide the tile size evenly.
            var wave = MathF.Sin((x + 6f * MathF.Sin(y * MathF.Tau / Size * 2)) * MathF.Tau / 16f);
            // Crests above 0.6 become darker grooves and troughs get a faint white; between 0 and
            // 0.6 the white has zero alpha.
            c.Blend(x, y, wave > 0.6f ? Ink.Hex("#c9bb98", 0.55f) : Ink.Hex("#ffffff", 0.25f * MathF.Max(0, -wave)));
        }
        Tiled(c, 180, 70, 40, p =>
        {
            c.Fill(new Ellipse(p + new Vector2(3, 5), new Vector2(26, 18)), Ink.Hex("#8a7a5a", 0.4f), 6);
            c.Fill(new Ellipse(p, new Vector2(24, 17)), Paint.Radial(p + new Vector2(-8, -8), 36, Ink.Hex("#b3adbd"), Ink.Hex("#6f6a7c")));
        });
        return c.ToPicture("ground-zen");
    }

    static Picture Bliss()
    {
        var c = Base(Ink.Hex("#f3bfe0"), Ink.Hex("#d9d0ff"), 3, 23);
        for (var i = 0; i < 24; i++)
        {
            var size = 3 + TileNoise.Hash(i, 3) * 5;
            var colour = i % 3 == 0 ? Ink.Hex("#ffffff", 0.9f) : i % 3 == 1 ? Ink.Hex("#fff4a8", 0.9f) : Ink.Hex("#b8f0ff", 0.9f);
            Tiled(c, TileNoise.Hash(i, 1) * Size, TileNoise.Hash(i, 2) * Size, 12, p =>
                c.Fill(Shapes.Star(p, 4, size * 1.6f, size * 0.4f, 0, 0.5f), colour));
        }
        for (var i = 0; i < 14; i++)
            Tiled(c, TileNoise.Hash(i, 31) * Size, TileNoise.Hash(i, 32) * Size, 12, p =>
                c.Fill(new Circle(p, 5 + TileNoise.Hash(i, 33) * 5), Ink.Hex("#ffffff", 0.35f), 4));
        return c.ToPicture("ground-bliss");
    }
}
