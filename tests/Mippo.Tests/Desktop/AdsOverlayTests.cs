/*
 * Drives the ad service by hand through loading and playing, then checks what the overlay draws
 * and how input ends an ad. Drawing is inspected as a list of commands, without opening a window.
 * Touches go to the overlay directly, while the Enter key goes through the keyboard controls and
 * an engine that holds the same ad service.
 */
using System.Numerics;
using Mippo.Desktop;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Tests.Desktop;

/// <summary>The game gets no touches while an ad covers it, so the host's overlay is how the player skips or closes one.</summary>
public class AdsOverlayTests
{
    static readonly PlayArea Area = PlayArea.Fit(1920, 1080); // letterboxed, so window and play-area pixels differ

    /// <summary>
    /// Ten ticks of 0.05 s cover the 0.1 s to initialize and the 0.1 s to load, so the ad is ready
    /// when shown. Play then advances in quarter seconds: 6 s takes 24 ticks, and a length between
    /// quarters is rounded up.
    /// </summary>
    static AdsService ShowingInterstitial(float played)
    {
        var ads = new AdsService { InitializeSeconds = 0.1f, LoadSeconds = 0.1f };
        ads.Initialize("test-game", testMode: true);
        for (var i = 0; i < 10; i++) ads.Tick(0.05f);
        ads.Show(AdsService.InterstitialPlacement);
        Assert.Equal(AdsService.InterstitialPlacement, ads.Showing);
        for (var t = 0f; t < played; t += 0.25f) ads.Tick(0.25f);
        return ads;
    }

    [Mippo.Tests.Access.MeasuringFontTheory]
    [InlineData(AdsService.InterstitialPlacement, false)]
    [InlineData(AdsService.RewardedPlacement, false)]
    [InlineData(AdsService.RewardedPlacement, true)]
    public void A_full_screen_ad_lies_on_an_opaque_backdrop_so_nothing_of_the_game_shows_through(string placement, bool highContrast)
    {
        var ads = new AdsService { InitializeSeconds = 0.1f, LoadSeconds = 0.1f };
        ads.Initialize("test-game", testMode: true);
        for (var i = 0; i < 10; i++) ads.Tick(0.05f);
        ads.Show(placement);
        var painter = new TextPainter(Mippo.Tests.Access.MeasuringFontTheoryAttribute.Font!.Value);
        var overlay = new AdsOverlay(painter, new TextureCache());
        var list = new DrawList();
        list.Begin(1920, 1080);
        painter.Begin(list);

        overlay.Draw(ads, new MemoryPreferenceStore(), new DisplayOptions { HighContrast = highContrast }, 1, Area, new Vector2(-1, -1), list);

        // The first command lies beneath all later ones, so the backdrop has to come first, and an
        // alpha of 255 lets nothing through.
        var backdrop = list[0];
        Assert.Equal(DrawList.Kind.Rectangle, backdrop.Kind);
        Assert.Equal(255, backdrop.Color.A);
    }

    /// <summary>
    /// Takes a point in window pixels, as the button's rectangle is, and converts it because
    /// touches carry play-area coordinates.
    /// </summary>
    static Touch EndedAt(Vector2 window) => new(0, TouchPhase.Ended, Area.FromWindow(window));

    [Fact]
    public void A_touch_lifted_on_the_button_skips_once_skipping_is_offered()
    {
        // Touch handling has to work without the painter or the textures, as both are null here.
        var overlay = new AdsOverlay(null!, null!);
        var button = AdsOverlay.ButtonRect(Area, 1f);
        var centre = new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2);

        var early = ShowingInterstitial(played: 1f);
        overlay.Touch(early, Area, [EndedAt(centre)]);
        Assert.True(early.IsShowing); // no skip in the first seconds

        // A second ad, played for 6 s, stands past the point where skipping is offered; the first,
        // at 1 s, stands before it.
        var skippable = ShowingInterstitial(played: 6f);
        overlay.Touch(skippable, Area, [EndedAt(new Vector2(10, 10))]);
        Assert.True(skippable.IsShowing); // beside the button: nothing
        overlay.Touch(skippable, Area, [EndedAt(centre)]);
        Assert.False(skippable.IsShowing);
    }

    [Fact]
    public void Enter_skips_or_closes_the_ad_and_reaches_nothing_else()
    {
        var gestures = new KeyGestures();
        var keys = new KeyboardControls(gestures);
        var ads = ShowingInterstitial(played: 6f);
        var engine = new Engine(new EngineOptions { Ads = ads, Log = new MemoryLog() });

        // Another key comes first to show that the ad doesn't close on just any press.
        keys.Press(engine, KeyboardKey.F);
        Assert.True(ads.IsShowing);
        keys.Press(engine, KeyboardKey.Enter);

        Assert.False(ads.IsShowing);
        // Checked after both presses, so neither F nor Enter may have left a gesture waiting for
        // the game beneath the ad.
        Assert.True(gestures.IsIdle);
    }
}
