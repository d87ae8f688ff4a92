using System.Globalization;
using System.Numerics;
using Mippo.Content;
using Mippo.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mippo.Desktop;

/// <summary>
/// The local ads service on screen: the banner strip, and while a full-screen ad shows, the overlay
/// with the game's own cards (tips, the player's statistics, zen mode once open), its countdown bar
/// and the skip or close button, which the mouse or a finger presses here (the game gets no touches
/// while an ad covers it). It follows the player's display choices as the scenes do: its words grow with the text
/// size and everything is laid out again around them (the banner and the button widen, the card's picture gives
/// up room), and in high contrast every surface under words is the dark plate, the words lifted to light inks.
/// Cards are chosen when an ad begins and laid out when what is shown changes, so drawing a frame allocates nothing.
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
    // Larger text widens it (nothing sits beside it), never heightens it: at the foot the still run's cards sit just above.
    const float BannerWidth = 0.62f, BannerWidest = 0.94f, BannerWidthGrowth = 0.64f;
    const float BannerHeight = 0.1f;
    const float BannerPad = 0.012f, BannerIcon = 0.05f;
    // Sizes of words at 100 % text, in shares of the play area's height.
    const float BannerTitleSize = 0.024f, BannerBodySize = 0.0175f;
    const float CaptionSize = 0.022f, HeadlineSize = 0.032f, CardTitleSize = 0.035f, CardBodySize = 0.023f;
    const float SecondsSize = 0.03f, NoteSize = 0.02f;
    // The card's picture gives up room to larger words, down to a small strip.
    const float SkyTallest = 0.3f, SkyLowest = 0.08f;
    const float Gap = 0.018f;
    const float ButtonHeight = 0.07f, ButtonBottom = 0.9f, ButtonWidth = 0.44f, ButtonWidest = 0.9f;
    const float CardSeconds = 5f;
    const float BannerCardSeconds = 6f;
    const float BobSpeed = 2.6f;

    /// <summary>The colours of one look: the plain one, or high contrast's dark plates under light words.</summary>
    sealed record Look(RColor Shade, RColor Strip, RColor StripEdge, RColor StripText, RColor StripNote, RColor CardFace, RColor CardEdge,
        RColor CardSky, RColor CardTitle, RColor CardBody, RColor Caption, RColor Gold, RColor BarTrack, RColor BarFill, RColor RewardFill,
        RColor ButtonFace, RColor ButtonHover, RColor ButtonEdge, RColor ButtonText);

    // The shade is opaque: a full-screen ad covers the game, and words of the card under it would show through.
    static readonly Look Plain = new(
        Shade: new(16, 22, 44, 255), Strip: new(255, 248, 232, 255), StripEdge: new(240, 178, 92, 255),
        StripText: new(78, 52, 34, 255), StripNote: new(120, 96, 76, 255),
        CardFace: new(255, 248, 232, 255), CardEdge: new(0, 0, 0, 0), CardSky: new(196, 228, 246, 255),
        CardTitle: new(88, 52, 28, 255), CardBody: new(70, 62, 60, 255), Caption: new(255, 255, 255, 150),
        Gold: new(255, 204, 102, 255), BarTrack: new(255, 255, 255, 60), BarFill: new(255, 200, 90, 255), RewardFill: new(130, 220, 140, 255),
        ButtonFace: new(255, 255, 255, 235), ButtonHover: new(255, 236, 170, 255), ButtonEdge: new(0, 0, 0, 0), ButtonText: new(30, 30, 40, 255));

    // Opaque, so nothing of the game shows through under the words; edges light, so the plates stand apart.
    static readonly RColor PlateInk = ColorConvert.ToRaylib(HighContrast.Plate);
    static readonly Look Contrasted = Plain with
    {
        Shade = PlateInk, Strip = PlateInk, StripEdge = HighContrast.Ink(Plain.StripEdge), CardFace = PlateInk, CardEdge = HighContrast.Ink(Plain.StripEdge),
        Caption = RColor.White, BarTrack = new(255, 255, 255, 120), ButtonFace = PlateInk, ButtonHover = new(40, 36, 54, 255),
        ButtonEdge = RColor.White, ButtonText = RColor.White,
    };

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
    DisplayOptions display = new();
    Look look = Plain;
    float scale = 1f;

    // What the banner was laid out for, and where its parts went.
    AdCard? bannerCard;
    Rectangle bannerStrip, bannerIcon, bannerTitle, bannerBody;
    float bannerLaidScale;

    // What the full-screen ad was laid out for, and where its parts went.
    AdCard? laidCard;
    string? laidLabel;
    bool laidRewarded;
    float laidScale;
    Rectangle laidArea, caption, headline, panel, sky, cardTitle, cardBody, bar, seconds, note, button;
    float dotsY;

    /// <summary>A touch this frame (play-area pixels) that ends on the overlay's button presses it. The button is
    /// taken at its largest, whatever the text size: a recorded touch then does the same when the run is replayed or
    /// watched by a player who reads at another size.</summary>
    public void Touch(AdsService ads, PlayArea area, ReadOnlySpan<Touch> touches)
    {
        if (!ads.IsShowing || touches.Length == 0 || touches[0].Phase != TouchPhase.Ended) return;
        var window = area.ToWindow(touches[0].Position);
        if (!Raylib.CheckCollisionPointRec(window, ButtonRect(area, DisplayOptions.MaxTextScale))) return;
        if (!ads.Skip()) ads.Close();
    }

    /// <param name="shown">The player's text size and contrast.</param>
    /// <param name="sceneLoads">Scenes loaded so far: the banner's cards are chosen afresh under a new scene.</param>
    /// <param name="bannerRoom">False where something of the host's own sits at the banner's place (a watched run's
    /// strip): the banner is left out of the picture, the ads manager still showing it.</param>
    public void Draw(AdsService ads, IPreferenceStore prefs, DisplayOptions shown, int sceneLoads, PlayArea area, Vector2 mouseInPlayArea, DrawList into,
        bool bannerRoom = true)
    {
        list = into;
        display = shown;
        look = shown.HighContrast ? Contrasted : Plain;
        scale = shown.TextScale;
        Choose(ads, prefs, sceneLoads);
        if (bannerRoom && ads.BannerVisible && !ads.IsShowing) DrawBanner(ads, area);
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
        var strip = BannerRect(area, ads.BannerPosition, scale);
        list.RoundedRectangle(strip, 0.35f, 8, look.Strip);
        list.RoundedOutline(strip, 0.35f, 8, MathF.Max(1.5f, area.Height * 0.004f), look.StripEdge);

        var card = bannerCards[(int)((Raylib.GetTime() - bannerSince) / BannerCardSeconds) % bannerCards.Count];
        if (card != bannerCard || !Same(strip, bannerStrip) || scale != bannerLaidScale) LayBanner(card, strip, area);
        DrawPicture(card.Picture, bannerIcon);
        Words(card.Title, card.Title, bannerTitle, area.Height * BannerTitleSize * scale, TextAlignment.Left, look.StripText);
        Words(card.Body, card.Body, bannerBody, area.Height * BannerBodySize * scale, TextAlignment.Left, look.StripNote);
    }

    /// <summary>The picture at the left, the title and body beside it as tall as their words, together in the middle.</summary>
    void LayBanner(AdCard card, Rectangle strip, PlayArea area)
    {
        (bannerCard, bannerStrip, bannerLaidScale) = (card, strip, scale);
        var pad = area.Height * BannerPad;
        var side = area.Height * BannerIcon;
        bannerIcon = new Rectangle(strip.X + pad, strip.Y + (strip.Height - side) / 2f, side, side);
        var left = bannerIcon.X + side + pad;
        var width = strip.X + strip.Width - pad - left;
        var titleHeight = Needed(card.Title, card.Title, width, area.Height * BannerTitleSize * scale);
        var bodyHeight = Needed(card.Body, card.Body, width, area.Height * BannerBodySize * scale);
        // Words too many for the strip are fitted by the painter: the body gives way first, the title keeps its line.
        var edge = pad * 0.4f;
        var top = strip.Y + MathF.Max(edge, (strip.Height - titleHeight - bodyHeight) / 2f);
        bannerTitle = new Rectangle(left, top, width, MathF.Min(titleHeight, strip.Height / 2f));
        var bodyTop = bannerTitle.Y + bannerTitle.Height;
        bannerBody = new Rectangle(left, bodyTop, width, MathF.Min(bodyHeight, strip.Y + strip.Height - edge - bodyTop));
    }

    void DrawFullScreen(AdsService ads, PlayArea area, Vector2 mouseInPlayArea)
    {
        var rewarded = ads.Showing == AdsService.RewardedPlacement;
        list.Rectangle(new Rectangle(area.X, area.Y, area.Width, area.Height), look.Shade);
        var index = Math.Min(cards.Count - 1, (int)(ads.Elapsed / CardSeconds));
        var card = index >= 0 ? cards[index] : null;
        var label = ads.CanSkip ? rewarded ? RewardSkipText : SkipText : ads.CanClose ? rewarded ? RewardCloseText : CloseText : null;
        var whole = new Rectangle(area.X, area.Y, area.Width, area.Height);
        if (card != laidCard || !ReferenceEquals(label, laidLabel) || rewarded != laidRewarded || scale != laidScale || !Same(whole, laidArea))
            LayFullScreen(area, rewarded, card, label);

        var h = area.Height;
        Words(AdsService.OverlayTitle, AdsService.OverlayTitle, caption, h * CaptionSize * scale, TextAlignment.Center, look.Caption);
        if (rewarded)
            Words(headlineKey, RewardHeadline, headline, h * HeadlineSize * scale, TextAlignment.Center, look.Gold, true, new RColor(60, 40, 20, 255), 2f * scale);
        if (card != null)
        {
            DrawCard(card, area, display.ReducedMotion ? 0f : ads.Elapsed);
            DrawDots(index, cards.Count, new Vector2(area.X + area.Width / 2f, dotsY), h * 0.006f);
        }

        list.RoundedRectangle(bar, 1f, 6, look.BarTrack);
        list.RoundedRectangle(bar with { Width = bar.Width * ads.Progress }, 1f, 6, rewarded ? look.RewardFill : look.BarFill);
        var left = (int)MathF.Ceiling(MathF.Max(0f, ads.Length - ads.Elapsed));
        if (left != shownSeconds)
        {
            shownSeconds = left;
            secondsText = left.ToString(CultureInfo.InvariantCulture) + SecondsSuffix;
        }
        if (left > 0) Words(secondsKey, secondsText, seconds, h * SecondsSize * scale, TextAlignment.Center, RColor.White);
        if (rewarded && left > 0) Words(noteKey, RewardNote, note, h * NoteSize * scale, TextAlignment.Center, look.Caption);

        if (label == null) return;
        var hovered = Raylib.CheckCollisionPointRec(area.ToWindow(mouseInPlayArea), button);
        list.RoundedRectangle(button, 0.4f, 8, hovered ? look.ButtonHover : look.ButtonFace);
        if (look.ButtonEdge.A > 0) list.RoundedOutline(button, 0.4f, 8, MathF.Max(1.5f, h * 0.003f), look.ButtonEdge);
        Words(label, label, button, ButtonLabelSize(area, label), TextAlignment.Center, look.ButtonText);
    }

    // The longer labels of the rewarded video get a smaller size to stay inside the button.
    float ButtonLabelSize(PlayArea area, string label) => area.Height * ButtonHeight * scale * (label.Length > SkipText.Length + 4 ? 0.36f : 0.45f);

    /// <summary>
    /// From the top: the caption, the rewarded headline, then the card in the room left; from the foot: the button,
    /// the note, the seconds, the bar and the card's dots. Each block of words is as tall as its words at the size
    /// asked; the card's picture takes what is left, so larger words push nothing off the screen or onto another.
    /// </summary>
    void LayFullScreen(PlayArea area, bool rewarded, AdCard? card, string? label)
    {
        (laidCard, laidLabel, laidRewarded, laidScale, laidArea) = (card, label, rewarded, scale, new Rectangle(area.X, area.Y, area.Width, area.Height));
        var (w, h) = (area.Width, area.Height);
        var gap = h * Gap;
        var wide = w * 0.92f;
        caption = new Rectangle(area.X, area.Y + h * 0.02f, w, Needed(AdsService.OverlayTitle, AdsService.OverlayTitle, w, h * CaptionSize * scale));
        var top = caption.Y + caption.Height;
        headline = new Rectangle(area.X + (w - wide) / 2f, top + gap * 0.5f, wide, rewarded ? Needed(headlineKey, RewardHeadline, wide, h * HeadlineSize * scale) : 0f);
        if (rewarded) top = headline.Y + headline.Height;

        button = ButtonRect(area, scale);
        var narrow = w * 0.84f;
        var bottom = button.Y - gap;
        note = new Rectangle(area.X + (w - narrow) / 2f, bottom, narrow, 0f);
        if (rewarded)
        {
            note.Height = Needed(noteKey, RewardNote, narrow, h * NoteSize * scale);
            note.Y = bottom - note.Height;
            bottom = note.Y;
        }
        var secondsHeight = h * SecondsSize * scale * 1.15f;
        seconds = new Rectangle(area.X + (w - narrow) / 2f, bottom - secondsHeight, narrow, secondsHeight);
        var barHeight = MathF.Max(6f, h * 0.012f);
        bar = new Rectangle(area.X + w * 0.12f, seconds.Y - gap * 0.5f - barHeight, w * 0.76f, barHeight);
        dotsY = bar.Y - gap * 1.5f;
        LayCard(area, card, top + gap, dotsY - h * 0.006f - gap);
    }

    void LayCard(PlayArea area, AdCard? card, float top, float bottom)
    {
        if (card == null) return;
        var h = area.Height;
        var gap = h * Gap;
        var width = area.Width * MathF.Min(0.92f, 0.84f + (scale - 1f) * 0.16f);
        var inner = width * 0.06f;
        var words = width - 2f * inner;
        var titleHeight = Needed(card.Title, card.Title, words, h * CardTitleSize * scale);
        var bodyHeight = Needed(card.Body, card.Body, words, h * CardBodySize * scale);
        var fixedPart = inner + gap * 1.2f + titleHeight + bodyHeight + inner;
        var room = bottom - top;
        var skyHeight = Math.Clamp(room - fixedPart, h * SkyLowest, h * SkyTallest);
        var height = MathF.Min(room, fixedPart + skyHeight);
        // Down by its dots, as a video sits over its progress bar; what room is over stays above it.
        panel = new Rectangle(area.X + (area.Width - width) / 2f, bottom - height, width, height);
        sky = new Rectangle(panel.X + inner, panel.Y + inner, width - 2f * inner, skyHeight);
        cardTitle = new Rectangle(panel.X + inner, sky.Y + sky.Height + gap, words, titleHeight);
        var bodyTop = cardTitle.Y + cardTitle.Height + gap * 0.2f;
        cardBody = new Rectangle(panel.X + inner, bodyTop, words, MathF.Max(0f, panel.Y + panel.Height - inner - bodyTop));
    }

    /// <param name="playing">Seconds the ad has played: the picture bobs gently, as a video would move.</param>
    void DrawCard(AdCard card, PlayArea area, float playing)
    {
        list.RoundedRectangle(panel, 0.07f, 12, look.CardFace);
        if (look.CardEdge.A > 0) list.RoundedOutline(panel, 0.07f, 12, MathF.Max(1.5f, area.Height * 0.003f), look.CardEdge);
        list.RoundedRectangle(sky, 0.1f, 10, look.CardSky);
        var side = MathF.Min(sky.Width, sky.Height) * 0.8f;
        var bob = MathF.Sin(playing * BobSpeed) * side * 0.04f;
        DrawPicture(card.Picture, new Rectangle(sky.X + (sky.Width - side) / 2f, sky.Y + (sky.Height - side) / 2f + bob, side, side));
        Words(card.Title, card.Title, cardTitle, area.Height * CardTitleSize * scale, TextAlignment.Center, look.CardTitle);
        Words(card.Body, card.Body, cardBody, area.Height * CardBodySize * scale, TextAlignment.Center, look.CardBody);
    }

    void DrawDots(int current, int count, Vector2 centre, float radius)
    {
        var gap = radius * 3.5f;
        var x = centre.X - (count - 1) * gap / 2f;
        for (var i = 0; i < count; i++) list.Circle(new Vector2(x + i * gap, centre.Y), radius, i == current ? look.Gold : look.BarTrack);
    }

    /// <summary>Words in the look's ink; in high contrast they lie on a plate already, lifted to read on it.</summary>
    void Words(object key, string value, Rectangle box, float size, TextAlignment alignment, RColor ink,
        bool outline = false, RColor outlineColor = default, float outlineWidth = 0f)
    {
        if (display.HighContrast) text.Draw(key, value, box, size, alignment, HighContrast.Ink(ink with { A = 255 }));
        else text.Draw(key, value, box, size, alignment, ink, outline, outlineColor, outlineWidth);
    }

    /// <summary>How tall <paramref name="value"/> stands wrapped to <paramref name="width"/> at <paramref name="size"/>.</summary>
    float Needed(object key, string value, float width, float size) =>
        text.Measure(key, value, new Rectangle(0f, 0f, width, float.MaxValue / 4f), size, TextAlignment.Left).Block.Height + 1f;

    static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>The first frame of a picture, fitted into <paramref name="box"/> with its shape kept.</summary>
    void DrawPicture(string name, Rectangle box)
    {
        var picture = Art.Get(name);
        float w = picture.FrameWidth, h = picture.Height;
        var fit = MathF.Min(box.Width / w, box.Height / h);
        var texture = textures.Get(picture, 1f / fit);
        var target = new Rectangle(box.X + (box.Width - w * fit) / 2f, box.Y + (box.Height - h * fit) / 2f, w * fit, h * fit);
        list.Texture(texture, 0, new Rectangle(0, 0, w, h), target, RColor.White);
    }

    /// <summary>Where the banner strip sits, in window pixels, at the player's text size.</summary>
    public static Rectangle BannerRect(PlayArea area, BannerPosition position, float textScale)
    {
        var width = area.Width * MathF.Min(BannerWidest, BannerWidth + (textScale - 1f) * BannerWidthGrowth);
        var height = area.Height * BannerHeight;
        var margin = height * 0.12f;
        var y = position == BannerPosition.TopCenter ? area.Y + margin : area.Y + area.Height - height - margin;
        return new Rectangle(area.X + (area.Width - width) / 2f, y, width, height);
    }

    /// <summary>Where the skip or close button sits, in window pixels, at the player's text size: wider and taller for larger words.</summary>
    public static Rectangle ButtonRect(PlayArea area, float textScale)
    {
        var width = area.Width * MathF.Min(ButtonWidest, ButtonWidth * MathF.Pow(textScale, 1.4f));
        var height = area.Height * ButtonHeight * (1f + (textScale - 1f) * 0.6f);
        return new Rectangle(area.X + (area.Width - width) / 2f, area.Y + area.Height * ButtonBottom - height, width, height);
    }
}
