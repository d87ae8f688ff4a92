namespace Mippo.Platform;

/// <summary>
/// The codes of keys and pad buttons, and the names the player reads and the bindings file stores. Keys use the
/// numbering the desktop window library reports (Space 32, letters 65–90, Esc 256, the arrows 262–265); pad buttons
/// are <see cref="PadBase"/> plus the library's button number, so one code says which device it is.
/// </summary>
public static class KeyNames
{
    public const int PadBase = 2000;

    public const int Space = 32, Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Right = 262, Left = 263, Down = 264, Up = 265;
    public const int F11 = 300, KeypadEnter = 335;
    public const int PadUp = PadBase + 1, PadRight = PadBase + 2, PadDown = PadBase + 3, PadLeft = PadBase + 4;
    public const int PadY = PadBase + 5, PadB = PadBase + 6, PadA = PadBase + 7, PadX = PadBase + 8;
    public const int PadSelect = PadBase + 13, PadStart = PadBase + 15;

    public static bool IsPad(int code) => code >= PadBase;

    static readonly Dictionary<int, string> Names = Build();
    static readonly Dictionary<string, int> Codes = Names.ToDictionary(p => p.Value, p => p.Key, StringComparer.OrdinalIgnoreCase);

    /// <summary>The name of a code, or null for one no keyboard or pad here has.</summary>
    public static string? Name(int code) => Names.GetValueOrDefault(code);

    /// <summary>The code of a stored name (any letter case); false for a name this table lacks.</summary>
    public static bool TryCode(string name, out int code) => Codes.TryGetValue(name.Trim(), out code);

    static Dictionary<int, string> Build()
    {
        var names = new Dictionary<int, string>
        {
            [Space] = "Space", [39] = "'", [44] = ",", [45] = "-", [46] = ".", [47] = "/", [59] = ";", [61] = "=",
            [91] = "[", [92] = "\\", [93] = "]", [96] = "`",
            [Escape] = "Esc", [Enter] = "Enter", [Tab] = "Tab", [Backspace] = "Backspace", [260] = "Insert", [261] = "Delete",
            [Right] = "→", [Left] = "←", [Down] = "↓", [Up] = "↑", [266] = "Page Up", [267] = "Page Down", [268] = "Home", [269] = "End",
            [280] = "Caps Lock", [330] = "Num .", [331] = "Num /", [332] = "Num *", [333] = "Num -", [334] = "Num +", [KeypadEnter] = "Num Enter",
            [340] = "Left Shift", [341] = "Left Ctrl", [342] = "Left Alt", [344] = "Right Shift", [345] = "Right Ctrl", [346] = "Right Alt",
            [PadUp] = "Pad ↑", [PadRight] = "Pad →", [PadDown] = "Pad ↓", [PadLeft] = "Pad ←",
            [PadY] = "Pad Y", [PadB] = "Pad B", [PadA] = "Pad A", [PadX] = "Pad X",
            [PadBase + 9] = "Pad LB", [PadBase + 10] = "Pad LT", [PadBase + 11] = "Pad RB", [PadBase + 12] = "Pad RT",
            [PadSelect] = "Pad Select", [PadStart] = "Pad Start", [PadBase + 16] = "Pad L3", [PadBase + 17] = "Pad R3",
        };
        for (var c = '0'; c <= '9'; c++) names[c] = c.ToString();
        for (var c = 'A'; c <= 'Z'; c++) names[c] = c.ToString();
        for (var f = 1; f <= 12; f++) names[289 + f] = "F" + f;
        for (var n = 0; n <= 9; n++) names[320 + n] = "Num " + n;
        return names;
    }
}
