/*
 * Drives the Start scene as a player would and checks what the menu shows, stores and passes on to
 * the scenes after it. A test usually seeds the preference store, boots through Menu, taps buttons
 * by name, steps frames, then reads back preferences, labels, mixer levels or the scene name. Open
 * adds the wait for a panel fade, and Manager finds the live menu manager. State shared between
 * scenes is reached through the static GameManager, LevelSystem and AdsManager instances. Order
 * matters: stored values must go in before the boot, and a pressed button rests for a while before
 * it takes another press.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

public class MenuTests
{
    /// <summary>
    /// Upper limit in frames for a fade or a scene change to finish; StepUntil stops as soon as its
    /// condition holds, so a larger value only delays a failure.
    /// </summary>
    const int FadeFrames = 60;

    /// <summary>
    /// Boots the menu with advertising off unless the caller passes its own settings, and runs one
    /// frame so the scene's first-frame work is done before the test looks. The prefill is handed
    /// to the boot because stored volumes, level and tutorial state are read from the first frame
    /// on.
    /// </summary>
    static GameHarness Menu(Action<IPreferenceStore>? prefill = null, GameSettings? settings = null)
    {
        var harness = GameHarness.Boot("Start", prefill: prefill, settings: settings ?? new GameSettings { Ads = false });
        harness.Step();
        return harness;
    }

    /// <summary>
    /// Looks the manager up afresh on each call, since reloading the Start scene replaces the
    /// object and a kept reference would then point at the old one.
    /// </summary>
    static MenuManager Manager(GameHarness h) => h.Get<MenuManager>("MenuManager");

    /// <summary>
    /// Taps a button and waits until the switch is over and the named panel is the active one. Both
    /// conditions are needed: the switching flag alone could be read as idle before the panel has
    /// changed, and the panel name alone says nothing about the fade still running.
    /// </summary>
    static void Open(GameHarness h, string button, string panel)
    {
        h.Tap(button);
        h.StepUntil(() => !Manager(h).IsSwitching && Manager(h).activeMenu?.Name == panel, FadeFrames, panel + " to be the only panel shown");
    }

    /// <summary>
    /// Uses Boot directly instead of Menu, because Menu would already have run the frame under
    /// test. Everything set between the boot and the single Step is what that frame has to clear or
    /// overwrite.
    /// </summary>
    [Fact]
    public void The_first_frame_clears_zen_and_root_restores_three_stored_volumes_and_shows_the_banner()
    {
        var harness = GameHarness.Boot("Start", settings: new GameSettings { Ads = true }, prefill: p =>
        {
            p.SetFloat("MasterVol", -6f);
            p.SetFloat("SFXVol", -12f);
            p.SetFloat("MusicVol", -20f);
            p.SetFloat("DialogueVol", -30f);
        });
        var game = GameManager.gameManagerInstance!;
        // Both flags are left as a zen or root run would leave them, so finding them false
        // afterwards proves that the frame cleared them.
        game.playingZen = true;
        game.testingRoot = true;
        var mixer = harness.Engine.Audio.Mixer;
        // The mixer starts from levels that differ from the stored ones, so a restore is visible:
        // effects must move from -45 to the stored -12. Dialogue is stored as -30 but must keep
        // its 5.
        mixer.SetFloat("MasterVol", 0f);
        mixer.SetFloat("SFXVol", -45f);
        mixer.SetFloat("MusicVol", -15f);
        mixer.SetFloat("DialogueVol", 5f);

        harness.Step();

        Assert.False(game.playingZen);
        Assert.False(game.testingRoot);
        // On the very first frame: the ads manager's own banner waits for the service to start.
        Assert.False(harness.Ads.IsInitialized);
        Assert.True(AdsManager.adsManagerInstance!.bannerIsShowing);
        mixer.GetFloat("MasterVol", out var master);
        mixer.GetFloat("SFXVol", out var sfx);
        mixer.GetFloat("MusicVol", out var music);
        mixer.GetFloat("DialogueVol", out var dialogue);
        Assert.Equal((-6f, -12f, -20f), (master, sfx, music));
        Assert.Equal(5f, dialogue); // the voices are not the menu's to restore
        Assert.Equal(StartScene.MainMenuName, Manager(harness).activeMenu?.Name);
    }

    /// <summary>
    /// With firstPlay at 1 Play leads to the opening animation, and at 0 straight to the run. The
    /// wait ends at whichever scene replaces Start, so a wrong destination fails on the name and
    /// not on a timeout.
    /// </summary>
    [Theory]
    [InlineData(1, "OpeningAnimation")]
    [InlineData(0, "Main")]
    public void Play_goes_through_the_opening_while_the_tutorial_is_due(int firstPlay, string expected)
    {
        var harness = Menu(p => p.SetInt("firstPlay", firstPlay));
        harness.Tap("PlayButton");
        harness.StepUntil(() => harness.SceneName != "Start", FadeFrames, "a scene to load after Play");
        Assert.Equal(expected, harness.SceneName);
    }

    /// <summary>
    /// Levels 4 and 5 sit on either side of the threshold, so a comparison that is off by one fails
    /// in one of the two cases.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_zen_button_shows_from_level_five(int level, bool shown)
    {
        var harness = Menu(p => p.SetInt("playerLvl", level));
        harness.Step();
        Assert.Equal(shown, harness.Find("ZenButton").ActiveSelf);
    }

    /// <summary>
    /// The player is stored at level five because the zen button is not shown below it. The flag is
    /// checked straight after the tap, before waiting for the scene, since the run picks its world
    /// from it when it loads.
    /// </summary>
    [Fact]
    public void Zen_sets_the_flag_before_the_run_loads()
    {
        var harness = Menu(p => p.ReturningPlayer(5));
        harness.Step();
        harness.Tap("ZenButton");
        Assert.True(GameManager.gameManagerInstance!.playingZen);
        harness.StepUntil(() => harness.SceneName == "Main", FadeFrames, "the zen run to load");
    }

    [Theory]
    [InlineData("SettingsButton", StartScene.SettingsMenuName)]
    [InlineData("StatisticsButton", StartScene.StatisticsMenuName)]
    public void An_open_card_shows_only_its_own_texts_not_the_title_half_hidden_behind_it(string button, string panel)
    {
        var harness = Menu();
        Open(harness, button, panel);
        var open = harness.Find(panel).Transform;
        var texts = new List<Text>();
        harness.Find("Canvas").GetComponentsInChildren(texts);
        // A text counts as a stray when its chain of parents does not pass through the opened
        // panel. Collecting names makes a failure say which text was still showing.
        var strays = texts.Where(t => !Under(t.GameObject.Transform, open)).Select(t => t.GameObject.Name);
        Assert.Empty(strays);
    }

    /// <summary>
    /// Climbs from the item towards the root and compares each step, the item itself included, so a
    /// text placed directly on the panel object also counts as under it. Running out of parents
    /// means the item belongs to another branch.
    /// </summary>
    static bool Under(Transform item, Transform ancestor)
    {
        for (var t = item; t != null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The four sliders get -10, -17, -24 and -31 in turn, so a slider tied to another's group
    /// would leave a level that does not match its own.
    /// </summary>
    [Fact]
    public void Every_volume_slider_stores_its_own_group_and_sets_the_mixer()
    {
        var harness = Menu(p => p.SetFloat("MusicVol", -24f));
        Open(harness, "SettingsButton", StartScene.SettingsMenuName);
        Assert.Equal(-24f, harness.Get<Slider>("MusicSlider").Value);
        Assert.False(harness.Prefs.HasKey("MasterVol")); // showing the stored levels writes nothing

        (string Slider, string Group)[] sliders = [("VolumeSlider", "MasterVol"), ("VoicesSlider", "DialogueVol"), ("MusicSlider", "MusicVol"), ("EffectsSlider", "SFXVol")];
        var level = -10f;
        foreach (var (slider, group) in sliders)
        {
            harness.Get<Slider>(slider).Value = level;
            // The fallback of 99 is a level no slider is given here, so a key that was never
            // written cannot pass as a stored value.
            Assert.Equal(level, harness.Prefs.GetFloat(group, 99f));
            harness.Engine.Audio.Mixer.GetFloat(group, out var db);
            Assert.Equal(level, db);
            level -= 7f;
        }
        // Master was moved first; finding it still at -10 after the other three moves shows that
        // none of them wrote to its key.
        Assert.Equal(-10f, harness.Prefs.GetFloat("MasterVol"));
    }

    /// <summary>
    /// NaN and infinity would spoil later arithmetic on the level, so the menu must replace the
    /// stored value during its first frame. The log must hold exactly one error naming the key, and
    /// still exactly one after the settings were opened and the slider moved.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_stored_volume_that_is_no_number_is_set_back_to_0_dB_said_once_and_the_slider_moves_again(float stored)
    {
        var harness = Menu(p => p.SetFloat("MasterVol", stored));
        Assert.Equal(0f, harness.Prefs.GetFloat("MasterVol", 99f));
        Assert.Contains("MasterVol", Assert.Single(harness.Log.Errors));

        Open(harness, "SettingsButton", StartScene.SettingsMenuName);
        var slider = harness.Get<Slider>("VolumeSlider");
        Assert.Equal(0f, slider.Value);
        harness.Engine.Ui.SelectNext();
        Assert.Same(slider, harness.Engine.Ui.Selected);
        // Moves the slider as a keyboard or pad would, two notches down from 0. The check below
        // asks for less than -1, which a NaN could not satisfy because comparing with NaN yields
        // false.
        harness.Engine.Ui.AdjustSelected(-2);
        Assert.True(harness.Prefs.GetFloat("MasterVol") < -1f, $"the volume stayed at {harness.Prefs.GetFloat("MasterVol")}");
        Assert.Equal(harness.Prefs.GetFloat("MasterVol"), slider.Value);
        Assert.Single(harness.Log.Errors);
    }

    /// <summary>
    /// Both captions of a switch stay in place and only their colours swap: opaque black for the
    /// current choice, fully transparent for the other. With nothing stored, subtitles start as on
    /// and the controls as right-handed.
    /// </summary>
    [Fact]
    public void The_switches_show_the_current_choice_in_black_and_hide_the_other_and_store_each_press()
    {
        var harness = Menu();
        Open(harness, "SettingsButton", StartScene.SettingsMenuName);
        var black = new Color(0, 0, 0, 1);
        var clear = new Color(0, 0, 0, 0);
        Assert.Equal((black, clear), (harness.Get<Text>("SubtitlesOn").Color, harness.Get<Text>("SubtitlesOff").Color));
        Assert.Equal((black, clear), (harness.Get<Text>("Right").Color, harness.Get<Text>("Left").Color));

        harness.Tap("SubtitlesButton");
        harness.Step();
        Assert.Equal(0, harness.Prefs.GetInt("subtitlesOn", -1));
        Assert.Equal((clear, black), (harness.Get<Text>("SubtitlesOn").Color, harness.Get<Text>("SubtitlesOff").Color));
        Assert.Same(Art.Get("switch-off"), harness.Get<Image>("SubtitlesButton").Picture);

        // A pressed button rests before it can be used again, so the test lets 0.6 seconds pass
        // between presses; without that wait the next tap could be swallowed.
        harness.StepSeconds(0.6f);
        harness.Tap("HandednessButton");
        harness.Step();
        Assert.Equal(0, harness.Prefs.GetInt("right", -1));
        Assert.False(GameManager.gameManagerInstance!.right);
        Assert.Equal((clear, black), (harness.Get<Text>("Right").Color, harness.Get<Text>("Left").Color));

        harness.StepSeconds(0.6f);
        harness.Tap("SubtitlesButton");
        Assert.Equal(1, harness.Prefs.GetInt("subtitlesOn", -1));
    }

    /// <summary>
    /// One button governs two keys, firstPlay for the opening and firstRunThisLvl for the level
    /// tutorial. They are compared as a pair, so a press that changes only one of them fails.
    /// </summary>
    [Fact]
    public void The_tutorial_switch_turns_the_level_tutorial_on_and_off_with_the_opening()
    {
        var harness = Menu(p => p.ReturningPlayer());
        Assert.Same(Art.Get("switch-off"), harness.Get<Image>("TutorialSwitch").Picture);
        harness.Tap("TutorialButton");
        harness.Step();
        Assert.Equal((1, 1), (harness.Prefs.GetInt("firstPlay"), harness.Prefs.GetInt("firstRunThisLvl")));
        Assert.Same(Art.Get("switch-on"), harness.Get<Image>("TutorialSwitch").Picture);
        harness.StepSeconds(0.6f);
        harness.Tap("TutorialButton");
        Assert.Equal((0, 0), (harness.Prefs.GetInt("firstPlay"), harness.Prefs.GetInt("firstRunThisLvl")));
    }

    /// <summary>
    /// Keys the reset must write as 0. The test seeds them with 7, so a key that the reset skips is
    /// reported by name.
    /// </summary>
    static readonly string[] ResetToZero =
    [
        "highscore", "totalScore", "gremlins", "relaxorCollected", "monsterAttacked", "wallOfStressDestroyed",
        "thisLvlTotalScore", "thisLvlBossHits", "thisLvlWallODespair", "thisLvlGremlins", "thisLvlCalmingMipps",
        "mileStoneBools0", "mileStoneBools1", "mileStoneBools2",
    ];

    /// <summary>
    /// Keys the reset must write as 1, which puts the player back at level one with the opening and
    /// the level tutorial due again. Their seeds are 9 for the level and 0 for the other two, so
    /// each has to change.
    /// </summary>
    static readonly string[] ResetToOne = ["playerLvl", "firstPlay", "firstRunThisLvl"];

    /// <summary>
    /// Keys the reset must not touch. They are seeded with 5, which is neither reset value, so an
    /// unwanted write of 0 or 1 would show.
    /// </summary>
    static readonly string[] LeftAlone = ["altarsTriggered", "playedTime", "thisLvlAltarsTriggered", "coolDownTimer", "subtitlesOn", "right"];

    [Fact]
    public void The_reset_asks_first_then_rewrites_exactly_its_keys_and_reloads_the_menu()
    {
        var harness = Menu(p =>
        {
            foreach (var key in ResetToZero) p.SetInt(key, 7);
            foreach (var key in ResetToOne) p.SetInt(key, key == "playerLvl" ? 9 : 0);
            foreach (var key in LeftAlone) p.SetInt(key, 5);
            p.SetFloat("MusicVol", -33f);
        });
        harness.TimeScale = 0f; // no played time may pass meanwhile
        Open(harness, "SettingsButton", StartScene.SettingsMenuName);

        harness.Tap("ResetButton");
        Assert.Equal(9, harness.Prefs.GetInt("playerLvl"));
        Assert.True(harness.Find(StartScene.ResetConfirmName).ActiveSelf);
        // Searches only the direct children of the confirmation panel, because a lookup by name
        // alone could find a back button elsewhere in the scene. Single also fails if the panel
        // has none or more than one.
        var keep = harness.Find(StartScene.ResetConfirmName).Transform.Children.Select(c => c.GameObject).Single(o => o.Name == "BackButton");
        harness.Tap(keep.GetComponent<RectTransform>()!.ScreenCentre);
        Assert.False(harness.Find(StartScene.ResetConfirmName).ActiveSelf);
        // Neither asking for the reset nor backing out of it may change anything, so the level is
        // still the seeded 9.
        Assert.Equal(9, harness.Prefs.GetInt("playerLvl"));

        harness.StepSeconds(0.6f);
        harness.Tap("ResetButton");
        harness.Tap("ConfirmResetButton");
        // Reading with a fallback of -1 tells a key written as 0 from one that was merely deleted.
        foreach (var key in ResetToZero) Assert.True(harness.Prefs.GetInt(key, -1) == 0, key + " should be reset to 0");
        foreach (var key in ResetToOne) Assert.True(harness.Prefs.GetInt(key, -1) == 1, key + " should be reset to 1");
        foreach (var key in LeftAlone) Assert.True(harness.Prefs.GetInt(key, -1) == 5, key + " should be left as it was");
        Assert.Equal(-33f, harness.Prefs.GetFloat("MusicVol"));
        Assert.Equal(1, GameManager.gameManagerInstance!.playerLevel);

        // The scene is called Start before and after the reset, so its name cannot prove a reload.
        // A different manager object after two frames can.
        var menuBefore = Manager(harness);
        harness.Step(2);
        Assert.Equal("Start", harness.SceneName);
        Assert.NotSame(menuBefore, Manager(harness));
    }

    /// <summary>
    /// 3725 seconds is 3600 + 120 + 5, shown as 1:02:05: minutes and seconds are padded to two
    /// digits, hours are not. 360000 seconds is 100 hours and must not wrap into days.
    /// </summary>
    [Theory]
    [InlineData(59, "0:00:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(360000, "100:00:00")]
    public void Played_time_reads_hours_minutes_and_seconds(int seconds, string expected)
    {
        var harness = Menu(p => { p.SetInt("playedTime", seconds); p.SetInt("highscore", 4321); p.SetInt("gremlins", 12); });
        // Stops game time so that the seeded playing time is not counted up before the label is
        // read.
        harness.TimeScale = 0f;
        Open(harness, "StatisticsButton", StartScene.StatisticsMenuName);
        Assert.Equal("Total Time Played: " + expected, harness.Get<Text>("StatTimePlayed").Value);
        Assert.Equal("Gremlins Destroyed: 12", harness.Get<Text>("StatGremlins").Value);
        Assert.Equal("Walls of Despair Destroyed: 0", harness.Get<Text>("StatWalls").Value);
        Assert.Equal("High-score = 4321", harness.Get<Text>("HighScoreText").Value);
        Assert.Equal("V" + harness.Engine.App.Version, harness.Get<Text>("VersionText").Value);
    }

    /// <summary>
    /// The rate comes from a running average of frame times, which needs many frames to approach
    /// the true value; hence the 200 steps before the label is read. A seventh of a second gives 7,
    /// padded to 07.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "FPS: 60")]
    [InlineData(1f / 7f, "FPS: 07")]
    public void The_frame_rate_settles_on_the_real_rate_with_at_least_two_digits(float frameTime, string expected)
    {
        var harness = Menu();
        harness.TimeScale = 0f; // real time, not game time
        harness.FrameTime = frameTime;
        harness.Tap("SettingsButton");
        var fps = harness.Find("FpsText").GetComponent<FPS>()!;
        harness.Step(2);
        // After two frames the average must still be under a third of the real frame time: at 60 a
        // second that is under 1/180 second.
        Assert.True(fps.deltaTime * 3f < frameTime, "the average starts from 0, so the first frames read high");
        harness.Step(200);
        Assert.Equal(expected, harness.Get<Text>("FpsText").Value);
    }

    /// <summary>
    /// Both cases run 720 game steps a second: 60 times 12, and 1440 divided by 2. A counter fed by
    /// game steps would therefore show the same number in both, while one fed by display frames
    /// shows 60 and 1440.
    /// </summary>
    [Theory]
    [InlineData(60, 12, "FPS: 60")] // a display frame pays for several game steps
    [InlineData(1440, 0, "FPS: 1440")] // and a fast one for none every other frame
    public void The_frame_rate_counts_the_display_frames_the_host_shows_not_the_game_steps(int displayRate, int stepsPerFrame, string expected)
    {
        var harness = Menu();
        harness.Tap("SettingsButton");
        harness.Step();
        // Plays three seconds' worth of display frames, which gives the average time to settle.
        // Each pass reports the display frame first and then runs the game steps that belong to
        // it, possibly none.
        for (var frame = 0; frame < displayRate * 3; frame++)
        {
            harness.Engine.Time.DisplayFrame(1.0 / displayRate);
            // At 1440 a second, one step every other frame.
            var steps = stepsPerFrame > 0 ? stepsPerFrame : frame % 2;
            harness.Step(steps, FixedStepClock.StepSeconds);
        }
        Assert.Equal(expected, harness.Get<Text>("FpsText").Value);
    }

    /// <summary>
    /// Leaving a paused run can load the menu with game time at a standstill. The menu has to set
    /// the time scale back to 1 by its first frame, and its fades and button rests must not depend
    /// on game time at all.
    /// </summary>
    [Fact]
    public void A_menu_entered_from_a_frozen_run_fades_and_waits_in_real_time()
    {
        var harness = Menu(p => p.ReturningPlayer());
        harness.TimeScale = 0f;
        harness.Engine.Scenes.LoadScene("Start");
        harness.Step();
        Assert.Equal(1f, harness.TimeScale);

        harness.TimeScale = 0f; // even frozen again, the buttons rest and come back in real time
        harness.Tap("SettingsButton");
        var settings = harness.Get<Button>("SettingsButton");
        Assert.False(settings.Interactable);
        harness.StepSeconds(0.6f);
        Assert.True(settings.Interactable);
        Assert.Equal(StartScene.SettingsMenuName, Manager(harness).activeMenu?.Name);
    }

    /// <summary>
    /// The second request arrives one frame into the first fade and must be dropped, not queued: a
    /// full second later the settings are shown and the statistics are not. The later scene load
    /// must then fade out the settings, the panel really on screen, and not the main menu.
    /// </summary>
    [Fact]
    public void A_second_switch_during_a_fade_is_ignored_and_a_scene_load_fades_the_panel_shown()
    {
        var harness = Menu();
        var menu = Manager(harness);
        var settings = harness.Find(StartScene.SettingsMenuName);
        var stats = harness.Find(StartScene.StatisticsMenuName);
        menu.NewMenu(settings);
        harness.Step();
        menu.NewMenu(stats);
        harness.StepSeconds(1f);
        Assert.True(settings.ActiveSelf);
        Assert.False(stats.ActiveSelf);
        Assert.False(harness.Find(StartScene.MainMenuName).ActiveSelf);

        menu.LoadScene("Lose");
        harness.Step();
        Assert.Same(settings.GetComponent<Animator>(), menu.activeAnimator);
        Assert.Equal("Out", settings.GetComponent<Animator>()!.CurrentState);
    }

    /// <summary>
    /// The icon is grey while the global volume is 0 and white at 1. That volume outlives the
    /// scene, so the freshly loaded menu has to derive its icon from it and not assume that sound
    /// is on.
    /// </summary>
    [Fact]
    public void Mute_silences_and_restores_and_its_icon_shows_the_real_state_on_the_next_visit()
    {
        var harness = Menu();
        harness.Tap("MuteButton");
        Assert.Equal(0f, harness.Engine.Audio.GlobalVolume);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), harness.Get<Image>("MuteIcon").Color);

        harness.Engine.Scenes.LoadScene("Start");
        harness.Step(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), harness.Get<Image>("MuteIcon").Color);

        harness.StepSeconds(0.6f);
        harness.Tap("MuteButton");
        Assert.Equal(1f, harness.Engine.Audio.GlobalVolume);
        Assert.Equal(Color.White, harness.Get<Image>("MuteIcon").Color);
    }

    /// <summary>
    /// A score of 5000 would pass the 1023 milestone if the menu's level system evaluated it.
    /// Neither the stored key nor the flag in memory may change during the five frames.
    /// </summary>
    [Fact]
    public void The_menu_does_not_count_the_last_runs_score_towards_the_level_just_reached()
    {
        // Level 2's first milestone is a score of 1023 in one run.
        var harness = Menu(p => p.SetInt("playerLvl", 2));
        GameManager.gameManagerInstance!.score = 5000;
        harness.Engine.Scenes.LoadScene("Start");
        harness.Step(5);
        Assert.Equal(0, harness.Prefs.GetInt("mileStoneBools0"));
        Assert.False(LevelSystem.levelSystemInstance!.currentMileStoneBools[0]);
    }

    [Fact]
    public void Privacy_opens_the_configured_page_and_quit_asks_the_host_to_close()
    {
        var harness = Menu(settings: new GameSettings { Ads = false, PrivacyPolicyUrl = "https://example.org/mippo/privacy" });
        harness.Tap("PrivacyButton");
        Assert.Equal(["https://example.org/mippo/privacy"], harness.OpenedUrls);
        Assert.False(harness.Engine.App.QuitRequested);
        harness.Tap("QuitButton");
        Assert.True(harness.Engine.App.QuitRequested);
    }

    [Fact]
    public void Without_a_browser_privacy_says_so_on_screen_with_the_address_to_type_and_OK_closes_it()
    {
        const string address = "https://example.org/mippo/privacy";
        var harness = GameHarness.Boot("Start", settings: new GameSettings { Ads = false, PrivacyPolicyUrl = address },
            browser: _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        harness.Step();
        harness.Tap("PrivacyButton");
        harness.Step();

        Assert.True(harness.Find(StartScene.PrivacyNoticeName).ActiveInHierarchy, "nothing on screen says the page did not open");
        Assert.Equal(PrivacyLink.NoBrowserText, harness.Get<Text>("PrivacyNoticeText").Value);
        Assert.Equal(address, harness.Get<Text>("PrivacyAddress").Value);
        // The card has told the player: the log gets a plain line, not an error.
        Assert.Contains(harness.Log.Lines, line => line.Contains(address) && line.Contains("No such file or directory"));
        Assert.Empty(harness.Log.Errors);
        // Over the menu, the card takes the touch: the menu's buttons under it are out of reach.
        Assert.Null(harness.Engine.Ui.ReachableButton("PlayButton"));

        harness.Tap(MenuUi.BackButtonName);
        harness.Step();
        Assert.False(harness.Find(StartScene.PrivacyNoticeName).ActiveInHierarchy);
    }

    /// <summary>
    /// The change is checked three ways: the button's label, the flag on the game manager, and the
    /// targets that the run's level system ends up with.
    /// </summary>
    [Fact]
    public void Easy_mode_chosen_in_the_settings_says_so_and_sets_every_target_of_the_next_run_to_one()
    {
        var harness = Menu(p => p.ReturningPlayer());
        Open(harness, "SettingsButton", StartScene.SettingsMenuName);
        var label = harness.Find("EasyModeButton").GetComponentInChildren<Text>()!;
        Assert.Equal("Off", label.Value);
        harness.Tap("EasyModeButton");
        harness.Step();
        Assert.Equal("On", label.Value);
        Assert.True(GameManager.gameManagerInstance!.ezMode);

        // Loads the run directly, since only the flag carried over from the menu matters here. The
        // two targets read come from different rows and columns of the table.
        harness.Engine.Scenes.LoadScene("Main");
        harness.Step(2);
        Assert.Equal(1, LevelSystem.levelSystemInstance!.lvlValues[0, 0]);
        Assert.Equal(1, LevelSystem.levelSystemInstance.lvlValues[10, 2]);
    }
}
