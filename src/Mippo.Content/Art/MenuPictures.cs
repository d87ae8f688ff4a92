using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>Menu pictures: the switch in both positions, the speaker of the mute button, the calm second button.</summary>
static class MenuPictures
{
    static readonly Color Rim = Ink.Hex("#4a2c52");

    public static void Register(IDictionary<string, Func<Picture>> drawings)
    {
        drawings["switch-on"] = () => Switch("switch-on", true);
        drawings["switch-off"] = () => Switch("switch-off", false);
        drawings["speaker"] = Speaker;
        drawings["button-calm"] = CalmButton;
        drawings["pill"] = Pill;
        drawings["new-best"] = NewBest;
        drawings["card"] = Card;
        drawings["trough"] = Trough;
    }

    static Picture Switch(string name, bool on)
    {
        var c = new PictureCanvas(240, 128);
        var track = new RoundedRect(12, 20, 216, 88, 44);
        c.FillOutlined(track, on ? Paint.Vertical(20, Ink.Hex("#b6f07a"), 108, Ink.Hex("#3fae4a")) : Paint.Vertical(20, Ink.Hex("#e4dcea"), 108, Ink.Hex("#b7a9c4")), Rim, 6);
        var knob = new Circle(on ? 172 : 68, 64, 36);
        c.FillOutlined(knob, Paint.Vertical(28, Ink.Hex("#ffffff"), 100, Ink.Hex("#f1e6ff")), Rim, 5);
        return c.ToPicture(name);
    }

    static Picture Speaker()
    {
        var c = new PictureCanvas(128, 128);
        c.FillOutlined(new Circle(64, 64, 56), Paint.Vertical(8, Ink.Hex("#fff3e0"), 120, Ink.Hex("#ffd0a0")), Rim, 6);
        c.Fill(Shapes.Poly(3, 30, 52, 46, 52, 66, 34, 66, 94, 46, 76, 30, 76), Rim);
        c.Stroke(Shapes.Curve(new Vector2(76, 48), new Vector2(86, 64), new Vector2(76, 80), 0), Rim, 6);
        c.Stroke(Shapes.Curve(new Vector2(86, 38), new Vector2(104, 64), new Vector2(86, 90), 0), Rim, 6);
        return c.ToPicture("speaker");
    }

    static Picture CalmButton() => UiPictures.PillButton("button-calm", "#2c2a5e", "#5a58b0", "#b9c8ff", "#7f8ff0");

    // A ribbon with a star: "NEW BEST!" in our own lettering, shown when a run beats the high score.
    static Picture NewBest()
    {
        var c = new PictureCanvas(512, 160);
        c.FillOutlined(new RoundedRect(20, 30, 472, 100, 50), Paint.Vertical(30, Ink.Hex("#fff3a0"), 130, Ink.Hex("#ffb938")), Rim, 6);
        c.FillOutlined(Shapes.Star(new Vector2(70, 80), 5, 56, 26, -MathF.PI / 2f, 4), Paint.Radial(new Vector2(66, 74), 60, Ink.Hex("#fffbe0"), Ink.Hex("#ff9a2a")), Rim, 5);
        const string text = "NEW BEST!";
        var height = StrokeFont.Fit(text, 54, 340);
        StrokeFont.Draw(c, text, 300, 80 - height / 2f, height, height * 0.2f, Paint.Vertical(50, Ink.Hex("#ffffff"), 110, Ink.Hex("#ffe6f0")), Rim, 6);
        return c.ToPicture("new-best");
    }

    // The menu panels' card: like the see-through panel, but solid, so the title behind does not show through.
    static Picture Card()
    {
        var c = new PictureCanvas(256, 256);
        var card = new RoundedRect(10, 10, 236, 236, 36);
        c.Fill(new Offset(card, 2), Ink.Hex("#2a1a3a", 0.3f), 8);
        c.Fill(card, Paint.Vertical(10, Ink.Hex("#fffaf2"), 246, Ink.Hex("#f3e6ff")));
        c.Stroke(card, Ink.Hex("#c9a6e8"), 5);
        c.Stroke(new RoundedRect(22, 22, 212, 212, 26), Ink.Hex("#ffffff", 0.8f), 2.5f);
        return c.ToPicture("card");
    }

    // The groove a volume slider runs in, so its empty part shows on a light card.
    static Picture Trough()
    {
        var c = new PictureCanvas(512, 64);
        c.Fill(new RoundedRect(8, 18, 496, 28, 14), Paint.Vertical(18, Ink.Hex("#cdb9dd"), 46, Ink.Hex("#e6daf0")));
        c.Stroke(new RoundedRect(8, 18, 496, 28, 14), Ink.Hex("#a58cbb"), 2);
        return c.ToPicture("trough");
    }

    // A plain light pill behind a two-way choice such as handedness.
    static Picture Pill()
    {
        var c = new PictureCanvas(320, 128);
        c.FillOutlined(new RoundedRect(12, 14, 296, 100, 50), Paint.Vertical(14, Ink.Hex("#ffffff"), 114, Ink.Hex("#efe4fb")), Rim, 6);
        return c.ToPicture("pill");
    }
}
