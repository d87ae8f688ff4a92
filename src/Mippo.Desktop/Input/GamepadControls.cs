using Mippo.Autoplay;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>What a pad shows in one frame: the left stick and the buttons that went down this frame.</summary>
public readonly record struct GamepadState(float StickX, float StickY, GamepadButton[] Pressed);

/// <summary>
/// A gamepad as the keys it stands for, so pad play takes the keyboard's path (and is recorded like it):
/// the stick and the pad change lane, jump and slide in a run and move the focus in menus; A jumps or
/// presses, B slides or goes back, X or Y throws the bath bomb, Start pauses. A stick push counts once,
/// when it crosses <see cref="PushAt"/>, and again only after it has come back inside <see cref="RestAt"/>.
/// </summary>
public sealed class GamepadControls
{
    public const float PushAt = 0.6f;
    public const float RestAt = 0.3f;

    int stickX;
    int stickY;

    /// <summary>The first connected pad, read from the window library; false when none is connected.</summary>
    public static bool TryRead(out GamepadState state)
    {
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var pressed = new List<GamepadButton>();
            foreach (var button in Buttons)
                if (Raylib.IsGamepadButtonPressed(pad, button)) pressed.Add(button);
            state = new GamepadState(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), pressed.ToArray());
            return true;
        }
        state = default;
        return false;
    }

    static readonly GamepadButton[] Buttons =
    [
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.MiddleRight,
    ];

    /// <summary>Adds the keys this frame of the pad stands for to <paramref name="keys"/>.</summary>
    public void Read(GamepadState state, List<ReplayKey> keys)
    {
        // Stick: y grows downwards, as on every pad the library knows.
        stickX = Push(state.StickX, stickX, KeyboardKey.Left, KeyboardKey.Right, keys);
        stickY = Push(state.StickY, stickY, KeyboardKey.Up, KeyboardKey.Down, keys);
        foreach (var button in state.Pressed)
        {
            var key = button switch
            {
                GamepadButton.LeftFaceUp => KeyboardKey.Up,
                GamepadButton.LeftFaceDown => KeyboardKey.Down,
                GamepadButton.LeftFaceLeft => KeyboardKey.Left,
                GamepadButton.LeftFaceRight => KeyboardKey.Right,
                // A: jump in a run, press in a menu.
                GamepadButton.RightFaceDown => KeyboardControls.PadA,
                // B: slide in a run, back in a menu.
                GamepadButton.RightFaceRight => KeyboardKey.Backspace,
                GamepadButton.RightFaceLeft or GamepadButton.RightFaceUp => KeyboardKey.F,
                GamepadButton.MiddleRight => KeyboardKey.Escape,
                _ => KeyboardKey.Null,
            };
            if (key != KeyboardKey.Null) keys.Add(new ReplayKey((int)key, false, false));
        }
    }

    static int Push(float value, int held, KeyboardKey negative, KeyboardKey positive, List<ReplayKey> keys)
    {
        if (held != 0) return MathF.Abs(value) < RestAt ? 0 : held;
        if (value <= -PushAt)
        {
            keys.Add(new ReplayKey((int)negative, false, false));
            return -1;
        }
        if (value >= PushAt)
        {
            keys.Add(new ReplayKey((int)positive, false, false));
            return 1;
        }
        return 0;
    }
}
