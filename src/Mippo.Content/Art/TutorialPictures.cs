/*
 * Draws the instruction cards and the breathing card, each on its own square canvas. Register
 * stores a factory under each picture's name, so nothing is drawn until that factory is called.
 * The gesture cards go through Card, which paints the gesture, then the hand, then the word;
 * BlissInfo composes its picture by itself. Positions are canvas coordinates with y growing
 * downwards, and later fills cover earlier ones.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>Instruction cards: a hand and an arrow showing the gesture, with the word under it.</summary>
static class TutorialPictures
{
    /// <summary>
    /// The coordinates below are written for a 512 canvas; changing this alone would leave the
    /// drawings off centre.
    /// </summary>
    const int Size = 512;
    // Shown at most about 260 pixels across in the default window, 300 in a full-height one.
    const float Drawn = 0.625f;
    static readonly Color Rim = Ink.Hex("#4a2c52");
    /// <summary>
    /// The gradient runs from 24 to 104 because Card sets the word at top 24 with height 80; move
    /// them together.
    /// </summary>
    static readonly Paint Word = Paint.Vertical(24, Ink.Hex("#fff3a0"), 104, Ink.Hex("#ffa23a"));

    public static void Register(IDictionary<string, Func<Picture>> drawings)
    {
        // The arrows mirror each other about x = 256, the fingertip's column, each starting 46
        // away from it.
        drawings["tutorial-swipe"] = () => Card("tutorial-swipe", "SWIPE", new(256, 300), c =>
        {
            Arrow(c, new(210, 250), new(60, 250));
            Arrow(c, new(302, 250), new(452, 250));
        });
        // Since y grows downwards, going from 420 to 150 points up; the slide card swaps the two
        // ends.
        drawings["tutorial-jump"] = () => Card("tutorial-jump", "JUMP", new(290, 330), c => Arrow(c, new(170, 420), new(170, 150)));
        drawings["tutorial-slide"] = () => Card("tutorial-slide", "SLIDE", new(290, 230), c => Arrow(c, new(170, 150), new(170, 420)));
        drawings["tutorial-toss"] = () => Card("tutorial-toss", "TOSS", new(300, 360), c =>
        {
            var bomb = new Vector2(150, 400);
            c.FillOutlined(new Circle(bomb, 38), Paint.Radial(bomb - new Vector2(12, 14), 60, Ink.Hex("#ffe0f0"), Ink.Hex("#c99af0")), Rim, 5);
            // The throw starts 50 above the bomb's centre, clear of its radius of 38, and is
            // sampled as 13 points.
            var path = Shapes.CurvePoints(bomb + new Vector2(0, -50), new Vector2(140, 220), new Vector2(280, 160), 12);
            c.Fill(new Offset(Shapes.Polyline(10, path), 6), Rim);
            c.Fill(Shapes.Polyline(10, path), Ink.Hex("#fff3a0"));
            // The head follows the curve's last segment. That segment is only about 25 long, less
            // than the arrow head's 54, so the tip is pushed 40 further; otherwise the neck would
            // fall behind the arrow's start.
            Arrow(c, path[^2], path[^1] + Vector2.Normalize(path[^1] - path[^2]) * 40);
        });
        drawings["bliss-info"] = BlissInfo;
    }

    static Picture Card(string name, string word, Vector2 fingertip, Action<PictureCanvas> gesture)
    {
        var c = new PictureCanvas(Size, Size, Drawn);
        // The gesture goes first so that the hand lies over the arrows.
        gesture(c);
        Hand(c, fingertip);
        StrokeFont.Draw(c, word, 256, 24, 80, 18, Word, Rim, 8);
        return c.ToPicture(name);
    }

    /// <summary>
    /// The gradient is tied to the two ends, so the colour runs from tail to tip in any direction.
    /// The ends must differ, as ArrowShape normalises the vector between them.
    /// </summary>
    static void Arrow(PictureCanvas c, Vector2 from, Vector2 to) =>
        c.FillOutlined(UiPictures.ArrowShape(from, to, 30, 54), Paint.Linear(from, Ink.Hex("#b8f0ff"), to, Ink.Hex("#4fb6e8")), Ink.Hex("#1f4f7a"), 6);

    // A cartoon hand pointing up with its index finger; the fingertip lands on the given point.
    static void Hand(PictureCanvas c, Vector2 tip)
    {
        var skin = Paint.Radial(tip + new Vector2(-10, 60), 150, Ink.Hex("#fff8f0"), Ink.Hex("#ffd9c0"));
        // Every part hangs off the tip or this point, so the hand moves as one piece. The wrist
        // ends 254 below the tip.
        var palm = tip + new Vector2(20, 110);
        // The parts become one shape first, so the rim follows the whole hand instead of circling
        // each finger.
        var hand = CombinedShape.Melt(10,
            new Capsule(tip + new Vector2(0, 14), tip + new Vector2(2, 90), 17),
            new RoundedRect(palm.X - 40, palm.Y - 30, 96, 90, 34),
            new Capsule(palm + new Vector2(14, -26), palm + new Vector2(16, 4), 15),
            new Capsule(palm + new Vector2(40, -20), palm + new Vector2(40, 8), 14),
            new Capsule(palm + new Vector2(-30, 10), palm + new Vector2(-54, -20), 14),
            new Capsule(palm + new Vector2(20, 60), palm + new Vector2(22, 110), 34));
        c.Fill(new Offset(hand, 6), Rim);
        c.Fill(hand, skin);
        // Details go on last, over the skin: a highlight on the fingertip, two lines between the
        // folded fingers and a blue band across the palm.
        c.Fill(new Ellipse(tip + new Vector2(0, 10), new Vector2(9, 6)), Ink.Hex("#ffffff", 0.9f));
        c.Fill(new Capsule(palm + new Vector2(4, -14), palm + new Vector2(4, 4), 2.5f), Ink.Hex("#d9a08a"));
        c.Fill(new Capsule(palm + new Vector2(28, -10), palm + new Vector2(28, 6), 2.5f), Ink.Hex("#d9a08a"));
        c.Fill(new Capsule(palm + new Vector2(-18, 40), palm + new Vector2(50, 40), 5), Ink.Hex("#a8d8ff"));
    }

    // For the way into bliss: soft breathing rings around a calm glow, "BREATHE IN..." under it.
    static Picture BlissInfo()
    {
        var c = new PictureCanvas(Size, Size, Drawn);
        var centre = new Vector2(256, 200);
        // The outer colour has zero alpha, so the glow fades out at its edge.
        c.Fill(new Circle(centre, 180), Paint.Radial(centre, 180, Ink.Hex("#fff6d0", 0.9f), Ink.Hex("#ffd6f0", 0f)));
        // Rings have radii 80, 116 and 152, with alpha falling 0.8, 0.58, 0.36 and width 8, 6, 4,
        // so they fade outwards.
        for (var i = 0; i < 3; i++) c.Stroke(new Circle(centre, 80 + i * 36), Ink.Hex("#c9a6ff", 0.8f - i * 0.22f), 8 - i * 2);
        c.FillOutlined(new Circle(centre, 60), Paint.Radial(centre - new Vector2(18, 20), 90, Ink.Hex("#ffffff"), Ink.Hex("#ffc6e5")), Ink.Hex("#9a5ab8"), 5);
        var dark = Ink.Hex("#6a3a7a");
        // A control point below the ends makes the line sag by half its offset: 10 lower here
        // gives a dip of 5. Two such curves read as closed eyes, the third as a smile.
        c.Fill(Shapes.Curve(centre + new Vector2(-30, -6), centre + new Vector2(-20, 4), centre + new Vector2(-10, -6), 4), dark);
        c.Fill(Shapes.Curve(centre + new Vector2(10, -6), centre + new Vector2(20, 4), centre + new Vector2(30, -6), 4), dark);
        c.Fill(Shapes.Curve(centre + new Vector2(-10, 20), centre + new Vector2(0, 28), centre + new Vector2(10, 20), 3.5f), dark);
        // Up arrows either side: breathe in.
        foreach (var x in new[] { 60f, 452f })
            c.FillOutlined(UiPictures.ArrowShape(new Vector2(x, 280), new Vector2(x, 150), 20, 36), Ink.Hex("#d8f6ff"), Ink.Hex("#3f7aa8"), 5);
        // At height 56 the text would be about 540 wide, so Fit brings it down to roughly 48.7.
        // The limit of 470 leaves room for the stroke and rim inside 512.
        StrokeFont.Draw(c, "BREATHE IN...", 256, 420, StrokeFont.Fit("BREATHE IN...", 56, 470), 12, Paint.Vertical(420, Ink.Hex("#ffffff"), 476, Ink.Hex("#d6c2ff")), Ink.Hex("#5a3a8a"), 7);
        return c.ToPicture("bliss-info");
    }
}
