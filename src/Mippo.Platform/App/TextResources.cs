namespace Mippo.Platform;

/// <summary>Text resources by path ("Dialogue/Mippo"), read from .txt files under a root folder.</summary>
public sealed class TextResources(string rootFolder, ILog log)
{
    readonly Dictionary<string, string?> cache = new(StringComparer.Ordinal);

    public string RootFolder { get; } = rootFolder;

    /// <summary>The text, or null (with an error line naming the file) when there is none.</summary>
    public string? Load(string path)
    {
        if (cache.TryGetValue(path, out var cached)) return cached;
        string? text = null;
        var root = Path.GetFullPath(RootFolder);
        var file = Path.GetFullPath(Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar) + ".txt"));
        if (!file.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log.Error($"Text resource \"{path}\" was refused: it points outside the resource folder.");
            cache[path] = null;
            return null;
        }
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Text resource \"{path}\" is missing: could not read {file} ({e.Message}).");
        }
        cache[path] = text;
        return text;
    }
}
