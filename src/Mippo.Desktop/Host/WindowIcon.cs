using Mippo.Content;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>The window's icon (the title bar, the task bar, the window switcher): the game's icon, drawn on a worker
/// while the window opens.</summary>
public static unsafe class WindowIcon
{
    const int Size = 64;

    public static Task<Picture> DrawAsync() => Task.Run(() => GameIcon.Make(Size));

    /// <summary>Gives the open window its icon; the window library keeps a copy of the pixels.</summary>
    public static void Apply(Task<Picture> drawing)
    {
        var icon = drawing.Result;
        fixed (byte* pixels = icon.Rgba)
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }
}
