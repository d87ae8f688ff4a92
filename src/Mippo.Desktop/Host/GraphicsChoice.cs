using System.Runtime.InteropServices;
using System.Text.Json;
using Mippo.Content;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Opens the window with or without multisampling. A software renderer (Mesa's llvmpipe under Xvfb, a remote
/// desktop) pays for every extra sample on the processor and halves the frame rate, while a graphics card
/// smooths edges for next to nothing. Multisampling is fixed when the window opens and raylib cannot reopen
/// one, so "auto" goes by the renderer seen at the last start (kept in graphics.json), else by what the machine
/// offers; when the renderer turns out otherwise, the next start follows it. The choice goes into the log.
/// </summary>
public static class GraphicsChoice
{
    public const string MemoryFileName = "graphics.json";
    const uint GlRenderer = 0x1F01;

    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "microsoft basic render"];

    /// <summary>Whether the window that was opened multisamples.</summary>
    public static bool Multisampled { get; private set; }

    /// <summary>Opens the window; false when none could be opened.</summary>
    public static bool OpenWindow(int width, int height, string title, ConfigFlags flags, Multisampling setting, string dataFolder, ILog log, bool remember = true)
    {
        var memoryPath = Path.Combine(dataFolder, MemoryFileName);
        var remembered = setting == Multisampling.Auto ? Remembered(memoryPath, log) : null;
        var (on, reason) = Decide(setting, remembered, MachineLooksSoftware());
        Raylib.SetConfigFlags(on ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        Multisampled = on;
        var renderer = RendererName();
        log.Info($"Graphics: {renderer ?? "renderer unknown"}; multisampling {(on ? "on" : "off")} ({reason}; \"multisampling\" in {SettingsFile.FileName} is \"auto\", \"on\" or \"off\").");
        if (remember && setting == Multisampling.Auto && renderer != null && renderer != remembered)
        {
            Remember(memoryPath, renderer, log);
            if (IsSoftware(renderer) == on)
                log.Info($"Graphics: multisampling will be {(on ? "off" : "on")} from the next start, to suit this renderer.");
        }
        return true;
    }

    /// <summary>Whether to multisample and why: the setting, else the renderer seen last time, else the machine.</summary>
    public static (bool On, string Reason) Decide(Multisampling setting, string? rememberedRenderer, bool machineLooksSoftware) => setting switch
    {
        Multisampling.On => (true, "set on"),
        Multisampling.Off => (false, "set off"),
        _ when rememberedRenderer != null && IsSoftware(rememberedRenderer) => (false, "automatic: a software renderer"),
        _ when rememberedRenderer != null => (true, "automatic: a graphics card"),
        _ when machineLooksSoftware => (false, "automatic: no graphics device found, so a software renderer"),
        _ => (true, "automatic: a graphics device is present"),
    };

    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Before any window: Mesa told to draw in software, or (on Linux) no graphics device node at all.</summary>
    static bool MachineLooksSoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is { } driver && IsSoftware(driver)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The renderer named in the graphics note, or null when there is none to read.</summary>
    public static string? Remembered(string path, ILog log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("renderer", out var renderer)
                && renderer.ValueKind == JsonValueKind.String
                && renderer.GetString() is { Length: > 0 } name)
                return name;
            log.Error($"The graphics note {path} holds no \"renderer\" text; the renderer is looked at afresh.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The graphics note {path} could not be read ({e.Message}); the renderer is looked at afresh.");
        }
        return null;
    }

    public static void Remember(string path, string renderer, ILog log)
    {
        try
        {
            // Written by hand: the reflection-based serialiser cost 30 ms of the first start's window opening.
            var bytes = new System.Buffers.ArrayBufferWriter<byte>(256);
            using (var json = new Utf8JsonWriter(bytes))
            {
                json.WriteStartObject();
                json.WriteString("renderer", renderer);
                json.WriteEndObject();
            }
            SafeFile.Replace(path, bytes.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the graphics note {path}: {e.Message}");
        }
    }

    /// <summary>The current context's GL_RENDERER, read from the system's OpenGL library (raylib does not pass it on).</summary>
    static unsafe string? RendererName()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }
}
