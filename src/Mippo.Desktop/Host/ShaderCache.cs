using System.Runtime.InteropServices;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Mesa keeps the shaders it compiled in a cache (a start without one is about 0.13 s slower under a software
/// renderer); by default that is in the user's cache folder, so the game points it into its own data folder,
/// unless the player chose a place or switched it off. Mesa writes there without minding links, so any link found
/// in the folder is removed first. Only the environment Mesa reads as the window opens: set before that.
/// </summary>
public static partial class ShaderCache
{
    public const string FolderName = "shader-cache";

    static readonly string[] PlayersOwn = ["MESA_SHADER_CACHE_DIR", "MESA_SHADER_CACHE_DISABLE", "MESA_GLSL_CACHE_DIR", "MESA_GLSL_CACHE_DISABLE"];

    public static void KeepIn(string dataFolder, ILog log)
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var name in PlayersOwn)
            if (Environment.GetEnvironmentVariable(name) != null) return;
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            var links = RemoveLinks(folder);
            Directory.CreateDirectory(folder);
            if (links > 0) log.Error($"The shader cache {folder} held {links} link{(links == 1 ? "" : "s")}, removed: the renderer never writes through one.");
            if (SetEnv("MESA_SHADER_CACHE_DIR", folder, 1) != 0) return;
            Environment.SetEnvironmentVariable("MESA_SHADER_CACHE_DIR", folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // The renderer keeps its own default.
        }
    }

    /// <summary>Removes every link at or below the path, never following one; the count removed.</summary>
    static int RemoveLinks(string path)
    {
        if (SafeFile.IsLink(path))
        {
            File.Delete(path);
            return 1;
        }
        if (!Directory.Exists(path)) return 0;
        var removed = 0;
        foreach (var entry in Directory.EnumerateFileSystemEntries(path)) removed += RemoveLinks(entry);
        return removed;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
