using System.Numerics;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The keyboard. In a run: arrows or WASD swipe, Space jumps, S or Down slides, F or Enter flicks the
/// bath bomb, Esc presses the pause button. In menus (no bath bomb, or the game paused): Tab and the
/// arrows move the focus between buttons, Enter or Space presses, Left and Right move a focused slider.
/// F11 or Alt+Enter toggles full screen everywhere. Presses are handled in the order they arrived.
/// </summary>
public sealed class KeyboardControls(KeyGestures gestures, MenuFocus focus)
{
    public const string PauseButtonName = "PauseButton";
    public const float SliderStep = 0.1f;

    /// <summary>Set when a key asked for full screen to be toggled; the host does it.</summary>
    public bool ToggleFullscreenRequested { get; set; }

    /// <summary>Handles every key pressed since the last frame.</summary>
    public void ReadKeys(Engine engine)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            Press(engine, (KeyboardKey)key, alt, shift);
    }

    public void Press(Engine engine, KeyboardKey key, bool alt = false, bool shift = false)
    {
        if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
        {
            ToggleFullscreenRequested = true;
            return;
        }
        if (key == KeyboardKey.Tab)
        {
            focus.Refresh(engine);
            focus.Next(shift ? -1 : 1);
            return;
        }
        if (key == KeyboardKey.Escape)
        {
            var pause = engine.Find(PauseButtonName)?.GetComponent<Button>();
            if (pause != null) gestures.Enqueue(GestureKind.Tap, pause);
            return;
        }
        if (InMenu(engine)) MenuKey(engine, key);
        else RunKey(engine, key);
    }

    /// <summary>Menus are wherever there is no bath bomb to throw, or the game stands still.</summary>
    static bool InMenu(Engine engine) => engine.Time.TimeScale == 0f || engine.Find(KeyGestures.BathBombName) == null;

    void MenuKey(Engine engine, KeyboardKey key)
    {
        focus.Refresh(engine);
        switch (key)
        {
            case KeyboardKey.Up or KeyboardKey.W:
                focus.Move(new Vector2(0, 1));
                break;
            case KeyboardKey.Down or KeyboardKey.S:
                focus.Move(new Vector2(0, -1));
                break;
            case KeyboardKey.Left or KeyboardKey.A:
                if (focus.Focused is Slider left) left.Normalized -= SliderStep;
                else focus.Move(new Vector2(-1, 0));
                break;
            case KeyboardKey.Right or KeyboardKey.D:
                if (focus.Focused is Slider right) right.Normalized += SliderStep;
                else focus.Move(new Vector2(1, 0));
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space:
                if (focus.Focused is Button button) gestures.Enqueue(GestureKind.Tap, button);
                else if (focus.Focused == null) focus.Move(new Vector2(0, -1));
                break;
        }
    }

    void RunKey(Engine engine, KeyboardKey key)
    {
        if (key is KeyboardKey.Enter or KeyboardKey.KpEnter && focus.Focused is Button focused)
        {
            focus.Refresh(engine);
            if (focus.Focused == focused)
            {
                gestures.Enqueue(GestureKind.Tap, focused);
                return;
            }
        }
        GestureKind? gesture = key switch
        {
            KeyboardKey.Left or KeyboardKey.A => GestureKind.SwipeLeft,
            KeyboardKey.Right or KeyboardKey.D => GestureKind.SwipeRight,
            KeyboardKey.Up or KeyboardKey.W or KeyboardKey.Space => GestureKind.SwipeUp,
            KeyboardKey.Down or KeyboardKey.S => GestureKind.SwipeDown,
            KeyboardKey.F or KeyboardKey.Enter or KeyboardKey.KpEnter => GestureKind.Flick,
            _ => null,
        };
        if (gesture == null) return;
        focus.Clear();
        gestures.Enqueue(gesture.Value);
    }
}
