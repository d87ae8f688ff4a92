using System.Runtime.InteropServices;

namespace Mippo.Desktop;

/// <summary>The part of a screen that windows may use (the monitor less its panels); Managed when a window manager set it.</summary>
public readonly record struct WorkArea(int Width, int Height, bool Managed);

/// <summary>
/// Asks the X server, before the window library is touched, whether there is a display at all (the
/// library crashes without one) and how much of it a window may use. Linux only; elsewhere the window
/// library is trusted and the area is unknown.
/// </summary>
/// <remarks>
/// The probe's connection stays open until <see cref="Release"/>, called once the window is open. An X server
/// with no other client (Xvfb, a kiosk) resets itself when its last connection closes and turns away the next one
/// for a moment; the window library's connection, made straight after, would then fail, and the library crashes
/// on a failed connection rather than report it.
/// </remarks>
public static partial class ScreenProbe
{
    const int Success = 0;
    const nint XaCardinal = 6;

    static nint held;

    /// <summary>Null when a window can be opened, else what is missing; <paramref name="area"/> when known.</summary>
    public static string? Check(out WorkArea? area)
    {
        area = null;
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display is set (DISPLAY is empty)";
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library to ask: leave it to the window library.
            return null;
        }
        if (display == 0) return $"the display \"{name}\" cannot be reached";
        Release();
        held = display;
        area = Measure(display);
        return null;
    }

    /// <summary>Closes the probe's connection: call once the window is open (or could not be).</summary>
    public static void Release()
    {
        if (held == 0) return;
        XCloseDisplay(held);
        held = 0;
    }

    static unsafe WorkArea Measure(nint display)
    {
        var screen = XDefaultScreen(display);
        var whole = new WorkArea(XDisplayWidth(display, screen), XDisplayHeight(display, screen), false);
        var atom = XInternAtom(display, "_NET_WORKAREA", 1);
        if (atom == 0) return whole;
        var status = XGetWindowProperty(display, XRootWindow(display, screen), atom, 0, 4, 0, XaCardinal,
            out _, out var format, out var items, out _, out var data);
        try
        {
            if (status != Success || data == 0 || format != 32 || items < 4) return whole;
            // Format 32 comes as C longs: x, y, width, height of the first desktop.
            var values = (nint*)data;
            var width = (int)values[2];
            var height = (int)values[3];
            return width > 0 && height > 0 ? new WorkArea(width, height, true) : whole;
        }
        finally
        {
            if (data != 0) XFree(data);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XRootWindow(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
        nint requestedType, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
