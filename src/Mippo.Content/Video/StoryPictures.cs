using System.Collections.Concurrent;
using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>
/// The pictures of the story videos: a painted sky and ground with the game's own characters placed on
/// them, so the stories look like the world the player runs through.
/// </summary>
static class StoryPictures
{
    public const int Width = 480;
    public const int Height = 640;
    // Clear space under the painting, so the video's caption below never sits on the picture.
    const int CaptionRoom = 130;
    const float Horizon = 420f;

    public readonly record struct Mood(Color SkyTop, Color SkyBottom, Color GroundTop, Color GroundBottom);

    public static readonly Mood Sunny = new(Ink.Hex("#8fd3ff"), Ink.Hex("#e8f7ff"), Ink.Hex("#8fd46a"), Ink.Hex("#4f9a3c"));
    public static readonly Mood Gloomy = new(Ink.Hex("#5a5470"), Ink.Hex("#a89cb4"), Ink.Hex("#6f7f5a"), Ink.Hex("#3f4a34"));
    public static readonly Mood Menacing = new(Ink.Hex("#4a1628"), Ink.Hex("#d0584a"), Ink.Hex("#5b4a3a"), Ink.Hex("#2e2420"));
    public static readonly Mood Dusk = new(Ink.Hex("#ffb27a"), Ink.Hex("#ffe3b0"), Ink.Hex("#9bcf6e"), Ink.Hex("#5a8f3f"));
    public static readonly Mood Roots = new(Ink.Hex("#3f5a4e"), Ink.Hex("#9bb8a0"), Ink.Hex("#5b4a36"), Ink.Hex("#33291e"));
    public static readonly Mood Night = new(Ink.Hex("#1c1f4a"), Ink.Hex("#5b4f9a"), Ink.Hex("#3a5a4a"), Ink.Hex("#1f3328"));

    // The game's pictures a card read that had been let go or packed, each with whether it was packed.
    static readonly ConcurrentDictionary<Picture, bool> DrawnAgain = new(ReferenceEqualityComparer.Instance);

    /// <summary>One thing placed on a card: a picture of the game, its foot at (x, y), so tall, optionally mirrored.</summary>
    public readonly record struct Place(string Picture, float X, float Y, float Tall, bool Mirror = false);

    public static Picture Card(string name, Mood mood, params Place[] places)
    {
        var c = new PictureCanvas(Width, Height + CaptionRoom);
        var frame = new RoundedRect(0, 0, Width, Height, 36);
        c.Fill(frame, Paint.Vertical(0, mood.SkyTop, Horizon, mood.SkyBottom));
        var hill = new Ellipse(Width / 2f, Height + 120, Width * 1.1f, Height - Horizon + 150);
        c.Fill(CombinedShape.Intersect(hill, frame), Paint.Vertical(Horizon, mood.GroundTop, Height, mood.GroundBottom));
        foreach (var place in places) Stamp(c, Art.Get(place.Picture), place.X, place.Y, place.Tall, place.Mirror);
        c.Fade(0, Height, Width, Height + CaptionRoom, 0f);
        c.Stroke(frame, Ink.Hex("#ffffff", 0.85f), 6);
        return c.ToPicture(name).CanRedraw(() =>
        {
            var again = Card(name, mood, places).Rgba;
            LetDrawnAgainGo();
            return again;
        });
    }

    /// <summary>Puts back the pictures of the game that cards were cut from: those a host had uploaded and let go
    /// are let go again (the host's texture stays the one copy), those kept packed are packed again.</summary>
    public static void LetDrawnAgainGo()
    {
        foreach (var picture in DrawnAgain.Keys)
        {
            if (!DrawnAgain.TryRemove(picture, out var wasPacked)) continue;
            if (wasPacked) picture.Pack();
            else picture.ReleasePixels();
        }
    }

    /// <summary>Draws frame 0 of a picture scaled to <paramref name="tall"/> pixels, its bottom centre at (x, y).</summary>
    static void Stamp(PictureCanvas c, Picture picture, float x, float y, float tall, bool mirror)
    {
        var scale = tall / picture.Height;
        var wide = picture.FrameWidth * scale;
        var left = x - wide / 2f;
        var top = y - tall;
        if (!picture.HasPixels) DrawnAgain.TryAdd(picture, false);
        else if (picture.IsPacked) DrawnAgain.TryAdd(picture, true);
        var pixels = picture.Rgba;
        for (var py = Math.Max(0, (int)top); py < Math.Min(c.Height, (int)(top + tall) + 1); py++)
        for (var px = Math.Max(0, (int)left); px < Math.Min(c.Width, (int)(left + wide) + 1); px++)
        {
            var u = (px + 0.5f - left) / scale;
            var v = (py + 0.5f - top) / scale;
            if (mirror) u = picture.FrameWidth - u;
            var sx = (int)u;
            var sy = (int)v;
            if (sx < 0 || sy < 0 || sx >= picture.FrameWidth || sy >= picture.Height) continue;
            var i = (sy * picture.Width + sx) * 4;
            var a = pixels[i + 3];
            if (a == 0) continue;
            c.Blend(px, py, Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], a));
        }
    }
}
