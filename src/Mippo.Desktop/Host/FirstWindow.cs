namespace Mippo.Desktop;

/// <summary>
/// The first window's size: the asked size, or when none was asked and the screen is smaller (a
/// 768-pixel laptop), the largest of the same shape that fits the work area with its title bar.
/// </summary>
public static class FirstWindow
{
    // Room left for the title bar and borders a window manager adds around the window.
    const int FrameWidth = 16;
    const int FrameHeight = 48;
    const int MinWidth = 180;
    const int MinHeight = 320;

    public static (int Width, int Height) Size(HostOptions options, WorkArea? area) =>
        options.SizeGiven || area == null ? (options.Width, options.Height) : Fit(options.Width, options.Height, area.Value);

    public static (int Width, int Height) Fit(int width, int height, WorkArea area)
    {
        var room = (Width: area.Width - (area.Managed ? FrameWidth : 0), Height: area.Height - (area.Managed ? FrameHeight : 0));
        if (width <= room.Width && height <= room.Height) return (width, height);
        var scale = Math.Min((double)room.Width / width, (double)room.Height / height);
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }
}
