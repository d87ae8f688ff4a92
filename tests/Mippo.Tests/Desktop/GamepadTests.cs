/*
 * Follows a gamepad's input through its two stages. GamepadControls.Read compares a frame of stick
 * and buttons with what it remembers and adds a code for each new push or press;
 * BoundKeys.Translate then turns a code into the keyboard key it stands for in the scene showing.
 * The first two tests take one stage each, and the last runs the whole way, from a pad button
 * through KeyboardControls and KeyGestures to a touch that closes a menu panel.
 */
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Raylib_cs;

namespace Mippo.Tests.Desktop;

/// <summary>A pad stands for keys: each push or press once, whatever the run or menu does with it.</summary>
public class GamepadTests
{
    static GamepadState Stick(float x, float y) => new(x, y, []);
    static GamepadState Buttons(params GamepadButton[] pressed) => new(0, 0, pressed);

    /// <summary>
    /// The rows pin down two levels for the stick. A tilt of 0.55 is nothing and 0.7 is a push, so
    /// a push starts somewhere between them; after it, 0.4 does not end the push but 0.1 does. So
    /// 0.7, 0.4, 0.8 gives one PadRight, while 0.7, 0.1, 0.8 gives two.
    /// </summary>
    public static TheoryData<string, GamepadState[], int[]> Frames => new()
    {
        { "a held push counts once", [Stick(-0.7f, 0), Stick(-1f, 0), Stick(-0.9f, 0)], [KeyNames.PadLeft] },
        { "back to rest, then again", [Stick(0.7f, 0), Stick(0.1f, 0), Stick(0.8f, 0)], [KeyNames.PadRight, KeyNames.PadRight] },
        { "easing off but not to rest is still the same push", [Stick(0.7f, 0), Stick(0.4f, 0), Stick(0.8f, 0)], [KeyNames.PadRight] },
        { "a small tilt is nothing", [Stick(0.5f, -0.5f), Stick(-0.55f, 0.55f)], [] },
        { "up is negative y", [Stick(0, -0.9f), Stick(0, 0), Stick(0, 0.9f)], [KeyNames.PadUp, KeyNames.PadDown] },
        { "a diagonal is both", [Stick(0.8f, -0.8f)], [KeyNames.PadRight, KeyNames.PadUp] },
        { "buttons", [Buttons(GamepadButton.RightFaceDown, GamepadButton.RightFaceRight), Buttons(GamepadButton.MiddleRight)], [KeyNames.PadA, KeyNames.PadB, KeyNames.PadStart] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Pad_frames_become_the_buttons_of_the_bindings(string what, GamepadState[] frames, int[] expected)
    {
        // One instance reads all the frames in order, because telling a held push from a new one
        // depends on the frames before.
        var pad = new GamepadControls();
        var codes = new List<int>();
        // Codes from later frames are added behind the earlier ones, so the list ends up as the
        // full history of the row.
        foreach (var frame in frames) pad.Read(frame, codes);
        // Order counts as well: a diagonal must give the sideways code before the upward one.
        Assert.True(expected.SequenceEqual(codes), $"{what}: got {string.Join(", ", codes.Select(KeyNames.Name))}");
    }

    /// <summary>Out of the box the pad stands for the keys it always did: A jumps in a run and presses in a menu.</summary>
    [Theory]
    [InlineData("Main", KeyNames.PadA, KeyboardKey.Space)]
    [InlineData("Main", KeyNames.PadB, KeyboardKey.Down)]
    [InlineData("Main", KeyNames.PadX, KeyboardKey.F)]
    [InlineData("Main", KeyNames.PadStart, KeyboardKey.Escape)]
    [InlineData("Start", KeyNames.PadA, KeyboardKey.Enter)]
    [InlineData("Start", KeyNames.PadB, KeyboardKey.Backspace)]
    [InlineData("Start", KeyNames.PadUp, KeyboardKey.Up)]
    public void Default_pad_buttons_stand_for_their_keys(string scene, int code, KeyboardKey expected)
    {
        var game = GameHarness.Boot(scene, settings: new Mippo.Content.GameSettings { Ads = false });
        game.StepSeconds(1f);
        // The engine is passed in because the answer depends on its scene: B stands for Down in a
        // run but for Backspace in the menu.
        Assert.True(BoundKeys.Translate(game.Engine, code, false, false, out var key), $"{KeyNames.Name(code)} stood for nothing in {scene}");
        Assert.Equal(expected, (KeyboardKey)key.Code);
    }

    [Fact]
    public void B_on_a_menu_panel_goes_back_to_the_main_menu()
    {
        var game = GameHarness.Boot("Start");
        game.StepSeconds(1f);
        var menu = game.Get<MenuManager>("MenuManager");
        game.Tap("SettingsButton");
        game.StepSeconds(1f);
        // Without this check the test could pass with B doing nothing, since the main menu would
        // have been showing all along.
        Assert.NotSame(menu.mainMenu, menu.activeMenu);

        var gestures = new KeyGestures();
        var keys = new KeyboardControls(gestures);
        var pad = new GamepadControls();
        var pressed = new List<int>();
        pad.Read(Buttons(GamepadButton.RightFaceRight), pressed);
        // A code that stands for nothing in this scene is dropped; the others go on as if their
        // key had been pressed on the keyboard.
        foreach (var code in pressed)
            if (BoundKeys.Translate(game.Engine, code, false, false, out var key)) keys.Press(game.Engine, (KeyboardKey)key.Code);
        var screen = new System.Numerics.Vector2(game.Engine.Screen.Width, game.Engine.Screen.Height);
        var touch = new Mippo.Platform.Touch[1];
        // The press is so far just a waiting gesture; these frames play it out as touches and give
        // the panel time to close.
        for (var i = 0; i < 60; i++)
        {
            var count = gestures.Next(game.Engine, screen, GameHarness.DefaultFrameTime, out touch[0]) ? 1 : 0;
            game.Engine.Input.SetTouches(touch.AsSpan(0, count));
            game.Engine.Step(GameHarness.DefaultFrameTime);
        }
        Assert.Same(menu.mainMenu, menu.activeMenu);
    }
}
