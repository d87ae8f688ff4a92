namespace Mippo.Content;

/// <summary>A chunk map or the legend cannot be read. The message names the file, line and column.</summary>
public sealed class ChunkMapException(string file, int line, int column, string problem)
    : Exception($"{file}, line {line}, column {column}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string Problem { get; } = problem;
}
