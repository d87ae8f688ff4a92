using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Tells the engine when the player looks away (the window loses focus or is minimised) and comes back.
/// A window that never had focus (a display without a window manager) only counts minimising.
/// </summary>
public sealed class WindowAttention
{
    bool hadFocus;

    public void Update(Engine engine)
    {
        var focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        var away = Raylib.IsWindowMinimized() || (hadFocus && !focused);
        engine.NotifyApplicationPause(away);
    }
}
