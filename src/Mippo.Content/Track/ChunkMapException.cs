namespace Mippo.Content;

/// <summary>A chunk map or the legend cannot be read. The message names the file and, for a fault in its text, the line and column.</summary>
public sealed class ChunkMapException : Exception
{
    public ChunkMapException(string file, int line, int column, string problem)
        : base($"Track data {file}, line {line}, column {column}: {problem}")
    {
        File = file;
        Line = line;
        Column = column;
        Problem = problem;
    }

    /// <summary>The file itself is missing or unreadable.</summary>
    public ChunkMapException(string file, string problem) : base($"Track data {file} {problem}")
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public int Column { get; }
    public string Problem { get; }
}
