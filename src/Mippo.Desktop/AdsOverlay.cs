/*
 * Draws the local ads over the play area and turns a finger's release on the overlay's button into
 * a skip or close. The ad's state stays in the AdsService passed to each call; the overlay itself
 * keeps only the last countdown text. Draw paints the banner whenever it is visible, then the
 * full-screen layer while an ad shows. Touch and Draw both take the button's place from
 * ButtonRect, so the pressed area matches the drawn one.
 */
using System.Globalization;
using System.Numerics;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The local ads service on screen: the banner strip, and while a full-screen ad shows, the
/// overlay with its title, countdown bar and the skip or close button, which the mouse or a finger
/// presses here (the game gets no touches while an ad covers it).
/// </summary>
public sealed class AdsOverlay(TextPainter text)
{
    const string BannerText = "Advertisement";
    const string SkipText = "Skip";
    const string CloseText = "Close";
    const float BannerWidth = 0.6f;
    const float BannerAspect = 320f / 50f;

    static readonly Raylib_cs.Color Shade = new(12, 14, 24, 240);
    static readonly Raylib_cs.Color Strip = new(245, 245, 240, 255);
    static readonly Raylib_cs.Color StripText = new(60, 60, 70, 255);
    static readonly Raylib_cs.Color BarTrack = new(255, 255, 255, 60);
    static readonly Raylib_cs.Color BarFill = new(255, 200, 90, 255);
    static readonly Raylib_cs.Color ButtonFace = new(255, 255, 255, 235);
    static readonly Raylib_cs.Color ButtonHover = new(255, 236, 170, 255);
    static readonly Raylib_cs.Color ButtonText = new(30, 30, 40, 255);

    /// <summary>
    /// Starts at -1, which no countdown value can equal since those are clamped to zero or more, so
    /// the first drawn ad makes its text.
    /// </summary>
    int shownSeconds = -1;
    string secondsText = "";

    /// <summary>A touch this frame (play-area pixels) that ends on the overlay's button presses it.</summary>
    public void Touch(AdsService ads, PlayArea area, ReadOnlySpan<Touch> touches)
    {
        // The empty check has to come before touches[0] is read. Only the first touch counts, and
        // only in the frame it ends.
        if (!ads.IsShowing || touches.Length == 0 || touches[0].Phase != TouchPhase.Ended) return;
        var window = area.ToWindow(touches[0].Position);
        if (!Raylib.CheckCollisionPointRec(window, ButtonRect(area))) return;
        // Close is tried only when Skip returns false, the same precedence the label has in Draw.
        if (!ads.Skip()) ads.Close();
    }

    public void Draw(AdsService ads, PlayArea area, Vector2 mouseInPlayArea)
    {
        if (ads.BannerVisible)
        {
            var width = area.Width * BannerWidth;
            var height = width / BannerAspect;
            // Every position other than TopCenter puts the strip at the bottom edge.
            var y = ads.BannerPosition == BannerPosition.TopCenter ? area.Y : area.Y + area.Height - height;
            var strip = new Rectangle(area.X + (area.Width - width) / 2f, y, width, height);
            Raylib.DrawRectangleRec(strip, Strip);
            text.Draw(BannerText, BannerText, strip, height * 0.45f, TextAlignment.Center, StripText);
        }
        // The banner above is independent of a full-screen ad; when both are up, the shade is
        // painted over it.
        if (!ads.IsShowing) return;

        Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, Shade);
        var titleBand = new Rectangle(area.X, area.Y + area.Height * 0.32f, area.Width, area.Height * 0.1f);
        text.Draw(AdsService.OverlayTitle, AdsService.OverlayTitle, titleBand, area.Height * 0.055f, TextAlignment.Center, Raylib_cs.Color.White);

        var bar = new Rectangle(area.X + area.Width * 0.12f, area.Y + area.Height * 0.5f, area.Width * 0.76f, MathF.Max(6f, area.Height * 0.012f));
        Raylib.DrawRectangleRounded(bar, 1f, 6, BarTrack);
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * ads.Progress }, 1f, 6, BarFill);
        // Rounds up, so with a length of 5 and 3.2 elapsed the 1.8 left reads "2", and 0 comes
        // only once the time has run out.
        var left = (int)MathF.Ceiling(MathF.Max(0f, ads.Length - ads.Elapsed));
        // Draw runs per frame, so a new string is made only when the whole second changes.
        if (left != shownSeconds)
        {
            shownSeconds = left;
            secondsText = left.ToString(CultureInfo.InvariantCulture);
        }
        if (left > 0)
        {
            var band = new Rectangle(bar.X, bar.Y + bar.Height * 2f, bar.Width, area.Height * 0.05f);
            text.Draw(this, secondsText, band, area.Height * 0.035f, TextAlignment.Center, Raylib_cs.Color.White);
        }

        var label = ads.CanSkip ? SkipText : ads.CanClose ? CloseText : null;
        // With neither skip nor close allowed there is no button to draw.
        if (label == null) return;
        var button = ButtonRect(area);
        // The mouse comes in play-area pixels and the button is in window pixels, hence the
        // conversion.
        var hovered = Raylib.CheckCollisionPointRec(area.ToWindow(mouseInPlayArea), button);
        Raylib.DrawRectangleRounded(button, 0.4f, 8, hovered ? ButtonHover : ButtonFace);
        text.Draw(label, label, button, button.Height * 0.5f, TextAlignment.Center, ButtonText);
    }

    /// <summary>Where the skip or close button sits, in window pixels.</summary>
    public static Rectangle ButtonRect(PlayArea area) =>
        new(area.X + area.Width * 0.3f, area.Y + area.Height * 0.7f, area.Width * 0.4f, area.Height * 0.07f);
}
