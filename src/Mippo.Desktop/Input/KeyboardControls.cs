using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The keyboard. In a run: arrows or WASD swipe, Space jumps, S or Down slides, F or Enter flicks the
/// bath bomb, Esc presses the pause button (on the pause panel, its resume button). In menus (no bath bomb, or the game paused): Tab and the
/// arrows move the UI's focus, Enter (or a pad's A) presses the focused button, Left and Right move a
/// focused slider; with nothing focused Enter presses the screen's main button (Play); Esc or Backspace goes
/// back one panel, and Esc skips a story once its Skip button shows. While an advertisement covers the game, Enter or Esc skip or close it.
/// Space never presses anything: it is the jump, and a card that stops a run comes up under a player still jumping.
/// F11 or Alt+Enter toggles full screen everywhere. Presses are handled in the order they arrived,
/// and a press of a button plays as a tap on it, through the same path as a finger.
/// </summary>
public sealed class KeyboardControls(KeyGestures gestures)
{
    public const string PauseButtonName = "PauseButton";
    public const string ResumeButtonName = "ResumeButton";
    public const string BackButtonName = "BackButton";
    public const string SkipButtonName = "SkipButton";

    /// <summary>No keyboard has it: a pad's A, which jumps in a run and presses in a menu, as Space and Enter do between them.</summary>
    public const KeyboardKey PadA = (KeyboardKey)1001;

    /// <summary>Hears every press before it is handled (a recording writes them down).</summary>
    public Action<KeyboardKey, bool, bool>? Pressed { get; set; }

    /// <summary>Set when a key asked for full screen to be toggled; the host does it.</summary>
    public bool ToggleFullscreenRequested { get; set; }

    /// <summary>A key as the game reads it: live keys come here through the player's bindings (<see cref="BoundKeys"/>),
    /// as the keys their actions stand for; the other keys named here (WASD, the pad's A, Backspace in a run) are
    /// what recordings made before the bindings hold, and replay as they played.</summary>
    public void Press(Engine engine, KeyboardKey key, bool alt = false, bool shift = false)
    {
        Pressed?.Invoke(key, alt, shift);
        var ui = engine.Ui;
        if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
        {
            ToggleFullscreenRequested = true;
            return;
        }
        if (engine.Ads.IsShowing)
        {
            if (key is KeyboardKey.Enter or KeyboardKey.KpEnter or PadA or KeyboardKey.Escape && !engine.Ads.Skip()) engine.Ads.Close();
            return;
        }
        if (key == KeyboardKey.Tab)
        {
            if (shift) ui.SelectPrevious();
            else ui.SelectNext();
            return;
        }
        if (key == KeyboardKey.Escape)
        {
            // In a run Esc toggles the pause: the pause button while it can be pressed, else the panel's resume
            // button. In the menus it goes back one panel or answers "no" to a question.
            var pause = engine.Find(PauseButtonName)?.GetComponent<Button>();
            var resume = engine.Find(ResumeButtonName)?.GetComponent<Button>();
            var target = pause is { Interactable: true } ? pause
                : resume is { Interactable: true } ? resume
                : pause == null ? ui.ReachableButton(BackButtonName) ?? ui.ReachableButton(SkipButtonName) : null;
            if (target != null) gestures.Enqueue(GestureKind.Tap, target);
            return;
        }
        if (key == KeyboardKey.Backspace && KeyGestures.InMenu(engine))
        {
            // Back out of a menu panel, as its Back button does (a pad's B).
            // The topmost one: a question's own "no" before the panel's back button under it.
            if (ui.ReachableButton(BackButtonName) is { } back) gestures.Enqueue(GestureKind.Tap, back);
            return;
        }
        if (KeyGestures.InMenu(engine)) MenuKey(ui, key);
        else RunKey(ui, key);
    }


    void MenuKey(UiSystem ui, KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Up or KeyboardKey.W:
                ui.SelectPrevious();
                break;
            case KeyboardKey.Down or KeyboardKey.S:
                ui.SelectNext();
                break;
            case KeyboardKey.Left or KeyboardKey.A:
                if (!ui.AdjustSelected(-1)) ui.SelectPrevious();
                break;
            case KeyboardKey.Right or KeyboardKey.D:
                if (!ui.AdjustSelected(+1)) ui.SelectNext();
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter or PadA:
                if (ui.Selected is Button button) gestures.Enqueue(GestureKind.Tap, button);
                else if (ui.Selected == null && ui.ReachableButton() is { } first) gestures.Enqueue(GestureKind.Tap, first);
                else if (ui.Selected == null) ui.SelectNext();
                break;
        }
    }

    void RunKey(UiSystem ui, KeyboardKey key)
    {
        // A button focused with Tab during a run takes Enter; otherwise Enter throws.
        if (key is KeyboardKey.Enter or KeyboardKey.KpEnter && ui.Selected is Button focused)
        {
            gestures.Enqueue(GestureKind.Tap, focused);
            return;
        }
        GestureKind? gesture = key switch
        {
            KeyboardKey.Left or KeyboardKey.A => GestureKind.SwipeLeft,
            KeyboardKey.Right or KeyboardKey.D => GestureKind.SwipeRight,
            KeyboardKey.Up or KeyboardKey.W or KeyboardKey.Space or PadA => GestureKind.SwipeUp,
            KeyboardKey.Down or KeyboardKey.S or KeyboardKey.Backspace => GestureKind.SwipeDown,
            KeyboardKey.F or KeyboardKey.Enter or KeyboardKey.KpEnter => GestureKind.Flick,
            _ => null,
        };
        if (gesture == null) return;
        ui.ClearSelection();
        gestures.Enqueue(gesture.Value);
    }
}
