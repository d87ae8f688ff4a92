using Mippo.Platform;
using static Mippo.Platform.KeyNames;

namespace Mippo.Content;

/// <summary>
/// The game's actions and their keys and pad buttons out of the box. Esc and the pad's Start are kept out of every
/// binding: whatever else is rebound, they pause a run, go back in a menu and cancel a key being set, so no binding
/// can lock a player in. Tab (moving the focus) and F11 (full screen) are fixed too.
/// </summary>
public static class GameControls
{
    public const string Run = "run";
    public const string Menu = "menu";

    public const string LaneLeft = "laneLeft", LaneRight = "laneRight", Jump = "jump", Slide = "slide", Throw = "throw", Pause = "pause";
    public const string MenuUp = "menuUp", MenuDown = "menuDown", MenuLeft = "menuLeft", MenuRight = "menuRight", Press = "press", Back = "back";

    public const string FileName = "controls.json";

    static readonly string[] InRun = [Run];
    static readonly string[] InMenu = [Menu];

    public static IReadOnlyList<InputAction> Actions { get; } =
    [
        new(LaneLeft, "Lane left", InRun, [Left, 'A', PadLeft]),
        new(LaneRight, "Lane right", InRun, [Right, 'D', PadRight]),
        new(Jump, "Jump", InRun, [Space, Up, 'W', PadA, PadUp]),
        new(Slide, "Slide", InRun, [Down, 'S', PadB, PadDown]),
        new(Throw, "Throw", InRun, ['F', Enter, PadX, PadY]),
        // Esc and Start always pause as well; this is a key of the player's own beside them.
        new(Pause, "Pause", [Run, Menu], [], Always: [Escape, PadStart]),
        new(MenuUp, "Menu up", InMenu, [Up, 'W', PadUp]),
        new(MenuDown, "Menu down", InMenu, [Down, 'S', PadDown]),
        new(MenuLeft, "Menu left", InMenu, [Left, 'A', PadLeft]),
        new(MenuRight, "Menu right", InMenu, [Right, 'D', PadRight]),
        new(Press, "Press", InMenu, [Enter, PadA]),
        new(Back, "Back", InMenu, [Backspace, PadB]),
    ];

    public static readonly IReadOnlyDictionary<int, string> Reserved = new Dictionary<int, string>
    {
        [Escape] = "always pauses and goes back",
        [PadStart] = "always pauses and goes back",
        [Tab] = "always moves between buttons",
        [F11] = "always switches full screen",
    };

    public static InputBindings Create() => new(Actions, Reserved);
}
