using System.Text.Json;

namespace Mippo.Desktop;

/// <summary>A monitor as the window library reports it: its name and where it lies on the desktop.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height)
{
    public bool SamePlace(MonitorArea other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
}

/// <summary>
/// Where the window was when the game last closed: its place and size when windowed, whether it was full screen,
/// and the monitor it stood on. <see cref="Restore"/> decides where it comes back: on that monitor if it is still
/// there (matched by name and place, else by either), kept inside it; else fitted and centred on the current one.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen, MonitorArea Monitor)
{
    public const string FileName = "window.json";
    const int MinWidth = 180, MinHeight = 320;
    // Room for the title bar and borders a window manager adds.
    const int FrameWidth = 16, FrameHeight = 48;

    public WindowPlacement Restore(IReadOnlyList<MonitorArea> monitors, int current)
    {
        if (monitors.Count == 0) return this;
        var home = Find(monitors);
        if (home is { } same)
        {
            var (w, h) = Fit(Width, Height, same);
            var x = Math.Clamp(X, same.X, same.X + same.Width - w);
            var y = Math.Clamp(Y, same.Y, same.Y + same.Height - h);
            return this with { X = x, Y = y, Width = w, Height = h, Monitor = same };
        }
        var here = monitors[Math.Clamp(current, 0, monitors.Count - 1)];
        var (fw, fh) = Fit(Width, Height, here);
        return this with { X = here.X + (here.Width - fw) / 2, Y = here.Y + (here.Height - fh) / 2, Width = fw, Height = fh, Monitor = here };
    }

    MonitorArea? Find(IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors) if (m.Name == Monitor.Name && m.SamePlace(Monitor)) return m;
        foreach (var m in monitors) if (m.Name.Length > 0 && m.Name == Monitor.Name) return m;
        foreach (var m in monitors) if (m.SamePlace(Monitor)) return m;
        return null;
    }

    /// <summary>The size, of the same shape, that fits on <paramref name="monitor"/> with its frame.</summary>
    static (int Width, int Height) Fit(int width, int height, MonitorArea monitor)
    {
        width = Math.Max(MinWidth, width);
        height = Math.Max(MinHeight, height);
        var room = (W: Math.Max(MinWidth, monitor.Width - FrameWidth), H: Math.Max(MinHeight, monitor.Height - FrameHeight));
        if (width <= room.W && height <= room.H) return (width, height);
        var scale = Math.Min((double)room.W / width, (double)room.H / height);
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }

    /// <summary>The placement kept in <paramref name="folder"/>; null when there is none, or (said in the log) when it cannot be read.</summary>
    public static WindowPlacement? Load(string folder, Mippo.Platform.ILog log)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            if (read is { Width: > 0, Height: > 0, Monitor.Name: not null }) return read;
            log.Error($"The window's place in {path} is incomplete; the window opens at its usual size.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"The window's place in {path} could not be read ({e.Message}); the window opens at its usual size.");
        }
        return null;
    }

    /// <summary>Written whole (see <see cref="Mippo.Platform.SafeFile.Replace"/>: never through a link left in the folder).</summary>
    public void Save(string folder, Mippo.Platform.ILog log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            Mippo.Platform.SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The window's place could not be saved to {path}: {e.Message}");
        }
    }
}
