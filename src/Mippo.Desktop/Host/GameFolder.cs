using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The data folder for one session: its lock, the log, the saved progress, the settings, the code profile and the
/// renderer's shader cache. The first game on a folder holds its lock; a second one started on it reads the save
/// but writes nothing there (its log goes to the console only) and tells the player it plays without saving.
/// <see cref="Close"/> saves what is left and says so.
/// </summary>
public sealed class GameFolder : IDisposable
{
    const string LogFileName = "mippo.log";

    readonly DataFolderLock? folderLock;
    readonly CodeProfile? profile;
    bool closed;

    GameFolder(string path, DataFolderLock? folderLock, ConsoleLog log, FilePreferenceStore prefs, GameSettings settings, CodeProfile? profile)
    {
        Path = path;
        this.folderLock = folderLock;
        Log = log;
        Prefs = prefs;
        Settings = settings;
        this.profile = profile;
    }

    public string Path { get; }
    public ConsoleLog Log { get; }
    public FilePreferenceStore Prefs { get; }
    public GameSettings Settings { get; }

    /// <summary>This game holds the folder: it may write there.</summary>
    public bool Owned => folderLock != null;

    public static GameFolder Open(string? dataDirFlag)
    {
        var path = DataFolder.Resolve(dataDirFlag);
        var folderLock = DataFolderLock.TryTake(path, out var lockProblem);
        var log = new ConsoleLog(folderLock != null ? System.IO.Path.Combine(path, LogFileName) : null);
        if (lockProblem != null) log.Error(lockProblem);
        CodeProfile? profile = null;
        if (folderLock != null)
        {
            profile = CodeProfile.Start(path, log);
            ShaderCache.KeepIn(path, log);
        }
        var prefs = new FilePreferenceStore(path, log, PrefKeys.Counts);
        if (folderLock == null)
        {
            log.Error($"Another Mippo is already running with the data folder {path}: this one plays without saving and writes nothing there (its log goes to the console only).");
            prefs.StopSaving("Another Mippo is already open with your saved progress, so this one plays without saving. To keep progress, play in the other one, or close both and start again.");
        }
        var settings = SettingsFile.Load(path, log, writeDefaults: folderLock != null);
        return new GameFolder(path, folderLock, log, prefs, settings, profile);
    }

    /// <summary>Saves what is left, writes the code profile, and says how the session ended.</summary>
    public void Close(string? reason = null)
    {
        if (closed) return;
        closed = true;
        if (reason != null) Log.Info(reason);
        Prefs.Flush();
        if (Prefs.SavedAny && !Prefs.SavingFails) Log.Info($"Progress saved in {Prefs.FilePath}.");
        profile?.Stop();
    }

    public void Dispose()
    {
        Close();
        Log.Dispose();
        folderLock?.Dispose();
    }
}
