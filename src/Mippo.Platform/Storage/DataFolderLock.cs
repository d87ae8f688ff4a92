namespace Mippo.Platform;

/// <summary>
/// One game at a time writes in a data folder: the first holds a lock on "mippo.lock" there for as long as it
/// runs (the system lets go of it when the process ends, however it ends). A second game finds it held and
/// leaves the folder's files alone, so neither overwrites what the other saved.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "mippo.lock";

    // Another process holds the file: Windows says sharing violation, Linux and macOS the lock would block.
    const int SharingViolation = 32;
    const int LinuxWouldBlock = 11;
    const int MacWouldBlock = 35;

    readonly FileStream? file;

    DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>The lock, or null when another game holds it. Where the folder cannot hold a lock at all (read-only,
    /// a file system without locks) the game goes on as the only one, saying why in <paramref name="problem"/>.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(Open(path));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder {folder} could not be locked ({e.Message}); a second game started on it would not be noticed.";
            return new DataFolderLock(null);
        }
    }

    static bool HeldElsewhere(IOException e) => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == SharingViolation
        : e.HResult == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);

    static FileStream Open(string path)
    {
        // The file is never written; opening it must still create nothing through a link left in its place.
        if (SafeFile.IsLink(path)) File.Delete(path);
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) && !SafeFile.IsLink(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
    }

    public void Dispose() => file?.Dispose();
}
