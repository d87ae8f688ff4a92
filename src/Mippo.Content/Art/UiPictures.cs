/*
 * Draws the interface pictures in code, with Register mapping each name to a factory that paints
 * the picture when called. Each painter makes a canvas, fills from back to front and converts the
 * result under the same name it was registered with. ArrowShape also serves the tutorial cards,
 * and PillButton takes its name and colours from the caller, so changes to either reach beyond a
 * single picture.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>Interface pictures: ticks, arrows, score pop-ups, the pause icon, stars, panels and buttons.</summary>
static class UiPictures
{
    /// <summary>
    /// TutorialPictures holds its own copy of this colour; change both to keep the rims alike.
    /// </summary>
    static readonly Color Rim = Ink.Hex("#4a2c52");

    public static void Register(IDictionary<string, Func<Picture>> drawings)
    {
        drawings["check"] = Check;
        drawings["tick-box"] = TickBox;
        drawings["arrow-left"] = () => Arrow("arrow-left", -1);
        drawings["arrow-right"] = () => Arrow("arrow-right", 1);
        drawings["score-50"] = () => ScorePopup("score-50", "+50", Ink.Hex("#fff3a0"), Ink.Hex("#ffb938"));
        drawings["score-150"] = () => ScorePopup("score-150", "+150", Ink.Hex("#d8fff0"), Ink.Hex("#4fd1a8"));
        drawings["score-200"] = () => ScorePopup("score-200", "+200", Ink.Hex("#ffe0f4"), Ink.Hex("#ff7fc0"));
        drawings["pause-icon"] = PauseIcon;
        drawings["star"] = Star;
        drawings["panel"] = Panel;
        drawings["hud-plate"] = HudPlate;
        drawings["button"] = Button;
    }

    /// <summary>A fat arrow from <paramref name="from"/> to <paramref name="to"/>, its head <paramref name="head"/> long.</summary>
    public static IShape ArrowShape(Vector2 from, Vector2 to, float width, float head)
    {
        // The two points must differ: normalising a zero vector gives NaN, which would spread to
        // every corner.
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        // The shaft stops here and the head begins. From (24, 64) to (112, 64) with head 44, the
        // neck is (68, 64) and the back corners lie 35.2 either side, at y 28.8 and 99.2. A head
        // longer than the whole arrow would put the neck behind the start.
        var neck = to - dir * head;
        // Joining shaft and head into one shape lets an outline run round both without a line
        // across the neck.
        return CombinedShape.Union(new Capsule(from, neck, width / 2f),
            new Polygon([to, neck + side * head * 0.8f, neck - side * head * 0.8f], width * 0.18f));
    }

    static Picture Check()
    {
        var c = new PictureCanvas(128, 128);
        // With radius 12 and an outline of 5, the tick spans x from 5 to 125, just inside the 128
        // canvas.
        var tick = Shapes.Polyline(12, new Vector2(22, 68), new Vector2(52, 98), new Vector2(108, 30));
        c.FillOutlined(tick, Paint.Vertical(30, Ink.Hex("#b6f07a"), 100, Ink.Hex("#3fae4a")), Ink.Hex("#1f5a2a"), 5);
        return c.ToPicture("check");
    }

    static Picture TickBox()
    {
        var c = new PictureCanvas(128, 128);
        var box = new RoundedRect(14, 14, 100, 100, 22);
        c.FillOutlined(box, Paint.Vertical(14, Ink.Hex("#ffffff"), 114, Ink.Hex("#f1e6ff")), Rim, 6);
        // An inner line inset by 10 on each side, with a smaller corner radius to follow the box's
        // curve.
        c.Stroke(new RoundedRect(24, 24, 80, 80, 16), Ink.Hex("#d7c6ef"), 3);
        return c.ToPicture("tick-box");
    }

    static Picture Arrow(string name, float direction)
    {
        var c = new PictureCanvas(128, 128);
        // A direction of 1 or -1 mirrors the arrow about x = 64; the tail sits 40 from the centre
        // and the tip 48.
        var arrow = ArrowShape(new Vector2(64 - direction * 40, 64), new Vector2(64 + direction * 48, 64), 34, 44);
        c.FillOutlined(arrow, Paint.Vertical(20, Ink.Hex("#fff3a0"), 108, Ink.Hex("#ffa23a")), Ink.Hex("#7a3a14"), 6);
        // The gloss uses the same direction factor so it stays on the shaft, while its height
        // above the middle is the same both ways.
        c.Fill(new Capsule(64 - direction * 34, 56, 64 + direction * 4, 56, 4), Ink.Hex("#ffffff", 0.6f), 2);
        return c.ToPicture(name);
    }

    static Picture ScorePopup(string name, string text, Color top, Color bottom)
    {
        // A pop-up over the track, shown at most about 100 pixels wide.
        var c = new PictureCanvas(256, 128, 0.5f);
        // "+50" is about 205 wide at height 80 and keeps it; "+150" would be 268, so it shrinks to
        // about 63. The limit of 212 leaves space for the stroke and rim within 256.
        var height = StrokeFont.Fit(text, 80, 212);
        // Centres the text on the canvas height of 128 whatever height Fit returned.
        var top0 = 64 - height / 2f;
        // The weight is a share of the height, so shrunken text keeps the same boldness, and the
        // gradient spans exactly the letters.
        StrokeFont.Draw(c, text, 128, top0, height, height * 0.22f, Paint.Vertical(top0, top, top0 + height, bottom), Rim, 8);
        return c.ToPicture(name);
    }

    static Picture PauseIcon()
    {
        var c = new PictureCanvas(128, 128);
        c.FillOutlined(new Circle(64, 64, 54), Paint.Vertical(10, Ink.Hex("#fff3e0"), 118, Ink.Hex("#ffd0a0")), Rim, 6);
        // The bars cover x 40 to 56 and 72 to 88, leaving equal space either side of the centre at
        // 64.
        c.Fill(new RoundedRect(40, 36, 16, 56, 7), Rim);
        c.Fill(new RoundedRect(72, 36, 16, 56, 7), Rim);
        return c.ToPicture("pause-icon");
    }

    static Picture Star()
    {
        var c = new PictureCanvas(128, 128);
        // The centre sits at 68, not 64, because a five-pointed star reaches 56 up but only about
        // 45 down; this evens the margins.
        var star = Shapes.Star(new Vector2(64, 68), 5, 56, 25, 0, 6);
        c.FillOutlined(star, Paint.Radial(new Vector2(52, 50), 80, Ink.Hex("#fff7b0"), Ink.Hex("#ffb938")), Ink.Hex("#8a4a14"), 5);
        c.Fill(new Ellipse(50, 52, 10, 6), Ink.Hex("#ffffff", 0.7f), 4);
        return c.ToPicture("star");
    }

    // A white pill with a soft rim, tinted by its image: the backing that keeps HUD items readable.
    static Picture HudPlate()
    {
        var c = new PictureCanvas(320, 64);
        var pill = new RoundedRect(2, 2, 316, 60, 30);
        c.Fill(pill, Ink.Hex("#ffffff"));
        // Inset by 3 with the radius cut from 30 to 27, so the line runs parallel to the pill's
        // edge.
        c.Stroke(new RoundedRect(5, 5, 310, 54, 27), Ink.Hex("#ffffff", 0.5f), 2f);
        return c.ToPicture("hud-plate");
    }

    // A rounded, soft, see-through card for menus and messages.
    static Picture Panel()
    {
        var c = new PictureCanvas(256, 256);
        // The margin of 10 leaves room for the shadow and for the border, which is stroked along
        // the card's edge.
        var card = new RoundedRect(10, 10, 236, 236, 36);
        // The shadow has to come before the card, which is slightly transparent and lets a little
        // of it through.
        c.Fill(new Offset(card, 2), Ink.Hex("#2a1a3a", 0.25f), 8);
        c.Fill(card, Paint.Vertical(10, Ink.Hex("#fffaf2", 0.9f), 246, Ink.Hex("#f3e6ff", 0.85f)));
        c.Stroke(card, Ink.Hex("#c9a6e8", 0.9f), 5);
        c.Stroke(new RoundedRect(22, 22, 212, 212, 26), Ink.Hex("#ffffff", 0.7f), 2.5f);
        return c.ToPicture("panel");
    }

    static Picture Button() => PillButton("button", "#6e2a14", "#c85a28", "#ffc27a", "#ff8a3d");

    /// <summary>A rounded button standing on its darker lip, with a gloss along its top.</summary>
    internal static Picture PillButton(string name, string edge, string lip, string top, string bottom)
    {
        var c = new PictureCanvas(512, 160);
        // The lip reaches y 150 and the face only 132, so 18 of the darker colour shows below.
        // Both share the same left and right edges, and the edge colour, 5 wider, ends at 155,
        // inside the height of 160.
        var under = new RoundedRect(12, 22, 488, 128, 60);
        var face = new RoundedRect(12, 12, 488, 120, 60);
        c.Fill(new Offset(under, 5), Ink.Hex(edge));
        c.Fill(under, Ink.Hex(lip));
        c.Fill(face, Paint.Vertical(12, Ink.Hex(top), 132, Ink.Hex(bottom)));
        // The gloss is inset by 32 at each end to stay clear of the face's rounded corners.
        c.Fill(new RoundedRect(44, 24, 424, 30, 15), Ink.Hex("#ffffff", 0.4f), 4);
        return c.ToPicture(name);
    }
}
