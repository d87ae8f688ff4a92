namespace Mippo.Content;

/// <summary>One symbol of the legend: what it places and with which picture (and, for a prompt, the asked action).</summary>
public sealed record LegendEntry(char Symbol, TrackKind Kind, string? Picture, string? Action);

/// <summary>One slice of track: two side columns and three lanes.</summary>
public sealed record ChunkRow(int Line, char Left, char[] Lanes, char Right);

/// <summary>One block of a map file: a chunk of a biome, or a section of a tutorial or opening piece.</summary>
public sealed record ChunkMap(string Name, int Line, IReadOnlyList<ChunkRow> Rows);

/// <summary>A parsed map file.</summary>
public sealed record BiomeMap(string File, string Kind, string Name, string Ground, float Slice, IReadOnlyList<ChunkMap> Chunks)
{
    /// <summary>Length of one block in world units.</summary>
    public float Length(ChunkMap chunk) => chunk.Rows.Count * Slice;
}
