using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Plays the whole game as a person would, by touches alone: in a run the <see cref="Autopilot"/> swipes and
/// flicks; everywhere else (the menu, the panels of a paused or ended run, the screens after it) it looks for
/// the button a player would press next, waits a moment as a reader would, and taps its centre. It never
/// calls the game's operations or writes its fields. Call <see cref="Think"/> once a frame before the step
/// and hand <see cref="Touches"/> to the engine.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>Buttons that lead on, the likeliest first: the menu's Play, the end-of-level screen's Play again, the
    /// level-up panel's Continue, the death panel's No thanks, a video's Skip, the zen close. Each is pressed once it
    /// has shown for <see cref="ReadingSeconds"/>; buttons left out (quit, settings, resets, the rewarded continue,
    /// which would make a run last longer than it was played) never.</summary>
    public static readonly string[] ForwardButtons =
    [
        "PlayButton", "PlayAgainButton", "LevelEndButton", "EndRunButton", "SkipButton", "EndMeditationButton", "MenuButton",
    ];

    /// <summary>How long a button is looked at before it is pressed (real seconds): long enough to watch.</summary>
    public const float ReadingSeconds = 0.8f;

    /// <summary>Outside a run, nothing to press for this long (real seconds) is reported once as stuck.</summary>
    public const float StuckSeconds = 30f;

    readonly Engine engine;
    readonly string[] buttons;
    Button? seen;
    float seenFor;
    float idleFor;
    bool toldStuck;
    string scene = "";

    public Autoplayer(Engine engine, string[]? buttons = null)
    {
        this.engine = engine;
        this.buttons = buttons ?? ForwardButtons;
        Pilot = new Autopilot(engine, Touches);
    }

    /// <summary>The fingers; the host or harness hands them to the engine each frame.</summary>
    public TouchScript Touches { get; } = new();

    public Autopilot Pilot { get; }

    /// <summary>Buttons pressed, by name, in order (the last 64).</summary>
    public IReadOnlyCollection<string> Pressed => pressed;
    readonly Queue<string> pressed = new();

    /// <summary>Decides this frame's touches. Call once a display frame of <paramref name="frameSeconds"/> real
    /// seconds, before the engine steps (its fixed steps are shorter than a frame).</summary>
    public void Think(float frameSeconds)
    {
        var dt = frameSeconds;
        if (engine.Scenes.ActiveSceneName != scene)
        {
            scene = engine.Scenes.ActiveSceneName;
            // A new scene: a gesture half played on the old one means nothing here.
            Touches.Reset();
            seen = null;
        }
        // A full-screen advertisement is watched to its end.
        if (engine.Ads.IsShowing) return;
        if (InRun())
        {
            seen = null;
            idleFor = 0;
            Pilot.Think(frameSeconds);
            return;
        }
        if (!Touches.IsIdle) return;

        var button = NextButton();
        if (button == null)
        {
            seen = null;
            idleFor += dt;
            if (idleFor >= StuckSeconds && !toldStuck)
            {
                toldStuck = true;
                engine.Log.Info($"Autoplay: nothing to press in \"{scene}\" for {StuckSeconds:0} s; waiting.");
            }
            return;
        }
        idleFor = 0;
        toldStuck = false;
        if (button != seen)
        {
            seen = button;
            seenFor = 0;
            return;
        }
        seenFor += dt;
        if (seenFor < ReadingSeconds) return;
        var at = button.GetComponent<RectTransform>()!.ScreenCentre;
        Touches.Tap(at, holdFrames: 2);
        pressed.Enqueue($"{scene}/{button.Name}");
        if (pressed.Count > 64) pressed.Dequeue();
        seen = null;
    }

    /// <summary>A run is being played: the run scene, a live runner, the game not standing still.</summary>
    bool InRun()
    {
        if (engine.Scenes.ActiveSceneName != GameContent.RunScene) return false;
        var runner = MippoManager.mippoManagerInstance;
        var paused = PauseManager.pauseManagerInstance?.isPaused ?? false;
        return runner is { health: > 0 } && runner.GameObject.IsInScene && !paused && engine.Time.TimeScale > 0;
    }

    /// <summary>The first forward button a finger can reach now: usable, and the topmost thing at its centre.</summary>
    Button? NextButton()
    {
        foreach (var name in buttons)
        {
            var found = engine.Find(name);
            if (found?.GetComponent<Button>() is not { } button || !UiSystem.IsUsable(button)) continue;
            var rect = button.GetComponent<RectTransform>();
            if (rect == null) continue;
            var centre = rect.ScreenCentre;
            if (!OnScreen(centre)) continue;
            if (engine.Ui.ElementAt(centre) != button) continue;
            return button;
        }
        return null;
    }

    bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < engine.Screen.Width && p.Y < engine.Screen.Height;
}
