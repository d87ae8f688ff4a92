/*
 * Boots the game's own Start scene and works its panels with KeyboardControls and KeyGestures,
 * checking focus order, the open panel, saved preferences and the scene reached. Keys that only
 * move the focus go straight to keys.Press and can be checked at once. Those that tap something go
 * through Press, which also steps the frames in which the touches are played. xUnit builds a new
 * instance for each test, so no focus or preference carries over from one to the next.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Raylib_cs;

namespace Mippo.Tests.Desktop;

/// <summary>The real menu driven by keys alone, through the same taps a finger makes.</summary>
public class MenuKeysTests
{
    readonly GameHarness harness;
    readonly KeyGestures gestures = new();
    readonly KeyboardControls keys;
    readonly Touch[] touch = new Touch[1];

    public MenuKeysTests()
    {
        // The level 6 given here is read back in the reset test to show that the progress was
        // kept, so the two numbers must change together.
        harness = GameHarness.Boot("Start", settings: new GameSettings { Ads = false }, prefill: p => p.ReturningPlayer(6));
        keys = new KeyboardControls(gestures);
        Step(2);
    }

    void Step(int frames = 1)
    {
        // The size comes from the engine's own screen, so the gestures and the menu's layout are
        // measured in the same pixels.
        var size = new Vector2(harness.Engine.Screen.Width, harness.Engine.Screen.Height);
        for (var i = 0; i < frames; i++)
        {
            var count = gestures.Next(harness.Engine, size, GameHarness.DefaultFrameTime, out touch[0]) ? 1 : 0;
            harness.Engine.Input.SetTouches(touch.AsSpan(0, count));
            harness.Engine.Step(GameHarness.DefaultFrameTime);
        }
    }

    void Press(KeyboardKey key, bool shift = false)
    {
        keys.Press(harness.Engine, key, shift: shift);
        // Forty frames give the tap time to play and the panel it opens or closes time to settle
        // before the test looks.
        Step(40);
    }

    /// <summary>
    /// Looked up at each use, so it finds the manager of the scene now loaded.
    /// </summary>
    MenuManager Menu => harness.Get<MenuManager>("MenuManager");

    [Fact]
    public void The_first_Enter_on_a_fresh_menu_presses_Play()
    {
        Press(KeyboardKey.Enter);
        // Loading the run takes longer than a change of panel, hence more frames on top of those
        // in Press.
        Step(30);
        Assert.Equal("Main", harness.SceneName);
    }

    [Fact]
    public void Tab_walks_the_main_panel_top_to_bottom_and_Esc_goes_back_one_panel()
    {
        var names = new List<string>();
        // Nine buttons and ten Tabs, so the last name is the first again. That leaves the focus on
        // PlayButton, from where the three Tabs below pass ZenButton and the daily button and stop
        // on SettingsButton.
        for (var i = 0; i < 10; i++)
        {
            keys.Press(harness.Engine, KeyboardKey.Tab);
            names.Add(harness.Engine.Ui.Selected!.Name);
        }
        Assert.Equal(["PlayButton", "ZenButton", StartScene.DailyButtonName, "SettingsButton", "StatisticsButton", "TutorialButton", "PrivacyButton", "MuteButton", "QuitButton", "PlayButton"], names);

        keys.Press(harness.Engine, KeyboardKey.Tab);
        keys.Press(harness.Engine, KeyboardKey.Tab);
        keys.Press(harness.Engine, KeyboardKey.Tab);
        Press(KeyboardKey.Enter);
        Assert.Equal(StartScene.SettingsMenuName, Menu.activeMenu!.Name);

        Press(KeyboardKey.Escape);
        Assert.Equal(StartScene.MainMenuName, Menu.activeMenu!.Name);
    }

    [Fact]
    public void Arrows_move_a_focused_slider_and_Esc_answers_no_to_the_reset()
    {
        // Opened through the manager, so that this test does not depend on the main panel's Tab
        // order.
        harness.Get<MenuManager>("MenuManager").NewMenu(harness.Find(StartScene.SettingsMenuName));
        Step(40);
        keys.Press(harness.Engine, KeyboardKey.Tab); // the volume slider comes first on this panel
        Assert.Equal("VolumeSlider", harness.Engine.Ui.Selected!.Name);
        Press(KeyboardKey.Left);
        // A tenth of the travel down from full: a tenth less loud, not a tenth of the decibels.
        Assert.Equal(Loudness.ToDecibels(0.9f, StartScene.VolumeFloor, 0f), harness.Prefs.GetFloat(PrefKeys.MasterVol), 3);

        harness.Tap("ResetButton");
        Assert.True(harness.Find(StartScene.ResetConfirmName).ActiveSelf);
        Press(KeyboardKey.Enter); // the focus behind the question is covered: Enter keeps
        Assert.False(harness.Find(StartScene.ResetConfirmName).ActiveSelf);
        // Still the level the player was booted with: Enter closed the question without resetting
        // anything.
        Assert.Equal(6, harness.Prefs.GetInt(PrefKeys.PlayerLvl));

        harness.Tap("ResetButton");
        Assert.True(harness.Find(StartScene.ResetConfirmName).ActiveSelf);
        Press(KeyboardKey.Escape);
        Assert.False(harness.Find(StartScene.ResetConfirmName).ActiveSelf);
        // Esc answers the question and goes no further: the settings panel beneath stays open,
        // where without a question the same key would leave it.
        Assert.Equal(StartScene.SettingsMenuName, Menu.activeMenu!.Name);
    }

    [Fact]
    public void Tab_reaches_every_control_of_the_settings_panel_in_reading_order()
    {
        Menu.NewMenu(harness.Find(StartScene.SettingsMenuName));
        Step(40);
        var names = new List<string>();
        // Twelve controls and one Tab more, to see the focus return to the first.
        for (var i = 0; i < 13; i++)
        {
            keys.Press(harness.Engine, KeyboardKey.Tab);
            names.Add(harness.Engine.Ui.Selected!.Name);
        }
        Assert.Equal(["VolumeSlider", "VoicesSlider", "MusicSlider", "EffectsSlider", "SubtitlesButton", "HandednessButton",
            "EasyModeButton", "RootButton", "ResetButton", "ControlsButton", "DisplayButton", "BackButton", "VolumeSlider"], names);
    }

    [Fact]
    public void A_save_problem_is_told_on_the_menu_once_and_Enter_closes_it()
    {
        harness.Prefs.PendingNotice = "Your saved progress could not be read, so the game started fresh.";
        // The notice is set after the menu is already up, and one frame must be enough for it to
        // show.
        Step();
        Assert.True(harness.Find(StartScene.SaveNoticeName).ActiveSelf);
        Assert.Equal("Your saved progress could not be read, so the game started fresh.", harness.Get<Text>("NoticeText").Value);
        Press(KeyboardKey.Enter);
        Assert.False(harness.Find(StartScene.SaveNoticeName).ActiveSelf);
        Assert.Equal("Start", harness.SceneName); // Enter answered the notice, not Play beneath it

        // Loading the menu again shows that the notice was used up when it was told; if it were
        // still pending, it would come up a second time.
        harness.Engine.Scenes.LoadScene("Start");
        Step(3);
        Assert.False(harness.Find(StartScene.SaveNoticeName).ActiveSelf);
    }
}
