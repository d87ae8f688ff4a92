namespace Mippo.Platform;

/// <summary>Plain lines to stdout, error lines to stderr, and both to a log file when one is given.</summary>
public sealed class ConsoleLog : ILog, IDisposable
{
    readonly StreamWriter? file;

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
        file?.WriteLine(line);
    }

    public void Error(string line)
    {
        Console.Error.WriteLine(line);
        file?.WriteLine("ERROR " + line);
    }

    public void Dispose() => file?.Dispose();
}
