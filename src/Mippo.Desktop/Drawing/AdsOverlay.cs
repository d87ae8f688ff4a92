using System.Globalization;
using System.Numerics;
using Mippo.Content;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The local ads service on screen: the banner strip, and while a full-screen ad shows, the overlay
/// with the game's own cards (tips, the player's statistics, zen mode once open), its countdown bar
/// and the skip or close button, which the mouse or a finger presses here (the game gets no touches
/// while an ad covers it). Cards are chosen when an ad begins, so drawing a frame allocates nothing.
/// </summary>
public sealed class AdsOverlay(TextPainter text, TextureCache textures)
{
    const string SkipText = "Skip";
    const string RewardSkipText = "Skip, no hearts";
    const string CloseText = "Close";
    const string RewardCloseText = "Keep running!";
    const string RewardHeadline = "Watch to keep running";
    const string RewardNote = "Your run goes on when the video ends";
    const string SecondsSuffix = " s";
    // Narrow enough to leave the run's pause button (top right) in view, tall enough for words read at arm's length.
    const float BannerWidth = 0.62f;
    const float BannerHeight = 0.1f;
    const float BannerTitleSize = 0.024f;
    const float BannerBodySize = 0.0175f;
    const float CardSeconds = 5f;
    const float BannerCardSeconds = 6f;
    const float BobSpeed = 2.6f;

    static readonly Raylib_cs.Color Shade = new(16, 22, 44, 246);
    static readonly Raylib_cs.Color Strip = new(255, 248, 232, 255);
    static readonly Raylib_cs.Color StripEdge = new(240, 178, 92, 255);
    static readonly Raylib_cs.Color StripText = new(78, 52, 34, 255);
    static readonly Raylib_cs.Color StripNote = new(120, 96, 76, 255);
    static readonly Raylib_cs.Color CardFace = new(255, 248, 232, 255);
    static readonly Raylib_cs.Color CardSky = new(196, 228, 246, 255);
    static readonly Raylib_cs.Color CardTitle = new(88, 52, 28, 255);
    static readonly Raylib_cs.Color CardBody = new(70, 62, 60, 255);
    static readonly Raylib_cs.Color Faint = new(255, 255, 255, 150);
    static readonly Raylib_cs.Color Gold = new(255, 204, 102, 255);
    static readonly Raylib_cs.Color BarTrack = new(255, 255, 255, 60);
    static readonly Raylib_cs.Color BarFill = new(255, 200, 90, 255);
    static readonly Raylib_cs.Color RewardFill = new(130, 220, 140, 255);
    static readonly Raylib_cs.Color ButtonFace = new(255, 255, 255, 235);
    static readonly Raylib_cs.Color ButtonHover = new(255, 236, 170, 255);
    static readonly Raylib_cs.Color ButtonText = new(30, 30, 40, 255);

    // Text keys for the painter's layout cache: one object per label.
    readonly object headlineKey = new();
    readonly object noteKey = new();
    readonly object secondsKey = new();

    List<AdCard> cards = new();
    readonly BannerCards banner = new();
    string? shownPlacement;
    double bannerSince;
    int turn;
    int shownSeconds = -1;
    DrawList list = null!;
    string secondsText = "";

    /// <summary>A touch this frame (play-area pixels) that ends on the overlay's button presses it.</summary>
    public void Touch(AdsService ads, PlayArea area, ReadOnlySpan<Touch> touches)
    {
        if (!ads.IsShowing || touches.Length == 0 || touches[0].Phase != TouchPhase.Ended) return;
        var window = area.ToWindow(touches[0].Position);
        if (!Raylib.CheckCollisionPointRec(window, ButtonRect(area))) return;
        if (!ads.Skip()) ads.Close();
    }

    /// <param name="sceneLoads">Scenes loaded so far: the banner's cards are chosen afresh under a new scene.</param>
    public void Draw(AdsService ads, IPreferenceStore prefs, int sceneLoads, PlayArea area, Vector2 mouseInPlayArea, DrawList into)
    {
        list = into;
        Choose(ads, prefs, sceneLoads);
        if (ads.BannerVisible && !ads.IsShowing) DrawBanner(ads, area);
        if (ads.IsShowing) DrawFullScreen(ads, area, mouseInPlayArea);
    }

    /// <summary>New cards when an ad begins, the banner comes up or a scene loads under it; the saved statistics are read then.</summary>
    void Choose(AdsService ads, IPreferenceStore prefs, int sceneLoads)
    {
        if (ads.Showing != shownPlacement)
        {
            shownPlacement = ads.Showing;
            if (shownPlacement != null)
                cards = AdCards.Pick(prefs, Math.Max(1, (int)MathF.Ceiling(ads.Length / CardSeconds)), turn++);
        }
        if (banner.Choose(ads.BannerVisible, sceneLoads, prefs, turn))
        {
            turn++;
            bannerSince = Raylib.GetTime();
        }
    }

    void DrawBanner(AdsService ads, PlayArea area)
    {
        var bannerCards = banner.Cards;
        if (bannerCards.Count == 0) return;
        var strip = BannerRect(area, ads.BannerPosition);
        var height = strip.Height;
        list.RoundedRectangle(strip, 0.35f, 8, Strip);
        list.RoundedOutline(strip, 0.35f, 8, MathF.Max(1.5f, height * 0.04f), StripEdge);

        var card = bannerCards[(int)((Raylib.GetTime() - bannerSince) / BannerCardSeconds) % bannerCards.Count];
        var pad = height * 0.12f;
        var side = height * 0.5f;
        var icon = new Rectangle(strip.X + pad, strip.Y + (height - side) / 2f, side, side);
        DrawPicture(card.Picture, icon);
        var textLeft = icon.X + icon.Width + pad;
        var textWidth = strip.X + strip.Width - textLeft - pad;
        var title = area.Height * BannerTitleSize;
        text.Draw(card.Title, card.Title, new Rectangle(textLeft, strip.Y + pad * 0.5f, textWidth, title * 1.3f), title, TextAlignment.Left, StripText);
        var bodyTop = strip.Y + pad * 0.5f + title * 1.3f;
        text.Draw(card.Body, card.Body, new Rectangle(textLeft, bodyTop, textWidth, strip.Y + height - bodyTop - pad * 0.3f), area.Height * BannerBodySize, TextAlignment.Left, StripNote);
    }

    void DrawFullScreen(AdsService ads, PlayArea area, Vector2 mouseInPlayArea)
    {
        var rewarded = ads.Showing == AdsService.RewardedPlacement;
        list.Rectangle(new Rectangle(area.X, area.Y, area.Width, area.Height), Shade);
        var caption = new Rectangle(area.X, area.Y + area.Height * 0.025f, area.Width, area.Height * 0.04f);
        text.Draw(AdsService.OverlayTitle, AdsService.OverlayTitle, caption, area.Height * 0.022f, TextAlignment.Center, Faint);
        if (rewarded)
        {
            var headline = new Rectangle(area.X, area.Y + area.Height * 0.065f, area.Width, area.Height * 0.06f);
            text.Draw(headlineKey, RewardHeadline, headline, area.Height * 0.04f, TextAlignment.Center, Gold, true, new Raylib_cs.Color(60, 40, 20, 255), 2f);
        }

        var panel = new Rectangle(area.X + area.Width * 0.08f, area.Y + area.Height * 0.15f, area.Width * 0.84f, area.Height * 0.5f);
        if (cards.Count > 0)
        {
            var index = Math.Min(cards.Count - 1, (int)(ads.Elapsed / CardSeconds));
            DrawCard(cards[index], panel, ads.Elapsed);
            DrawDots(index, cards.Count, new Vector2(area.X + area.Width / 2f, panel.Y + panel.Height + area.Height * 0.025f), area.Height * 0.006f);
        }

        var bar = new Rectangle(area.X + area.Width * 0.12f, area.Y + area.Height * 0.71f, area.Width * 0.76f, MathF.Max(6f, area.Height * 0.012f));
        list.RoundedRectangle(bar, 1f, 6, BarTrack);
        list.RoundedRectangle(bar with { Width = bar.Width * ads.Progress }, 1f, 6, rewarded ? RewardFill : BarFill);
        var left = (int)MathF.Ceiling(MathF.Max(0f, ads.Length - ads.Elapsed));
        if (left != shownSeconds)
        {
            shownSeconds = left;
            secondsText = left.ToString(CultureInfo.InvariantCulture) + SecondsSuffix;
        }
        var below = new Rectangle(bar.X, bar.Y + bar.Height * 1.8f, bar.Width, area.Height * 0.04f);
        if (left > 0) text.Draw(secondsKey, secondsText, below, area.Height * 0.03f, TextAlignment.Center, Raylib_cs.Color.White);
        if (rewarded && left > 0)
            text.Draw(noteKey, RewardNote, below with { Y = below.Y + below.Height }, area.Height * 0.022f, TextAlignment.Center, Faint);

        var label = ads.CanSkip ? rewarded ? RewardSkipText : SkipText : ads.CanClose ? rewarded ? RewardCloseText : CloseText : null;
        if (label == null) return;
        var button = ButtonRect(area);
        var hovered = Raylib.CheckCollisionPointRec(area.ToWindow(mouseInPlayArea), button);
        list.RoundedRectangle(button, 0.4f, 8, hovered ? ButtonHover : ButtonFace);
        // The longer labels of the rewarded video get a smaller size to stay inside the button.
        var size = button.Height * (label.Length > SkipText.Length + 4 ? 0.36f : 0.45f);
        text.Draw(label, label, button, size, TextAlignment.Center, ButtonText);
    }

    /// <param name="playing">Seconds the ad has played: the picture bobs gently, as a video would move.</param>
    void DrawCard(AdCard card, Rectangle panel, float playing)
    {
        list.RoundedRectangle(panel, 0.07f, 12, CardFace);
        var sky = panel with { X = panel.X + panel.Width * 0.06f, Y = panel.Y + panel.Width * 0.06f, Width = panel.Width * 0.88f, Height = panel.Height * 0.52f };
        list.RoundedRectangle(sky, 0.1f, 10, CardSky);
        var side = MathF.Min(sky.Width, sky.Height) * 0.8f;
        var bob = MathF.Sin(playing * BobSpeed) * side * 0.04f;
        DrawPicture(card.Picture, new Rectangle(sky.X + (sky.Width - side) / 2f, sky.Y + (sky.Height - side) / 2f + bob, side, side));
        var inner = panel.Width * 0.08f;
        var title = new Rectangle(panel.X + inner, sky.Y + sky.Height + panel.Height * 0.03f, panel.Width - 2f * inner, panel.Height * 0.13f);
        text.Draw(card.Title, card.Title, title, panel.Height * 0.075f, TextAlignment.Center, CardTitle);
        var body = title with { Y = title.Y + title.Height, Height = panel.Y + panel.Height - title.Y - title.Height - panel.Height * 0.04f };
        text.Draw(card.Body, card.Body, body, panel.Height * 0.05f, TextAlignment.Center, CardBody);
    }

    void DrawDots(int current, int count, Vector2 centre, float radius)
    {
        var gap = radius * 3.5f;
        var x = centre.X - (count - 1) * gap / 2f;
        for (var i = 0; i < count; i++) list.Circle(new Vector2(x + i * gap, centre.Y), radius, i == current ? Gold : BarTrack);
    }

    /// <summary>The first frame of a picture, fitted into <paramref name="box"/> with its shape kept.</summary>
    void DrawPicture(string name, Rectangle box)
    {
        var picture = Art.Get(name);
        float w = picture.FrameWidth, h = picture.Height;
        var scale = MathF.Min(box.Width / w, box.Height / h);
        var texture = textures.Get(picture, 1f / scale);
        var target = new Rectangle(box.X + (box.Width - w * scale) / 2f, box.Y + (box.Height - h * scale) / 2f, w * scale, h * scale);
        list.Texture(texture, 0, new Rectangle(0, 0, w, h), target, Raylib_cs.Color.White);
    }

    /// <summary>Where the banner strip sits, in window pixels.</summary>
    public static Rectangle BannerRect(PlayArea area, BannerPosition position)
    {
        var width = area.Width * BannerWidth;
        var height = area.Height * BannerHeight;
        var y = position == BannerPosition.TopCenter ? area.Y + height * 0.12f : area.Y + area.Height - height * 1.12f;
        return new Rectangle(area.X + (area.Width - width) / 2f, y, width, height);
    }

    /// <summary>Where the skip or close button sits, in window pixels.</summary>
    public static Rectangle ButtonRect(PlayArea area) =>
        new(area.X + area.Width * 0.28f, area.Y + area.Height * 0.83f, area.Width * 0.44f, area.Height * 0.07f);
}
