/*
 * Builds the whole menu scene in one call to Build: camera and meadow backdrop, then a canvas with
 * the main, statistics and settings panels, then a second canvas for notices. Each panel builder
 * creates its objects, attaches the components that react to them and returns the parts that later
 * steps must wire. One MenuManager is shared by the panels and handles scene loads and panel
 * changes, while one StatDisplay and one TutorialState link panels that are otherwise separate.
 * Build order matters, because each panel takes objects made by the one before it. Positions on
 * the cards are written as heights from the canvas foot and converted by At.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The menu: Mippo running on the spot on a grassy path behind three panels: the main panel (play, zen,
/// settings, statistics, tutorial, privacy, mute, quit), settings (volumes, subtitles, handedness, easy
/// mode, root world, reset with its confirmation) and statistics (lifetime numbers, the last runs, version).
/// </summary>
public static class StartScene
{
    public const string MainMenuName = "MainMenu";
    public const string SettingsMenuName = "SettingsMenu";
    public const string StatisticsMenuName = "StatisticsMenu";
    public const string ResetConfirmName = "ResetConfirm";
    public const string SaveNoticeName = "SaveNoticePanel";
    public const string PrivacyNoticeName = "PrivacyNotice";
    /// <summary>
    /// The bottom of the volume sliders, in decibels; their top is 0, so this follows the mixer's
    /// own idea of silence.
    /// </summary>
    public const float VolumeFloor = AudioMixer.SilentDecibels;

    static readonly Color Sky = new(0.55f, 0.8f, 0.95f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Every picture the menu shows, with those the runner's strip is cut from: made first, while the window opens.</summary>
    public static readonly string[] Pictures =
    [
        "mippo", "mippo-jump", "mippo-slide", "mippo-hurt", "mippo-dead", "tree", "bush", "flower", "shadow", "ground-grass",
        "button", "button-calm", "panel", "card", "trough", "pill", "speaker", "switch-on", "switch-off",
    ];

    /// <summary>
    /// The order follows what each step needs: statistics first, since the main panel opens it and
    /// its tutorial switch takes the StatDisplay; the main panel next, since settings takes its
    /// TutorialState; settings last. Moving one of these calls leaves its successor without an
    /// argument.
    /// </summary>
    public static void Build(SceneContents scene, GameSettings settings)
    {
        var game = CommonObjects.AddGameManager(scene, settings);
        CommonObjects.AddLevelSystem(scene);

        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0, 3.5f, -6);
        // Tilts the view 14 degrees down. From 3.5 up, the middle of the view meets the ground 3.5
        // / tan 14°, or about 14 units, ahead: near z = 8, just in front of Mippo at z = 9. Change
        // height, tilt and his depth together.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 14f * MathF.PI / 180f);
        camera.Add(new Camera { BackgroundColor = Sky });
        Backdrop(scene);

        var canvas = MenuUi.Canvas(scene);

        var menuObject = scene.Create("MenuManager");
        menuObject.Add(new AudioSource { Clip = Sounds.Get("click"), Group = AudioGroup.Sfx });
        // The manager is made before any panel because every panel builder hangs button listeners
        // on it; its mainMenu, zenButton and muteIcon are filled in later, as those objects come
        // into being.
        var menu = menuObject.Add(new MenuManager { transitionTime = MenuUi.PanelFadeSeconds });
        // Made while the menu shows, so a zen run starts at once; never made for a player who is not offered it.
        if (MenuManager.OffersZen(scene.Engine.Prefs)) GuidedMeditation.MakeInBackground();

        var stats = StatisticsPanel(scene, canvas, menu, settings);
        // The statistics panel and its display go in here, so the button that opens the card and
        // the tutorial switch can be wired while the main panel is built.
        var main = MainPanel(scene, canvas, menu, settings, stats.Panel, stats.Display);
        var settingsPanel = SettingsPanel(scene, canvas, menu, game, main.Tutorial);
        // Wired here rather than in MainPanel because the settings panel cannot exist until the
        // main panel has supplied its TutorialState.
        main.SettingsButton.AddListener(() => menu.NewMenu(settingsPanel));
        menu.mainMenu = main.Panel;
        // Both cards are hidden only once everything is built and wired, which leaves the main
        // panel as the one showing at the start.
        settingsPanel.SetActive(false);
        stats.Panel.SetActive(false);

        // Notices get a canvas of their own, apart from the panels, so changing or hiding a panel
        // does not take an open notice with it.
        Notice(scene, MenuUi.Canvas(scene, "NoticeCanvas", 5), main.Privacy, settings.KeptRuns);
    }

    // Sized to its content: the heading near its top edge, the back button near its foot. Its anchor is its
    // pivot too, so this puts its foot 190 up the canvas (its frame from 190 to 1690).
    internal static readonly Vector2 SubPanelCard = new(980, 1500);
    /// <summary>
    /// Solves y * (canvas height - 1500) = 190 for y: an anchor that is also the pivot lifts the
    /// foot by that share of the spare height. The 1500 must match the height in SubPanelCard.
    /// </summary>
    internal const float SubPanelCardY = 190f / (Canvas.ReferenceHeight - 1500f);

    /// <summary>
    /// Both widths must stay below FootStep: 220 leaves 30 between neighbouring buttons, and 240
    /// leaves 10 between captions.
    /// </summary>
    static readonly Vector2 FootButton = new(220, 120), FootCaption = new(240, 50);
    /// <summary>
    /// Distance between the middles of the four foot buttons. Multiples of -1.5, -0.5, 0.5 and 1.5
    /// put them at -375, -125, 125 and 375, evenly about the centre.
    /// </summary>
    const float FootStep = 250f;

    /// <summary>
    /// What Build still needs from the main panel: the settings button awaits its target, the
    /// tutorial state goes to the reset question, and the privacy link awaits its notice.
    /// </summary>
    readonly record struct MainParts(GameObject Panel, Button SettingsButton, TutorialState Tutorial, PrivacyLink Privacy);

    /// <summary>
    /// Places its rows by anchor, as shares of the panel's height, where the two cards use fixed
    /// heights from the foot.
    /// </summary>
    static MainParts MainPanel(SceneContents scene, GameObject canvas, MenuManager menu, GameSettings settings, GameObject statsPanel, StatDisplay stats)
    {
        var panel = MenuUi.Panel(scene, canvas, StartScene.MainMenuName);
        // The title belongs to the main panel, so a settings or statistics card never half covers it.
        var title = scene.Create("Title", panel);
        title.Add(RectTransform.At(new Vector2(0.5f, 0.875f), Vector2.Zero, new Vector2(1000, 220)));
        title.Add(new Text { Value = "Mippo", FontSize = 200, Color = new Color(1f, 0.72f, 0.3f), Outline = true, OutlineColor = new Color(0.35f, 0.2f, 0.1f), OutlineWidth = 8 });
        var tagline = scene.Create("Tagline", panel);
        tagline.Add(RectTransform.At(new Vector2(0.5f, 0.765f), Vector2.Zero, new Vector2(1040, 80)));
        tagline.Add(new Text { Value = "Swipe to run. Flick to fizz. Breathe.", FontSize = 48, Outline = true, OutlineColor = new Color(0.2f, 0.3f, 0.45f) });

        // The button starts with an empty action, so that Pressed can add the press delay before
        // the listener that loads the scene is added. The other buttons that load a scene are put
        // together the same way.
        var play = Pressed(menu, MenuUi.Button(scene, panel, "PlayButton", new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(600, 190), "Play", 100, () => { }));
        play.IsDefault = true;
        play.AddListener(() => menu.LoadScene("Main"));

        var zen = Pressed(menu, MenuUi.Button(scene, panel, "ZenButton", new Vector2(0.5f, 0.345f), Vector2.Zero, new Vector2(520, 150), "Zen", 76, () => { }, calm: true));
        // PlayZen is added ahead of the load, so that the choice of a zen run is made before the
        // scene that plays it is asked for. Keep the two in this order.
        zen.AddListener(menu.PlayZen);
        zen.AddListener(() => menu.LoadScene("Main"));
        // The manager and the daily button's component both hold the zen button, because whether
        // it shows depends on the saved progress.
        menu.zenButton = zen.GameObject;
        DailyRunButton(scene, panel, menu, settings, zen.GameObject);

        // At 440 wide and 235 either side of the middle, this pair leaves a gap of 30. This one
        // gets no target here; it is returned for Build to wire.
        var settingsButton = Pressed(menu, MenuUi.Button(scene, panel, "SettingsButton", new Vector2(0.5f, 0.255f), new Vector2(-235, 0), new Vector2(440, 140), "Settings", 64, () => { }, calm: true));
        var statsButton = Pressed(menu, MenuUi.Button(scene, panel, "StatisticsButton", new Vector2(0.5f, 0.255f), new Vector2(235, 0), new Vector2(440, 140), "Statistics", 64, () => { }, calm: true));
        statsButton.AddListener(() => menu.NewMenu(statsPanel));

        // The demo, where the host can run one: the game plays itself until a key or a click.
        if (settings.Autoplay is { } demo)
            Pressed(menu, MenuUi.Button(scene, panel, "AutoplayButton", new Vector2(0.5f, 0.165f), Vector2.Zero, new Vector2(520, 130), "Watch Mippo", 60, demo, calm: true));

        // The small buttons along the foot, evenly spaced about the middle: each box clear of the next, so a
        // caption made larger never runs under its neighbour.
        const float row = 0.07f;
        // Shared anchor of the foot row. Buttons sit 20 above it and span -40 to 80; captions sit
        // 70 below it and span -95 to -45, so the two stay 5 apart.
        var foot = new Vector2(0.5f, row);
        // Has no text of its own: the switch picture drawn inside it shows the state, and the
        // caption stands below.
        var tutorialButton = Pressed(menu, MenuUi.Button(scene, panel, "TutorialButton", foot, new Vector2(-FootStep * 1.5f, 20), FootButton, "", 0, () => { }, calm: true));
        var tutorialSwitch = scene.Create("TutorialSwitch", tutorialButton.GameObject);
        tutorialSwitch.Add(RectTransform.At(Centre, new Vector2(0, 4), new Vector2(150, 80)));
        tutorialSwitch.Add(new Image { Picture = Art.Get("switch-on") });
        // Does more than flip the switch: the reset question on the settings card calls
        // ResetProgress on this same object, which is why it holds the statistics display and is
        // handed back to Build.
        var tutorial = tutorialSwitch.Add(new TutorialState { onImage = Art.Get("switch-on"), offImage = Art.Get("switch-off"), stats = stats });
        tutorialButton.AddListener(tutorial.AlternateState);
        MenuUi.Label(scene, panel, "TutorialCaption", foot, new Vector2(-FootStep * 1.5f, -70), FootCaption, "Tutorial", 40, Color.White, outline: true);

        var privacyObject = scene.Create("PrivacyLink", panel);
        // Only the address is known yet. Notice fills in the panel and the texts this component
        // shows, so it has to run before the link can be used.
        var privacy = privacyObject.Add(new PrivacyLink { address = settings.PrivacyPolicyUrl });
        Pressed(menu, MenuUi.Button(scene, panel, "PrivacyButton", foot, new Vector2(-FootStep * 0.5f, 20), FootButton, "Privacy", 44, privacy.OpenURL, calm: true));

        var mute = Pressed(menu, MenuUi.Button(scene, panel, "MuteButton", foot, new Vector2(FootStep * 0.5f, 20), FootButton, "", 0, () => { }, calm: true));
        var icon = MenuUi.Picture(scene, mute.GameObject, "MuteIcon", Centre, Vector2.Zero, new Vector2(96, 96), "speaker");
        // The icon goes to the manager twice: as the argument of each press, and through muteIcon
        // for use outside a press.
        mute.AddListener(() => menu.MuteGame(icon));
        menu.muteIcon = icon;
        MenuUi.Label(scene, panel, "MuteCaption", foot, new Vector2(FootStep * 0.5f, -70), FootCaption, "Sound", 40, Color.White, outline: true);

        Pressed(menu, MenuUi.Button(scene, panel, "QuitButton", foot, new Vector2(FootStep * 1.5f, 20), FootButton, "Quit", 44, menu.QuitGame));
        return new MainParts(panel, settingsButton, tutorial, privacy);
    }

    public const string DailyButtonName = "DailyButton";

    /// <summary>"Daily run", and the day's best and tries under it: from level 2, beside the zen button when both show.</summary>
    static void DailyRunButton(SceneContents scene, GameObject panel, MenuManager menu, GameSettings settings, GameObject zen)
    {
        // Created at the same anchor and size as the zen button, so the two would cover each
        // other; DailyButton receives both objects in order to arrange them. The caption is empty
        // because two labels of its own take its place.
        var daily = Pressed(menu, MenuUi.Button(scene, panel, DailyButtonName, new Vector2(0.5f, 0.345f), Vector2.Zero, new Vector2(520, 150), "", 0, () => { }, calm: true));
        // Today is called at the press, not while building, so a menu left open over midnight
        // starts the run of the new day. The run is chosen before the load is asked for, as with
        // zen.
        daily.AddListener(() => menu.PlayDaily(settings.Today()));
        daily.AddListener(() => menu.LoadScene("Main"));
        // Both lines stay inside the button at any text size: the name above, the day's best and tries below.
        var name = MenuUi.Label(scene, daily.GameObject, "Label", Centre, new Vector2(0, 30), new Vector2(480, 66), "Daily run", 54, Color.White, outline: true);
        name.OutlineColor = MenuUi.CalmOutline;
        // Its box spans -61 to -11 and the name's -3 to 63, which leaves 8 between the lines and
        // keeps both within the button's half height of 75.
        var detail = MenuUi.Label(scene, daily.GameObject, "DailyDetail", Centre, new Vector2(0, -36), new Vector2(480, 50), "", 32, Color.White, outline: true);
        detail.OutlineColor = MenuUi.CalmOutline;
        // Receives the Today function itself rather than its value, so the day can be asked for
        // again while the menu is up.
        panel.Add(new DailyButton { button = daily.GameObject, detail = detail, zenButton = zen, today = settings.Today });
        // Sets the first state straight from the saved progress, so the button is right before
        // DailyButton has done anything.
        daily.GameObject.SetActive(MenuManager.OffersDaily(scene.Engine.Prefs));
    }

    // Rows of the settings card, as heights of their middles on the canvas: the card's frame (and its inner
    // line) stays clear of every label, knob and button.
    internal const float HeadingY = 1490f, FirstSliderY = 1375f, SliderStep = 88f, SubtitlesY = 1015f, HandY = 920f, EasyY = 825f,
        EasyHintY = 747f, ButtonRowY = 660f, RootHintY = 572f, PagesRowY = 480f, BackRowY = 345f;
    /// <summary>
    /// Captions are 300 wide and so span -400 to -100; a slider of 440 about x = 150 spans -70 to
    /// 370. Widening either one eats into the 30 between them.
    /// </summary>
    const float CaptionX = -250f, ControlX = 150f;
    const float SliderWidth = 440f;
    // The hand and easy pills: two rows 95 apart, with room between for their rings in high contrast.
    const float PillHeight = 88f;

    /// <summary>
    /// Lays out the card from top to bottom with the row heights above. The reset question is made
    /// last, since it needs the tutorial state and belongs to this panel.
    /// </summary>
    static GameObject SettingsPanel(SceneContents scene, GameObject canvas, MenuManager menu, GameManager game, TutorialState tutorial)
    {
        var panel = MenuUi.Panel(scene, canvas, SettingsMenuName, SubPanelCard, SubPanelCardY);
        Row(scene, panel, "Heading", 0, HeadingY, 840, 110, "Settings", 88);

        var mixer = panel.Add(new VolumeMixer { mixer = scene.Engine.Audio.Mixer });
        // Captions, groups and sliders are matched by index, and the assignments after the loop
        // rely on the same order: master, dialogue, music, effects. Reorder all of them together.
        // Each caption also names its row's objects.
        string[] captions = ["Volume", "Voices", "Music", "Effects"];
        string[] groups = [PrefKeys.MasterVol, PrefKeys.DialogueVol, PrefKeys.MusicVol, PrefKeys.SfxVol];
        var sliders = new Slider[4];
        for (var i = 0; i < 4; i++)
        {
            // Gives 1375, 1287, 1199 and 1111, which leaves 96 down to the subtitles row at 1015.
            var y = FirstSliderY - i * SliderStep;
            Caption(scene, panel, captions[i] + "Caption", y, captions[i]);
            var trough = scene.Create(captions[i] + "Trough", panel);
            // The trough is 16 wider than the slider, so the knob still has a groove under it at
            // either end.
            trough.Add(RectTransform.At(Centre, At(ControlX, y), new Vector2(SliderWidth + 16, 64)));
            trough.Add(new Image { Picture = Art.Get("trough") });
            var slider = MenuUi.Slider(scene, panel, captions[i] + "Slider", Centre, At(ControlX, y), new Vector2(SliderWidth, 64), VolumeFloor, 0f);
            // Halfway sounds half as loud, not a hundredth.
            slider.FollowsLoudness = true;
            // A copy made afresh in each round. The listener runs after the loop has ended, when i
            // is 4, so reading groups[i] inside it would run off the end of the array.
            var group = groups[i];
            slider.AddListener(_ =>
            {
                // StoreVolume is told only the slider, not which group it belongs to, so the group
                // has to be stored first.
                mixer.StoreGroup(group);
                mixer.StoreVolume(slider);
            });
            sliders[i] = slider;
        }
        // The mixer gets its sliders only after all four exist; it needs them by role, where the
        // listeners knew them by index.
        mixer.overAllSlider = sliders[0];
        mixer.dialogueSlider = sliders[1];
        mixer.musicSlider = sliders[2];
        mixer.sfxSlider = sliders[3];

        // Subtitles: the switch, and the word of the current choice beside it.
        Caption(scene, panel, "SubtitlesCaption", SubtitlesY, "Subtitles");
        var subtitles = Pressed(menu, SwitchButton(scene, panel, "SubtitlesButton", Centre, At(60, SubtitlesY)));
        // On and Off lie on the same spot, and OnOff holds both so that one can show at a time. A
        // change to the position or size of one must be made to the other.
        var onText = MenuUi.Label(scene, panel, "SubtitlesOn", Centre, At(290, SubtitlesY), new Vector2(160, 70), "On", 48);
        var offText = MenuUi.Label(scene, panel, "SubtitlesOff", Centre, At(290, SubtitlesY), new Vector2(160, 70), "Off", 48);
        var onOff = subtitles.GameObject.Add(new OnOff { onImage = Art.Get("switch-on"), offImage = Art.Get("switch-off"), onText = onText, offText = offText });
        subtitles.AddListener(onOff.AlternateState);

        Caption(scene, panel, "HandednessCaption", HandY, "Hand");
        var hand = Pressed(menu, MenuUi.Button(scene, panel, "HandednessButton", Centre, At(ControlX, HandY), new Vector2(300, PillHeight), "", 0, () => { }));
        // Swaps the standard button picture for the pill. This relies on MenuUi.Button putting an
        // Image on the button's own object; without one the line throws.
        hand.GameObject.GetComponent<Image>()!.Picture = Art.Get("pill");
        // Left and Right fill the same place inside the pill, and LeftRight holds both to show the
        // current choice.
        var left = MenuUi.Label(scene, hand.GameObject, "Left", Centre, Vector2.Zero, new Vector2(280, PillHeight - 20), "Left", 50);
        var right = MenuUi.Label(scene, hand.GameObject, "Right", Centre, Vector2.Zero, new Vector2(280, PillHeight - 20), "Right", 50);
        var leftRight = hand.GameObject.Add(new LeftRight { leftText = left, rightText = right });
        hand.AddListener(leftRight.AlternateState);

        Caption(scene, panel, "EasyCaption", EasyY, "Easy mode");
        var easy = Pressed(menu, MenuUi.Button(scene, panel, "EasyModeButton", Centre, At(ControlX, EasyY), new Vector2(300, PillHeight), "Off", 50, () => { }));
        easy.GameObject.GetComponent<Image>()!.Picture = Art.Get("pill");
        // Reuses the text MenuUi.Button made for "Off" as the state label. The search takes in
        // inactive children, so it finds the label even while that is switched off.
        easy.GameObject.Add(new EzModeLabel { label = easy.GameObject.GetComponentInChildren<Text>(includeInactive: true) });
        var ez = easy.GameObject.Add(new EzMode());
        easy.AddListener(ez.ChangeEZNess);
        Row(scene, panel, "EasyHint", 0, EasyHintY, 840, 44, EasyHint, 38, MenuUi.SoftInk);

        var root = Pressed(menu, MenuUi.Button(scene, panel, "RootButton", Centre, At(-205, ButtonRowY), new Vector2(390, 110), "Root world", 52, () => { }, calm: true));
        // Added before the load, so the root world is already chosen when the scene is asked for.
        root.AddListener(menu.TestRoot);
        root.AddListener(() => menu.LoadScene("Main"));
        var rootHint = Row(scene, panel, "RootHint", -205, RootHintY, 420, 50, RootHint, 34, MenuUi.SoftInk);
        // Has both wordings, one for a player who has yet to reach that world and one for a player
        // who has, and picks between them on the label.
        rootHint.GameObject.Add(new RootWorldHint { label = rootHint, aheadText = RootHint, reachedText = RootReachedHint });
        // Its listener is added at the end of the method, because the question it opens is built
        // after everything else on the card.
        var reset = Pressed(menu, MenuUi.Button(scene, panel, "ResetButton", Centre, At(205, ButtonRowY), new Vector2(390, 110), "Reset progress", 46, () => { }));

        // The controls and the display choices have pages of their own; their Back leads here again.
        var controls = ControlsPanel.Build(scene, canvas, menu, panel);
        var display = DisplayPanel.Build(scene, canvas, menu, panel);
        Pressed(menu, MenuUi.Button(scene, panel, "ControlsButton", Centre, At(-205, PagesRowY), new Vector2(390, 110), "Controls", 52, () => menu.NewMenu(controls), calm: true));
        Pressed(menu, MenuUi.Button(scene, panel, "DisplayButton", Centre, At(205, PagesRowY), new Vector2(390, 110), "Display", 52, () => menu.NewMenu(display), calm: true));

        BackButton(scene, panel, menu);
        // Spans 120 to 380, to the right of the back button, which ends at 40 with its default x
        // of -150.
        var fps = Row(scene, panel, "FpsText", 250, BackRowY, 260, 60, "", 40, MenuUi.SoftInk);
        fps.GameObject.Add(new FPS { fpsText = fps });

        var confirm = ResetConfirm(scene, panel, tutorial);
        reset.AddListener(() => confirm.SetActive(true));
        return panel;
    }

    public const string EasyHint = "Every milestone needs just 1.";
    public const string RootHint = "Try the level-10 world.";
    public const string RootReachedHint = "Your world since level 10.";

    /// <summary>A point of the canvas given as an offset along x from the middle and a height from the foot.</summary>
    internal static Vector2 At(float x, float y) => new(x, y - Canvas.ReferenceHeight / 2f);

    /// <summary>
    /// Takes x from the middle and y from the canvas foot, so the row constants can be used as they
    /// are. It expects a parent whose centre anchor is the middle of the canvas, or rows land at
    /// other heights.
    /// </summary>
    internal static Text Row(SceneContents scene, GameObject panel, string name, float x, float y, float width, float height, string text, float fontSize, Color? color = null) =>
        MenuUi.Label(scene, panel, name, Centre, At(x, y), new Vector2(width, height), text, fontSize, color);

    /// <summary>
    /// The text is left aligned in a box that starts at x = -400, so captions of different lengths
    /// share one left edge.
    /// </summary>
    internal static Text Caption(SceneContents scene, GameObject panel, string name, float y, string text) =>
        MenuUi.Label(scene, panel, name, Centre, At(CaptionX, y), new Vector2(300, 80), text, 52, alignment: TextAlignment.Left);

    /// <summary>
    /// The default x leaves room for the frame rate on the settings card. The statistics card
    /// passes -200, to make room for a second button of the same width.
    /// </summary>
    static void BackButton(SceneContents scene, GameObject panel, MenuManager menu, float x = -150f) =>
        Pressed(menu, MenuUi.Button(scene, panel, MenuUi.BackButtonName, Centre, At(x, BackRowY), new Vector2(380, 130), "Back", 64, menu.ReturnToMain, calm: true));

    /// <summary>The statistics card's back row holds two buttons; its version label sits above them, under the chart.</summary>
    const float VersionRowY = 452f;

    // Resetting throws away every level reached: it asks first, and "Keep" is where the focus lands.
    static GameObject ResetConfirm(SceneContents scene, GameObject parent, TutorialState tutorial)
    {
        var confirm = scene.Create(ResetConfirmName, parent);
        confirm.Add(RectTransform.Fill());
        // A dim sheet over the whole panel that takes the touches, so the settings behind it
        // cannot be changed while the question is open.
        confirm.Add(new Image { Color = new Color(0.1f, 0.05f, 0.15f, 0.55f), BlocksTouches = true });
        var card = scene.Create("Card", confirm);
        card.Add(RectTransform.At(Centre, Vector2.Zero, new Vector2(900, 620)));
        card.Add(new Image { Picture = Art.Get("card"), BlocksTouches = true });
        // The texts and buttons are children of the sheet, not of the card, and are created after
        // the card. Their offsets are still from the card's middle, since both are centred.
        MenuUi.Label(scene, confirm, "Question", Centre, new Vector2(0, 170), new Vector2(820, 100), "Reset all progress?", 70);
        MenuUi.Label(scene, confirm, "Warning", Centre, new Vector2(0, 40), new Vector2(820, 140), "Your level, scores and statistics\nstart again from nothing.", 44, MenuUi.SoftInk);
        MenuUi.Button(scene, confirm, "ConfirmResetButton", Centre, new Vector2(-200, -150), new Vector2(360, 130), "Reset", 60, tutorial.ResetProgress);
        // Carries the same name as the back buttons elsewhere, because leaving without resetting
        // is what going back means here. It only hides the question and touches no progress.
        var keep = MenuUi.Button(scene, confirm, MenuUi.BackButtonName, Centre, new Vector2(200, -150), new Vector2(360, 130), "Keep", 60, () => confirm.SetActive(false), calm: true);
        keep.IsDefault = true;
        confirm.SetActive(false);
        return confirm;
    }

    /// <summary>
    /// The panel for showing and hiding, and the display that the tutorial state needs so that it
    /// can reach the figures.
    /// </summary>
    readonly record struct StatsParts(GameObject Panel, StatDisplay Display);

    /// <summary>
    /// Fills the card with empty labels and gives each to the component that writes it; no figure
    /// is read here.
    /// </summary>
    static StatsParts StatisticsPanel(SceneContents scene, GameObject canvas, MenuManager menu, GameSettings settings)
    {
        var panel = MenuUi.Panel(scene, canvas, StatisticsMenuName, SubPanelCard, SubPanelCardY);
        Row(scene, panel, "Heading", 0, HeadingY, 840, 110, "Statistics", 88);
        // The best score heads the card once; the list below does not repeat it.
        var best = Row(scene, panel, "HighScoreText", 0, 1395f, 900, 80, "", 60, BestInk);
        best.GameObject.Add(new HighScore());

        // Rows are 62 apart and 60 high. Row 0 lies at 1310 and row 6 at 938, whose lower edge of
        // 908 clears the chart caption's top at 890; an eighth row would run into it.
        Text Line(string name, int row) =>
            MenuUi.Label(scene, panel, name, Centre, At(0, 1310f - row * 62f), new Vector2(780, 60), "", 44, alignment: TextAlignment.Left);
        var display = panel.Add(new StatDisplay
        {
            totalScore = Line("StatTotalScore", 0),
            destroyedObsText = Line("StatGremlins", 1),
            relaxorCollected = Line("StatCalmMipps", 2),
            monstersAttacked = Line("StatMonsters", 3),
            wallOfDespair = Line("StatWalls", 4),
            timePlayed = Line("StatTimePlayed", 5),
        });
        var daily = Line("StatDaily", 6);
        daily.GameObject.Add(new DailyStats { label = daily, today = settings.Today });

        Chart(scene, panel);

        // Fits the narrow band between the chart's foot at 490 and the buttons' top at 410: at 44
        // high it spans 430 to 474.
        var version = Row(scene, panel, "VersionText", 0, VersionRowY, 300, 44, "", 34, MenuUi.SoftInk);
        version.GameObject.Add(new VerstionText());
        // With Best runs at 200 and both buttons 380 wide, the pair leaves 20 between them.
        BackButton(scene, panel, menu, -200f);
        var runs = BestRunsPanel.Build(scene, canvas, menu, settings.KeptRuns, panel);
        Pressed(menu, MenuUi.Button(scene, panel, BestRunsPanel.OpenButtonName, Centre, At(200, BackRowY), new Vector2(380, 130), "Best runs", 56, () => menu.NewMenu(runs), calm: true));
        return new StatsParts(panel, display);
    }

    // Orange deep enough to read on the light card.
    static readonly Color BestInk = new(0.62f, 0.26f, 0.03f);

    /// <summary>
    /// Draws the fixed frame of the chart and hands ScoreChart a set of blank bars to size.
    /// Positions inside the area are measured from its lower left corner.
    /// </summary>
    static void Chart(SceneContents scene, GameObject panel)
    {
        // axisX and axisY are the corner where the plot begins, and the axis lines lie just
        // outside it. The top of 300 leaves 30 of the area's height free above the upright axis.
        const float width = 860f, height = 330f, axisX = 100f, axisY = 56f, line = 4f, top = 300f;
        Row(scene, panel, "ChartCaption", 0, 862f, 820, 56, "Your last runs", 46);
        var area = scene.Create("ScoreChart", panel);
        area.Add(RectTransform.At(Centre, At(0, 655f), new Vector2(width, height)));
        area.Add(new Image { Color = new Color(0.36f, 0.22f, 0.42f, 0.12f) });

        // Axes: points up the left, the runs along the foot, oldest first.
        Bar(scene, area, "AxisY", new Vector2(axisX - line, axisY - line), new Vector2(line, top - axisY + line), MenuUi.SoftInk);
        Bar(scene, area, "AxisX", new Vector2(axisX - line, axisY - line), new Vector2(width - 20 - axisX + line, line), MenuUi.SoftInk);
        // At 40 high its middle is at 290, level with the top of a full bar (56 + 234). The zero
        // label is centred on 56, the foot of the bars, in the same way.
        var bestLabel = AxisLabel(scene, area, "ChartBest", new Vector2(4, top - 30), new Vector2(axisX - 12, 40), TextAlignment.Right);
        AxisLabel(scene, area, "ChartZero", new Vector2(4, axisY - 20), new Vector2(axisX - 12, 40), TextAlignment.Right).Value = "0";
        AxisLabel(scene, area, "ChartOlder", new Vector2(axisX, 8), new Vector2(300, 40), TextAlignment.Left).Value = "older";
        AxisLabel(scene, area, "ChartLatest", new Vector2(width - 320, 8), new Vector2(300, 40), TextAlignment.Right).Value = "latest";

        // One bar for each run the history can hold, made once with no size. ScoreChart sets their
        // place and size, so showing more runs creates no objects.
        var bars = new RectTransform[RunHistory.Capacity];
        for (var i = 0; i < bars.Length; i++) bars[i] = Bar(scene, area, "Bar" + i, new Vector2(axisX + 6, axisY), new Vector2(0, 0), Color.White);
        var emptyLabel = MenuUi.Label(scene, area, "ChartEmpty", Centre, new Vector2(30, 10), new Vector2(700, 60), "Play a run to see it here.", 42, MenuUi.SoftInk);
        // Works out at a bar height of 234, a left edge of 106 and a width of 724. The bars
        // therefore stop at x = 830, 10 short of the end of the foot axis, and at 290, 10 short of
        // the upright one.
        area.Add(new ScoreChart
        {
            bars = bars, barHeight = top - axisY - 10, plotLeft = axisX + 6, plotWidth = width - 30 - axisX - 6, bestLabel = bestLabel, emptyLabel = emptyLabel,
        });
    }

    /// <summary>
    /// Anchors and pivot are all the lower left corner, so a larger size grows the bar right and up
    /// while its foot stays on the axis. The RectTransform is returned because that is what the
    /// chart resizes.
    /// </summary>
    static RectTransform Bar(SceneContents scene, GameObject area, string name, Vector2 at, Vector2 size, Color color)
    {
        var bar = scene.Create(name, area);
        bar.Add(new Image { Color = color });
        return bar.Add(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = at, SizeDelta = size });
    }

    /// <summary>
    /// Starts empty; callers with fixed words set Value on the result, and the best score is left
    /// to ScoreChart.
    /// </summary>
    static Text AxisLabel(SceneContents scene, GameObject area, string name, Vector2 at, Vector2 size, TextAlignment alignment)
    {
        var label = MenuUi.Label(scene, area, name, Vector2.Zero, at, size, "", 30, MenuUi.SoftInk, alignment);
        return label;
    }

    /// <summary>A problem with the saved progress, or a page that could not be opened, told over everything
    /// until the player has read it.</summary>
    static void Notice(SceneContents scene, GameObject canvas, PrivacyLink privacy, IKeptRuns? runs)
    {
        var save = NoticeCard(scene, canvas, SaveNoticeName, "Notice", SaveNotice.ProgressTitle, out var message);
        // The component sits on an object of its own rather than on the card, because NoticeCard
        // hands the card back switched off.
        var notice = scene.Create("SaveNotice").Add(new SaveNotice { panel = save.Panel, message = message, title = save.Title, runs = runs });
        save.Ok.AddListener(notice.Close);

        // Raising the text to 90 also makes its box shorter: it spans 10 to 170, which leaves room
        // for the address at -115 to -5 above the OK button.
        var page = NoticeCard(scene, canvas, PrivacyNoticeName, PrivacyNoticeName, "Privacy policy", out var words, messageY: 90);
        // The address on a line of its own, large and dark, to be read and typed.
        privacy.addressText = MenuUi.Label(scene, page.Panel, "PrivacyAddress", Centre, new Vector2(0, -60), new Vector2(860, 110), "", 46);
        // Completes the PrivacyLink made in the main panel, which until now held only the address.
        privacy.notice = page.Panel;
        privacy.message = words;
        page.Ok.AddListener(privacy.Close);
    }

    readonly record struct NoticeParts(GameObject Panel, Button Ok, Text Title);

    /// <summary>
    /// Builds a hidden card with heading, text and OK button. The name goes on the panel, while
    /// labels is the prefix for its two texts. The caller fills in the message and decides what OK
    /// does.
    /// </summary>
    static NoticeParts NoticeCard(SceneContents scene, GameObject canvas, string name, string labels, string title, out Text message, float messageY = 40)
    {
        var panel = scene.Create(name, canvas);
        panel.Add(RectTransform.Fill());
        panel.Add(new Image { Color = new Color(0.1f, 0.05f, 0.15f, 0.55f), BlocksTouches = true });
        var card = scene.Create("Card", panel);
        card.Add(RectTransform.At(Centre, Vector2.Zero, new Vector2(940, 700)));
        card.Add(new Image { Picture = Art.Get("card"), BlocksTouches = true });
        var heading = MenuUi.Label(scene, panel, labels + "Title", Centre, new Vector2(0, 230), new Vector2(860, 100), title, 64);
        // A height of 300 serves the default position; any messageY above 40 switches to 160, so
        // that the raised text keeps clear of what the caller puts below it.
        message = MenuUi.Label(scene, panel, labels + "Text", Centre, new Vector2(0, messageY), new Vector2(840, messageY > 40 ? 160 : 300), "", 42, MenuUi.SoftInk);
        // Does nothing by itself: the caller must add a listener that closes the notice, or the
        // card stays up and its sheet goes on taking touches.
        var ok = MenuUi.Button(scene, panel, MenuUi.BackButtonName, Centre, new Vector2(0, -220), new Vector2(360, 130), "OK", 64, () => { });
        ok.IsDefault = true;
        panel.SetActive(false);
        return new NoticeParts(panel, ok, heading);
    }

    /// <summary>
    /// A button that is only a picture. It starts as "on" whatever the saved setting is; the OnOff
    /// added by the caller holds both pictures and shows the true state.
    /// </summary>
    static Button SwitchButton(SceneContents scene, GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var item = scene.Create(name, parent);
        item.Add(RectTransform.At(anchor, position, new Vector2(180, 96)));
        item.Add(new Image { Picture = Art.Get("switch-on") });
        return item.Add(new Button());
    }

    /// <summary>Every menu button clicks and rests a moment first, so a double press counts once.</summary>
    internal static Button Pressed(MenuManager menu, Button button)
    {
        // Call this before adding the button's real action, so the wait is registered ahead of it.
        // The same button is returned, so the call can wrap the one that creates it.
        button.AddListener(() => menu.ButtonWait(button));
        return button;
    }

    static void Backdrop(SceneContents scene)
    {
        Meadow(scene);
        Path(scene);
        // Runs for z = 4, 11 and so on to 53, eight rounds of four sprites. The right-hand tree is
        // set back 3.5, half a step, so the two rows alternate instead of standing in pairs.
        for (var z = 4f; z < 60f; z += 7f)
        {
            Sprite(scene, "Tree", "tree", new Vector3(-4.2f, 0, z), new Vector2(3f, 4f));
            Sprite(scene, "Tree", "tree", new Vector3(4.2f, 0, z + 3.5f), new Vector2(3f, 4f));
            Sprite(scene, "Bush", "bush", new Vector3(-2.6f, 0, z + 2f), new Vector2(1.4f, 1f));
            Sprite(scene, "Flower", "flower", new Vector3(2.5f, 0, z + 5f), new Vector2(0.7f, 0.7f));
        }
        var mippo = Sprite(scene, "Mippo", "mippo", new Vector3(0, 0, 9), new Vector2(2.4f, 2.4f));
        // The strip replaces the plain run picture because the runner's animator chooses looks by
        // frame number, and jump, slide, hurt and dead exist only in the strip.
        mippo.GetComponent<SpriteRenderer>()!.Picture = PlayerBuilderLooks.Strip;
        mippo.Add(new Animator { Controller = PlayerBuilderAnimations.Runner() });
        // Lifted 0.01 off the path so the two do not share a height, and placed a little behind
        // Mippo with a lower sorting order, so it is drawn under him.
        Sprite(scene, "Shadow", "shadow", new Vector3(0, 0.01f, 9.1f), new Vector2(1.4f, 0.6f)).GetComponent<SpriteRenderer>()!.SortingOrder = -1;
    }

    static void Meadow(SceneContents scene)
    {
        var meadow = scene.Create("Meadow");
        // Lies 0.02 below the path. At equal height the two planes would flicker where they
        // overlap. Its depth of 120 about z = 40 reaches from -20, behind the camera, to 100.
        meadow.Transform.Position = new Vector3(0, -0.02f, 40);
        meadow.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(80, 1, 120), Color = new Color(0.5f, 0.78f, 0.42f) });
    }

    static void Path(SceneContents scene)
    {
        var path = scene.Create("Path");
        path.Transform.Position = new Vector3(0, 0, 30);
        // The texture scale is the path's length over its width, about 17.8, which keeps the
        // picture from being stretched along the track. Change it along with the size.
        path.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(4.5f, 1, 80), Picture = Art.Get("ground-grass"), TextureScale = 80f / 4.5f });
    }

    static GameObject Sprite(SceneContents scene, string name, string picture, Vector3 at, Vector2 size)
    {
        var item = scene.Create(name);
        item.Transform.Position = at;
        // The pivot is the middle of the lower edge, so a sprite placed at y = 0 stands on the
        // ground whatever its height.
        item.Add(new SpriteRenderer { Picture = Art.Get(picture), Size = size, Pivot = new Vector2(0.5f, 0) });
        return item;
    }
}
