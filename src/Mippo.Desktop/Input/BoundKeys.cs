using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The player's own keys and pad buttons turned into the keys the game's controls read: each bound action stands
/// for one key (a jump for Space, a press for Enter), chosen by where the player is (a run, or a menu or card), so
/// the rest of the input, the recordings and the replays know nothing of bindings. While the controls page waits
/// for a key, the key goes to it instead. Tab, F11 and Alt+Enter pass as they are.
/// </summary>
public static class BoundKeys
{
    static readonly Dictionary<string, KeyboardKey> Stands = new()
    {
        [GameControls.LaneLeft] = KeyboardKey.Left,
        [GameControls.LaneRight] = KeyboardKey.Right,
        [GameControls.Jump] = KeyboardKey.Space,
        [GameControls.Slide] = KeyboardKey.Down,
        [GameControls.Throw] = KeyboardKey.F,
        [GameControls.Pause] = KeyboardKey.Escape,
        [GameControls.MenuUp] = KeyboardKey.Up,
        [GameControls.MenuDown] = KeyboardKey.Down,
        [GameControls.MenuLeft] = KeyboardKey.Left,
        [GameControls.MenuRight] = KeyboardKey.Right,
        [GameControls.Press] = KeyboardKey.Enter,
        [GameControls.Back] = KeyboardKey.Backspace,
    };

    /// <summary>The key <paramref name="code"/> (a key, or a pad button from <see cref="KeyNames.PadBase"/>) stands
    /// for here, or false when it stands for nothing or the controls page took it.</summary>
    public static bool Translate(Engine engine, int code, bool alt, bool shift, out ReplayKey key)
    {
        key = default;
        if (code == KeyNames.KeypadEnter) code = KeyNames.Enter;
        var bindings = engine.Bindings;
        if (bindings.Offer(code)) return false;
        if (code is KeyNames.Tab or KeyNames.F11 || (alt && code == KeyNames.Enter))
        {
            key = new ReplayKey(code, alt, shift);
            return true;
        }
        var inMenu = engine.Ads.IsShowing || KeyGestures.InMenu(engine);
        var action = bindings.ActionFor(code, inMenu ? GameControls.Menu : GameControls.Run);
        // A button focused with Tab in a run is pressed with the menus' press key.
        if (!inMenu && engine.Ui.Selected is Button && bindings.ActionFor(code, GameControls.Menu)?.Id == GameControls.Press)
            action = bindings.Find(GameControls.Press);
        if (action == null || !Stands.TryGetValue(action.Id, out var stands)) return false;
        key = new ReplayKey((int)stands, false, shift);
        return true;
    }
}
