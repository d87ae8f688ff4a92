using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>What a pad shows in one frame: the left stick and the buttons that went down this frame.</summary>
public readonly record struct GamepadState(float StickX, float StickY, GamepadButton[] Pressed);

/// <summary>
/// A gamepad's buttons as codes the bindings know (<see cref="BoundKeys"/> turns them into keys, so pad play takes
/// the keyboard's path and is recorded like it): out of the box the stick and the pad change lane, jump and slide in
/// a run and move the focus in menus; A jumps or presses, B slides or goes back, X or Y throws, Start pauses. A stick push counts once,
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

    // Every button a player may bind.
    static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    /// <summary>Adds the pad buttons pressed this frame to <paramref name="codes"/> (see <see cref="KeyNames.PadBase"/>),
    /// a stick push as the d-pad's button of its direction.</summary>
    public void Read(GamepadState state, List<int> codes)
    {
        // Stick: y grows downwards, as on every pad the library knows.
        stickX = Push(state.StickX, stickX, KeyNames.PadLeft, KeyNames.PadRight, codes);
        stickY = Push(state.StickY, stickY, KeyNames.PadUp, KeyNames.PadDown, codes);
        foreach (var button in state.Pressed) codes.Add(KeyNames.PadBase + (int)button);
    }

    static int Push(float value, int held, int negative, int positive, List<int> codes)
    {
        if (held != 0) return MathF.Abs(value) < RestAt ? 0 : held;
        if (value <= -PushAt)
        {
            codes.Add(negative);
            return -1;
        }
        if (value >= PushAt)
        {
            codes.Add(positive);
            return 1;
        }
        return 0;
    }
}
