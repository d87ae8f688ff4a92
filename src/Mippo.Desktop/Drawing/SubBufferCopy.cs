using System.Runtime.InteropServices;

namespace Mippo.Desktop;

/// <summary>
/// Shows a rectangle of the window's back buffer without swapping buffers (GLX's MESA_copy_sub_buffer, which
/// Mesa's software renderer offers). Never swapped, the back buffer keeps every frame painted into it, so the next
/// frame need only be painted, and shown, where it differs. Elsewhere (no GLX, another platform) it is not offered.
/// </summary>
public static unsafe partial class SubBufferCopy
{
    const string Library = "libGL.so.1";
    const string Extension = "GLX_MESA_copy_sub_buffer";
    const int GlxWidth = 0x801D;
    const int GlxHeight = 0x801E;

    static bool? offered;
    static volatile string? fault;

    /// <summary>An X error since the copying began, said in a line; null while there has been none. X ends a program on
    /// an error unless it is told otherwise, so it is told to report here, and the copying stops.</summary>
    public static string? Fault => fault;

    /// <summary>Whether the driver can do it; asked once, with the window's context current.</summary>
    public static bool Offered => offered ??= Ask();

    /// <summary>The size of the window's drawable as the driver sees it; false when there is none.</summary>
    public static bool TrySize(out int width, out int height)
    {
        width = height = 0;
        if (!Offered || !Current(out var display, out var drawable)) return false;
        QueryDrawable(display, drawable, GlxWidth, out var w);
        QueryDrawable(display, drawable, GlxHeight, out var h);
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        return true;
    }

    /// <summary>Shows the rectangle (drawable pixels, origin bottom-left) of what has been painted. It must lie inside
    /// the drawable: one reaching outside is an X error (see <see cref="Fault"/>).</summary>
    public static void Show(int x, int y, int width, int height)
    {
        if (Current(out var display, out var drawable)) CopySubBuffer(display, drawable, x, y, width, height);
    }

    /// <summary>The window's display and drawable, where a GLX context is current.</summary>
    static bool Current(out nint display, out nuint drawable)
    {
        display = GetCurrentDisplay();
        drawable = GetCurrentDrawable();
        return display != 0 && drawable != 0;
    }

    static bool Ask()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // No GLX context: the window is drawn some other way (EGL, Wayland).
            if (!Current(out var display, out _)) return false;
            // Only what both the driver and the X server offer may be used.
            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(display, 0));
            if (extensions == null || !extensions.Split(' ').Contains(Extension)) return false;
            if (!NativeLibrary.TryLoad(Library, out var library) || !NativeLibrary.TryGetExport(library, "glXCopySubBufferMESA", out _)) return false;
            SetErrorHandler(&OnError);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // XErrorEvent: type, display, resource, serial, then the error, request and minor codes as bytes.
    const int ErrorCodeOffset = 32;

    [UnmanagedCallersOnly]
    static int OnError(nint display, nint error)
    {
        var codes = (byte*)error + ErrorCodeOffset;
        fault ??= $"X error {codes[0]} on request {codes[1]}.{codes[2]}";
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial nint SetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(Library, EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport(Library, EntryPoint = "glXGetCurrentDrawable")]
    private static partial nuint GetCurrentDrawable();

    [LibraryImport(Library, EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport(Library, EntryPoint = "glXQueryDrawable")]
    private static partial void QueryDrawable(nint display, nuint drawable, int attribute, out uint value);

    [LibraryImport(Library, EntryPoint = "glXCopySubBufferMESA")]
    private static partial void CopySubBuffer(nint display, nuint drawable, int x, int y, int width, int height);
}
