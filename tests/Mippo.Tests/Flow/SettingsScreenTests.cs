/*
 * Checks the settings card of the start menu: how slider travel maps to decibels, how a level is
 * stored and mixed, and whether the card's items stay inside its frame and its hints can be read.
 * The tests of the card open it through the Settings helper, which boots the menu and taps its
 * button. The two tests of the loudness curve need no scene and call Loudness or a bare Slider.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

/// <summary>The settings card as a player meets it: sliders that feel even, and nothing on or past its frame.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Stored preferences must be given through prefill, since they are written before the menu
    /// boots. The window is resized before the card is opened, and the wait after the tap lets the
    /// card come up before it is checked.
    /// </summary>
    static GameHarness Settings(Action<IPreferenceStore>? prefill = null, int width = GameHarness.ScreenWidth, int height = GameHarness.ScreenHeight)
    {
        var h = GameHarness.Boot("Start", prefill: prefill, settings: new GameSettings { Ads = false });
        h.Engine.Screen.Resize(width, height);
        h.StepSeconds(0.5f);
        h.Tap("SettingsButton");
        h.StepSeconds(1f);
        Assert.True(h.Find(StartScene.SettingsMenuName).ActiveInHierarchy, "the settings card did not open");
        return h;
    }

    // Ends, the middle (half as loud is 10 dB down), a quarter (20 dB down).
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -10f)]
    [InlineData(0.25f, -20f)]
    [InlineData(-0.5f, -80f)]
    [InlineData(1.5f, 0f)]
    public void Slider_travel_follows_loudness(float position, float decibels)
    {
        // Each halving of the travel takes off 10 dB: 0.5 gives -10 and 0.25 gives -20. Positions
        // outside 0 to 1 are clamped, so -0.5 gives the silent -80 and 1.5 gives 0.
        Assert.Equal(decibels, Loudness.ToDecibels(position, AudioMixer.SilentDecibels, 0f), 0.25f);
        var slider = new Slider { MinValue = AudioMixer.SilentDecibels, MaxValue = 0f, FollowsLoudness = true };
        slider.Normalized = position;
        Assert.Equal(decibels, slider.Value, 0.25f);
        // Reading the slider back goes through the inverse curve and gives the clamped position:
        // 1.5 comes back as 1.
        Assert.Equal(Math.Clamp(position, 0f, 1f), slider.Normalized, 0.01f);
    }

    [Fact]
    public void Every_level_comes_back_from_its_place_on_the_travel()
    {
        // Steps of 2.5 are exact in a float, so the loop meets both ends, -80 and 0, and 33 levels
        // in all.
        for (var db = -80f; db <= 0f; db += 2.5f)
            Assert.Equal(db, Loudness.ToDecibels(Loudness.ToPosition(db, -80f, 0f), -80f, 0f), 0.01f);
    }

    [Fact]
    public void A_touch_halfway_along_the_volume_slider_stores_half_as_loud_and_a_stored_level_shows_where_it_sounds()
    {
        var h = Settings(p => p.SetFloat(PrefKeys.MusicVol, -20f));
        // The stored -20 dB must show a quarter of the way along; a slider linear in decibels
        // would put it at 0.75.
        Assert.Equal(0.25f, h.Get<Slider>("MusicSlider").Normalized, 0.01f);

        h.Tap(h.ScreenCentreOf("VolumeSlider"));
        // A touch at the centre should store about -10 dB. The default of 99 lies outside the
        // range, so a value that was never stored fails as well.
        var stored = h.Prefs.GetFloat(PrefKeys.MasterVol, 99f);
        Assert.True(stored is > -11f and < -9f, $"halfway stored {stored} dB");
        // The mixer has to hold the very level that was stored, so what is heard now matches what
        // the next start will read.
        h.Engine.Audio.Mixer.GetFloat(PrefKeys.MasterVol, out var mixed);
        Assert.Equal(stored, mixed);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(432, 768)]
    public void Every_label_knob_and_button_of_the_card_stays_inside_its_frame(int width, int height)
    {
        var h = Settings(width: width, height: height);
        var panel = h.Find(StartScene.SettingsMenuName);
        var card = panel.Transform.Children.First(c => c.GameObject.Name == "Card").GameObject.GetComponent<RectTransform>()!.CanvasRect;
        // The card's picture draws its rim a little way in from its edges.
        var insetX = card.Width * 0.06f;
        var insetY = card.Height * 0.06f;
        foreach (var child in panel.Transform.Children)
        {
            var item = child.GameObject;
            // The card is the frame itself, and the reset confirmation is left out of the check,
            // as is anything not on show.
            if (item.Name is "Card" or StartScene.ResetConfirmName || !item.ActiveInHierarchy) continue;
            var r = item.GetComponent<RectTransform>()!.CanvasRect;
            // A slider's knob is centred on its ends and is about as tall as the slider.
            var reach = item.GetComponent<Slider>() != null ? r.Height / 2f : 0f;
            // The knob's reach widens only the sides, as it travels sideways. With a card 1000
            // wide the rim takes 60 at each side, so a slider 40 tall must start at least 80 in
            // from the edge.
            Assert.True(r.X - reach >= card.X + insetX && r.XMax + reach <= card.XMax - insetX && r.Y >= card.Y + insetY && r.YMax <= card.YMax - insetY,
                $"{item.Name} at {r} reaches the frame of the card at {card}");
        }
    }

    /// <summary>
    /// Levels 9 and 10 stand on either side of the change: the root world's hint switches to its
    /// reached wording at level 10.
    /// </summary>
    [Theory]
    [InlineData(1, StartScene.RootHint)]
    [InlineData(9, StartScene.RootHint)]
    [InlineData(10, StartScene.RootReachedHint)]
    [InlineData(19, StartScene.RootReachedHint)]
    public void Easy_mode_and_the_root_world_say_what_they_do_for_the_player_s_level_in_ink_that_reads_on_the_card(int level, string rootHint)
    {
        var h = Settings(p => p.ReturningPlayer(level));
        // The lower, lilac end of the card's fill.
        var card = Color.FromBytes(0xf3, 0xe6, 0xff);
        foreach (var (name, text) in new[] { ("EasyHint", StartScene.EasyHint), ("RootHint", rootHint) })
        {
            var label = h.Get<Text>(name);
            Assert.True(label.GameObject.ActiveInHierarchy && label.Enabled, $"{name} is not shown");
            Assert.Equal(text, label.Value);
            // A contrast of 4.5:1 is the WCAG AA minimum for text of normal size.
            Assert.True(Color.Contrast(label.Color, card) >= 4.5f, $"{name} reads at {Color.Contrast(label.Color, card):0.0}:1");
        }
        Assert.True(Color.Contrast(h.Get<Text>("FpsText").Color, card) >= 4.5f);
    }
}
