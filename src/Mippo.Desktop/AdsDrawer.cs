/*
 * Draws the local ads for one frame with direct Raylib calls and keeps no state between frames.
 * The banner strip comes first, so a full-screen ad's shade and title, drawn afterwards, lie over
 * it. Everything is sized as a fraction of the play area, so the layout follows the window.
 */
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>The local ads service on screen: the banner strip, and the full-screen advertisement while one shows.</summary>
public sealed class AdsDrawer(TextPainter text)
{
    const string Title = "Advertisement";
    const string BannerText = "Advertisement";
    const float BannerWidth = 0.6f;
    const float BannerAspect = 320f / 50f;

    static readonly Raylib_cs.Color Shade = new(12, 14, 24, 235);
    static readonly Raylib_cs.Color Strip = new(245, 245, 240, 255);
    static readonly Raylib_cs.Color StripText = new(60, 60, 70, 255);

    public void Draw(AdsService ads, PlayArea area)
    {
        if (ads.BannerVisible)
        {
            var width = area.Width * BannerWidth;
            // Height follows from width at 320 to 50: a play area 600 wide gives a strip 360 wide
            // and 56.25 high.
            var height = width / BannerAspect;
            var y = ads.BannerPosition == BannerPosition.TopCenter ? area.Y : area.Y + area.Height - height;
            var strip = new Rectangle(area.X + (area.Width - width) / 2f, y, width, height);
            Raylib.DrawRectangleRec(strip, Strip);
            text.Draw(BannerText, BannerText, strip, height * 0.45f, TextAlignment.Center, StripText);
        }
        if (ads.Showing == null) return;
        var screen = new Rectangle(area.X, area.Y, area.Width, area.Height);
        Raylib.DrawRectangleRec(screen, Shade);
        var titleBand = new Rectangle(area.X, area.Y + area.Height * 0.35f, area.Width, area.Height * 0.12f);
        text.Draw(Title, Title, titleBand, area.Height * 0.055f, TextAlignment.Center, Raylib_cs.Color.White);
    }
}
