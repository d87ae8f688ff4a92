using Mippo.Desktop;
using Mippo.Game;
using Mippo.Tests.Harness;
using Raylib_cs;

namespace Mippo.Tests.Desktop;

/// <summary>A pad stands for keys: each push or press once, whatever the run or menu does with it.</summary>
public class GamepadTests
{
    static GamepadState Stick(float x, float y) => new(x, y, []);
    static GamepadState Buttons(params GamepadButton[] pressed) => new(0, 0, pressed);

    public static TheoryData<string, GamepadState[], KeyboardKey[]> Frames => new()
    {
        { "a held push counts once", [Stick(-0.7f, 0), Stick(-1f, 0), Stick(-0.9f, 0)], [KeyboardKey.Left] },
        { "back to rest, then again", [Stick(0.7f, 0), Stick(0.1f, 0), Stick(0.8f, 0)], [KeyboardKey.Right, KeyboardKey.Right] },
        { "easing off but not to rest is still the same push", [Stick(0.7f, 0), Stick(0.4f, 0), Stick(0.8f, 0)], [KeyboardKey.Right] },
        { "a small tilt is nothing", [Stick(0.5f, -0.5f), Stick(-0.55f, 0.55f)], [] },
        { "up is negative y", [Stick(0, -0.9f), Stick(0, 0), Stick(0, 0.9f)], [KeyboardKey.Up, KeyboardKey.Down] },
        { "a diagonal is both", [Stick(0.8f, -0.8f)], [KeyboardKey.Right, KeyboardKey.Up] },
        {
            "buttons", [Buttons(GamepadButton.RightFaceDown, GamepadButton.RightFaceRight), Buttons(GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp),
                Buttons(GamepadButton.MiddleRight, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceUp), Buttons(GamepadButton.Middle)],
            [KeyboardControls.PadA, KeyboardKey.Backspace, KeyboardKey.F, KeyboardKey.F, KeyboardKey.Escape, KeyboardKey.Left, KeyboardKey.Up]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Pad_frames_become_keys(string what, GamepadState[] frames, KeyboardKey[] expected)
    {
        var pad = new GamepadControls();
        var keys = new List<ReplayKey>();
        foreach (var frame in frames) pad.Read(frame, keys);
        Assert.True(expected.SequenceEqual(keys.Select(k => (KeyboardKey)k.Code)), $"{what}: got {string.Join(", ", keys.Select(k => (KeyboardKey)k.Code))}");
    }

    [Fact]
    public void B_on_a_menu_panel_goes_back_to_the_main_menu()
    {
        var game = GameHarness.Boot("Start");
        game.StepSeconds(1f);
        var menu = game.Get<MenuManager>("MenuManager");
        game.Tap("SettingsButton");
        game.StepSeconds(1f);
        Assert.NotSame(menu.mainMenu, menu.activeMenu);

        var gestures = new KeyGestures();
        var keys = new KeyboardControls(gestures);
        var pad = new GamepadControls();
        var pressed = new List<ReplayKey>();
        pad.Read(Buttons(GamepadButton.RightFaceRight), pressed);
        foreach (var key in pressed) keys.Press(game.Engine, (KeyboardKey)key.Code);
        var screen = new System.Numerics.Vector2(game.Engine.Screen.Width, game.Engine.Screen.Height);
        var touch = new Mippo.Platform.Touch[1];
        for (var i = 0; i < 60; i++)
        {
            var count = gestures.Next(game.Engine, screen, GameHarness.DefaultFrameTime, out touch[0]) ? 1 : 0;
            game.Engine.Input.SetTouches(touch.AsSpan(0, count));
            game.Engine.Step(GameHarness.DefaultFrameTime);
        }
        Assert.Same(menu.mainMenu, menu.activeMenu);
    }
}
