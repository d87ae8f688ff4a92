namespace Mippo.Platform;

/// <summary>
/// Writing in a folder that others may have put links into: a file is only ever written after the game made it
/// itself, fresh (an exclusive create never follows a link, not even a dangling one), and put in place by a
/// rename, which replaces a link instead of writing through it.
/// </summary>
public static class SafeFile
{
    /// <summary>The temporary beside a file, where its next version is written.</summary>
    public static string TemporaryFor(string path) => path + ".tmp";

    /// <summary>Where a file that cannot be read is kept, beside it: its name, <paramref name="why"/> and the time it
    /// was found, and a number where that is taken (by a file or a link).</summary>
    public static string AsideFor(string path, string why = "unreadable")
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + "." + why + "-" + stamp;
        for (var n = 2; File.Exists(aside) || IsLink(aside); n++) aside = path + "." + why + "-" + stamp + "-" + n;
        return aside;
    }

    /// <summary>A link (to anything, or dangling) stands at the path.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Opens a file the game makes anew: whatever file or link stood at the path is removed first (a
    /// folder is not, and fails the create), and the create fails rather than open anything that appears meanwhile.</summary>
    /// <param name="share">Who else may open it meanwhile: nobody for a temporary; readers for a log.</param>
    public static FileStream CreateFresh(string path, FileShare share = FileShare.None)
    {
        if (File.Exists(path) || IsLink(path)) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    /// <summary>Creates the file only where nothing stands yet (no file, folder or link); null where something does.</summary>
    public static FileStream? CreateNew(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path) || IsLink(path))
        {
            return null;
        }
    }

    /// <summary>Replaces the file whole: written to a fresh temporary, put on the disk, then renamed over the file. A
    /// failure leaves the old file as it was and no temporary behind.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = TemporaryFor(path);
        try
        {
            using (var stream = CreateFresh(temporary))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes a file or link the game made, if it is still there; a failure is no matter.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path) || IsLink(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
