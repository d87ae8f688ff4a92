using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The run's panels on a canvas of their own above the HUD: the pause button, the pause and level-up panel,
/// the countdown, the death panel and the transition cover. Built after the other sections, so the pause
/// manager can take their audio sources.
/// </summary>
public static class MainPanels
{
    public const int PanelSortOrder = 10;
    // A little shorter than the 0.25 s the pause manager waits, so the run is fully covered at the load.
    const float CoverSeconds = 0.2f;
    const float RevealSeconds = 0.4f;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Color DeathTitleColour = new(1f, 0.62f, 0.55f);
    public static readonly Color DeathCauseColour = new(1f, 0.95f, 0.88f);

    public static void Build(SceneContents scene, MainParts parts)
    {
        var pause = parts.PauseManager;
        if (pause == null) return;
        var canvas = scene.Create("PanelCanvas");
        canvas.Add(new Canvas { SortOrder = PanelSortOrder });

        var pauseButton = BuildPauseButton(scene, canvas, pause);
        BuildPausePanel(scene, canvas, parts, pause);
        var timer = BuildCountdown(scene, canvas);
        BuildDeathPanel(scene, canvas, parts, pause);
        var cover = BuildCover(scene, canvas);

        // A tutorial prompt needs the middle of the screen: the level panel gives way to it.
        if (parts.LevelDisplay != null) parts.LevelDisplay.instructionPanel = parts.TutorialInfo;
        pause.pauseButton = pauseButton;
        pause.timerText = timer;
        pause.transitioner = cover;
        var sources = new List<AudioSource>(parts.Music);
        if (parts.DialogueVoice != null) sources.Add(parts.DialogueVoice);
        pause.audioSources = [.. sources];
    }

    static Button BuildPauseButton(SceneContents scene, GameObject canvas, PauseManager pause)
    {
        // Top right, clear of the score in the middle and the hearts on the left.
        var holder = scene.Create("PauseButton", canvas);
        holder.Add(RectTransform.At(new Vector2(1, 1), new Vector2(-36, -40), new Vector2(150, 150)));
        holder.Add(new Image { Picture = Art.Get("pause-icon"), PreserveAspect = true });
        return holder.Add(new Button()).AddListener(() => pause.Pause(false));
    }

    static void BuildPausePanel(SceneContents scene, GameObject canvas, MainParts parts, PauseManager pause)
    {
        // Its top just under the hearts, so the level-up title on its top edge stays clear of the score.
        var (panel, card) = UiKit.ModalCard(scene, "PausePanel", canvas, new Vector2(940, 1380), cardY: 0.35f);
        panel.SetActive(false);
        parts.PausePanel = panel;
        pause.pausePanel = panel;
        // The card with the level's progress; hidden with the caption as the countdown starts.
        pause.pauseText = card;
        parts.RunOnlyHud.Add(MainLevelDisplays.BuildOnPauseCard(scene, card).GameObject);
        // A meditation has no level to show there: a word from the guide instead.
        var zenNote = UiKit.Label(scene, "ZenPauseNote", card, Top, new Vector2(0, -290), new Vector2(860, 300),
            "The meditation waits for you.\nBreathe in, breathe out.", 56, new Color(0.45f, 0.3f, 0.55f), outline: false);
        parts.ZenOnlyHud.Add(zenNote.GameObject);

        var normal = UiKit.Group(scene, "PauseButtons", card);
        UiKit.Label(scene, "PauseTitle", normal, Top, new Vector2(0, -40), new Vector2(860, 150), "Paused", 120, new Color(1f, 0.8f, 0.45f));
        // Enter with nothing picked presses the card's first answer, as on every other screen.
        UiKit.TextButton(scene, "ResumeButton", normal, Centre, new Vector2(0, -185), "Resume", pause.ResumeGame).IsDefault = true;
        UiKit.TextButton(scene, "NewRunButton", normal, Centre, new Vector2(0, -360), "New run", pause.NewRun);
        UiKit.TextButton(scene, "MainMenuButton", normal, Centre, new Vector2(-178, -530), "Main menu", pause.MainMenu, width: 330, height: 140, fontSize: 50);
        UiKit.TextButton(scene, "QuitButton", normal, Centre, new Vector2(178, -530), "Quit", pause.QuitGmae, width: 330, height: 140, fontSize: 50);
        pause.pauseButtons = normal;

        var levelUp = UiKit.Group(scene, "LvlUpButtons", card, active: false);
        UiKit.HoldPressesOnShow(levelUp);
        var banner = BuildLevelUpBanner(scene, levelUp);
        UiKit.TextButton(scene, "LevelEndButton", levelUp, Centre, new Vector2(0, -250), "Continue", pause.EndScene).IsDefault = true;
        UiKit.TextButton(scene, "LvlUpMenuButton", levelUp, Centre, new Vector2(0, -450), "Main menu", pause.MainMenu, width: 460, height: 150, fontSize: 62);
        pause.lvlUpButtons = levelUp;
        parts.LevelUpAnimation = banner;
        if (parts.LevelDisplay != null) parts.LevelDisplay.lvlUpAnimation = banner;
        parts.PauseCard = card;
    }

    /// <summary>"Level up!" between two stars, popping in on real time while the run stands still.</summary>
    static Animator BuildLevelUpBanner(SceneContents scene, GameObject parent)
    {
        var banner = scene.Create("LevelUpBanner", parent);
        // Inside the card's frame and above the level's name.
        banner.Add(RectTransform.At(Top, new Vector2(0, -45), new Vector2(860, 150)));
        banner.Add(new CanvasGroup { Alpha = 0 });
        UiKit.Label(scene, "LevelUpTitle", banner, Centre, Vector2.Zero, new Vector2(600, 140), "Level up!", 110, new Color(1f, 0.85f, 0.3f));
        UiKit.Picture(scene, "LevelUpStarLeft", banner, Centre, new Vector2(-350, 0), new Vector2(104, 104), "star");
        UiKit.Picture(scene, "LevelUpStarRight", banner, Centre, new Vector2(350, 0), new Vector2(104, 104), "star");
        // The words fade in and the stars do the popping: a label keeps its font size while its box is
        // scaled, so a scaled title would wrap mid-burst.
        var controller = new AnimatorController("LevelUp")
            .State("Hidden", new AnimationClip("hidden", 0.1f).With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 0))))
            .State("Burst", StarsClip(new AnimationClip("burst", 0.6f) { Calm = CalmMotion.Cut }
                    .With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 0), new Keyframe(0.2f, 1))),
                new Keyframe(0, 0.3f), new Keyframe(0.35f, 1.3f), new Keyframe(0.6f, 1f)))
            .State("Glow", StarsClip(new AnimationClip("glow", 1.6f, loop: true) { Calm = CalmMotion.Still }
                    .With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 1))),
                new Keyframe(0, 1f), new Keyframe(0.8f, 1.12f), new Keyframe(1.6f, 1f)))
            .OnFlag("Hidden", "Burst", "LevelUpBool")
            .AfterEnd("Burst", "Glow")
            .OnFlag("Glow", "Hidden", "LevelUpBool", false);
        return banner.Add(new Animator { Controller = controller, UseUnscaledTime = true });
    }

    static AnimationClip StarsClip(AnimationClip clip, params Keyframe[] scale) => clip
        .With(new AnimationTrack("LevelUpStarLeft", AnimatedProperty.Scale, scale))
        .With(new AnimationTrack("LevelUpStarRight", AnimatedProperty.Scale, scale));

    static GameObject BuildCountdown(SceneContents scene, GameObject canvas)
    {
        // Over the runner's head, so the frozen runner and what is coming at it can be seen before the run goes on.
        var timer = UiKit.Label(scene, "TimerText", canvas, Centre, new Vector2(0, MainLevelDisplays.OverRunnerY - Canvas.ReferenceHeight / 2f),
            new Vector2(1000, MainLevelDisplays.OverRunnerHeight), "3", 280, PauseManager.ThreeColor);
        timer.OutlineWidth = 14;
        timer.GameObject.SetActive(false);
        return timer.GameObject;
    }

    static void BuildDeathPanel(SceneContents scene, GameObject canvas, MainParts parts, PauseManager pause)
    {
        var (panel, card) = UiKit.ModalCard(scene, "AdOption", canvas, new Vector2(920, 1100), cardY: 0.48f, dim: 0.45f);
        panel.SetActive(false);
        UiKit.HoldPressesOnShow(panel);
        UiKit.Label(scene, "DeathTitle", card, Top, new Vector2(0, -50), new Vector2(860, 150), DeathCauseLabel.Title, 120, DeathTitleColour);
        // What ended the run, right under the exclamation.
        var cause = UiKit.Label(scene, "DeathCause", card, Top, new Vector2(0, -200), new Vector2(860, 70), "", 50, DeathCauseColour);
        card.Add(new DeathCauseLabel { causeText = cause });
        var score = UiKit.Label(scene, "RunScore", card, Top, new Vector2(0, -275), new Vector2(860, 104), DeathPanelScores.ScorePrefix + "0", 80);
        var best = UiKit.Label(scene, "BestScore", card, Top, new Vector2(0, -380), new Vector2(860, 90), DeathPanelScores.HighscorePrefix + "0", 60, new Color(1f, 0.9f, 0.55f));
        card.Add(new DeathPanelScores { scoreText = score, highscoreText = best });

        var offer = UiKit.TextButton(scene, "ContinueRun", card, Centre, new Vector2(0, -80), "Continue", () => { }, width: 700, height: 200, fontSize: 84);
        // As wide as the card's words and down to the end button's ring, which sits low enough for it: at 150 % text
        // the line wraps in two, not shrinks.
        UiKit.Label(scene, "ContinueHint", offer.GameObject, new Vector2(0.5f, 0), new Vector2(0, -125), new Vector2(860, 125), DeathAdOptions.ReadyHint, 42);
        var adOptions = offer.GameObject.Add(new DeathAdOptions());
        offer.AddListener(adOptions.ShowRewardedVideo);
        var endRun = UiKit.TextButton(scene, "EndRunButton", card, Centre, new Vector2(0, -405), "No thanks", pause.EndScene, width: 480, height: 150, fontSize: 62);
        // Midway between the scores and the end button, where the offer stood.
        var spent = UiKit.Label(scene, "ContinuesSpent", card, Centre, new Vector2(0, -95), new Vector2(860, 100), DeathAdOptions.SpentLine, 58, DeathCauseColour);
        spent.GameObject.SetActive(false);

        pause.adOption = panel;
        pause.continueRun = offer.GameObject;
        pause.continuesSpent = spent.GameObject;
        pause.endRunText = endRun.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        parts.DeathPanel = panel;
        parts.ContinueRun = offer.GameObject;
        parts.DeathAdOptions = adOptions;
    }

    /// <summary>The full-screen cover: uncovers the run as it starts, covers it on "FadeIn" before a scene change.</summary>
    static GameObject BuildCover(SceneContents scene, GameObject canvas)
    {
        var cover = scene.Create("Transitioner", canvas);
        cover.Add(RectTransform.Fill());
        cover.Add(new Image { Color = UiKit.Plum });
        // Never in the way of a touch: the pause manager ignores presses once a scene change has begun.
        cover.Add(new CanvasGroup { Alpha = 1, BlocksTouches = false, Interactable = false });
        var controller = new AnimatorController("Transition")
            .State("Revealing", Fade("reveal", RevealSeconds, 1, 0))
            .State("Clear", Fade("clear", 0.1f, 0, 0))
            .State("Covering", Fade("cover", CoverSeconds, 0, 1))
            .State("Covered", Fade("covered", 0.1f, 1, 1))
            .AfterEnd("Revealing", "Clear")
            .AfterEnd("Covering", "Covered")
            // Once covering, a second "FadeIn" (the menu's, then the transition's) leaves it covering.
            .OnTrigger("Revealing", "Covering", PauseManager.FadeIn)
            .OnTrigger("Clear", "Covering", PauseManager.FadeIn)
            .OnTrigger(AnimatorTransition.AnyState, "Revealing", PauseManager.FadeOut, replays: false);
        // Real time: a fade started from a panel runs while the game stands still.
        cover.Add(new Animator { Controller = controller, UseUnscaledTime = true });
        return cover;
    }

    static AnimationClip Fade(string name, float length, float from, float to) =>
        new AnimationClip(name, length) { Calm = CalmMotion.Cut }.With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, from), new Keyframe(length, to)));
}
