namespace Mippo.Platform;

/// <summary>
/// Plain lines to stdout, error lines to stderr, and both to a log file when one is given; the file's
/// lines start with the time (UTC), so a report can be matched to what the player did. The last session's
/// file is kept beside as "NAME.1"; the new one is made fresh, never written through a link left in its place.
/// </summary>
public sealed class ConsoleLog : ILog, IDisposable
{
    StreamWriter? file;
    readonly Func<DateTime> now;

    public ConsoleLog(string? logFilePath = null) : this(logFilePath, () => DateTime.UtcNow) { }

    public ConsoleLog(string? logFilePath, Func<DateTime> utcNow)
    {
        now = utcNow;
        if (logFilePath == null) return;
        string? replacedLink = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(logFilePath)!);
            if (SafeFile.IsLink(logFilePath)) replacedLink = new FileInfo(logFilePath).LinkTarget;
            else if (File.Exists(logFilePath)) File.Move(logFilePath, PreviousPath(logFilePath), overwrite: true);
            file = new StreamWriter(SafeFile.CreateFresh(logFilePath, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not open the log file {logFilePath}: {e.Message}");
        }
        if (replacedLink != null) Error($"The log file {logFilePath} was a link to {replacedLink}; the game never writes through one, so it was replaced by a fresh log.");
    }

    /// <summary>Where the last session's log is kept.</summary>
    public static string PreviousPath(string logFilePath) => logFilePath + ".1";

    public void Info(string line)
    {
        Console.Out.WriteLine(line);
        ToFile(line);
    }

    public void Error(string line)
    {
        Console.Error.WriteLine(line);
        ToFile(line, "ERROR ");
    }

    // A log file that stops taking lines (disk full, removed drive) must not take the game down with it.
    // The time is written from a buffer, not a string: a line the game logs in a run (the arrow zone's) allocates nothing.
    void ToFile(string line, string mark = "")
    {
        if (file == null) return;
        try
        {
            Span<char> time = stackalloc char[32];
            now().TryFormat(time, out var written, "yyyy-MM-dd HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture);
            file.Write(time[..written]);
            file.Write(mark);
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file stopped taking lines ({e.Message}); logging goes on to the console only.");
            try { file.Dispose(); } catch (IOException) { }
            file = null;
        }
    }

    public void Dispose() => file?.Dispose();
}
