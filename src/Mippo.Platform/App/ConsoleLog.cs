namespace Mippo.Platform;

/// <summary>Plain lines to stdout, error lines to stderr, and both to a log file when one is given.</summary>
public sealed class ConsoleLog : ILog, IDisposable
{
    StreamWriter? file;

    public ConsoleLog(string? logFilePath = null)
    {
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
        if (file != null) ToFile("ERROR " + line);
    }

    // A log file that stops taking lines (disk full, removed drive) must not take the game down with it.
    void ToFile(string line)
    {
        if (file == null) return;
        try
        {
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
