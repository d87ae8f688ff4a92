namespace Mippo.Platform;

/// <summary>
/// Plain lines to stdout, error lines to stderr, and both to a log file when one is given; the file's
/// lines start with the time (UTC), so a report can be matched to what the player did.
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
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(logFilePath)!);
            file = new StreamWriter(logFilePath, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not open the log file {logFilePath}: {e.Message}");
        }
    }

    public void Info(string line)
    {
        Console.Out.WriteLine(line);
        ToFile(line);
    }

    public void Error(string line)
    {
        Console.Error.WriteLine(line);
        ToFile("ERROR " + line);
    }

    // A log file that stops taking lines (disk full, removed drive) must not take the game down with it.
    void ToFile(string line)
    {
        if (file == null) return;
        try
        {
            file.Write(now().ToString("yyyy-MM-dd HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture));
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
