namespace Mippo.Platform;

/// <summary>Keeps every line, for tests to read back.</summary>
public sealed class MemoryLog : ILog
{
    public List<string> Lines { get; } = new();
    public List<string> Errors { get; } = new();

    public void Info(string line) => Lines.Add(line);

    public void Error(string line)
    {
        Errors.Add(line);
        Lines.Add(line);
    }
}
