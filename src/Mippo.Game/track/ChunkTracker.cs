using Mippo.Platform;

namespace Mippo.Game;

/// <summary>A readout of the chunks in play, for testing the track.</summary>
public sealed class ChunkTracker : Component
{
    public Text? chunkText;
    public ObstacleChunkManager? chunkInfo;
    // The text is rebuilt only when one of the shown chunks changes.
    GameObject? shownFirst, shownSecond, shownTemp;
    bool shown;
    // Put together in place: chunks change every few seconds all run long.
    char[] composed = new char[256];
    int used;

    // The label's room is made with the scene, not when a longer name first comes.
    protected override void Start() => chunkText?.Reserve(composed.Length);

    protected override void Update()
    {
        if (chunkText == null || chunkInfo == null) return;
        var first = chunkInfo.activeChunks[0];
        var second = chunkInfo.activeChunks[1];
        var temp = chunkInfo.tempLvlChunk;
        if (shown && first == shownFirst && second == shownSecond && temp == shownTemp) return;
        shown = true;
        shownFirst = first;
        shownSecond = second;
        shownTemp = temp;
        used = 0;
        Append("Active Chunk 1: ");
        Append(first?.Name);
        Append("\nActive Chunk 2: ");
        Append(second?.Name);
        Append("\nTemp Chunk: ");
        Append(temp?.Name);
        chunkText.SetChars(composed.AsSpan(0, used));
    }

    void Append(string? part)
    {
        if (part == null) return;
        if (used + part.Length > composed.Length) Array.Resize(ref composed, Math.Max(composed.Length * 2, used + part.Length));
        part.CopyTo(composed.AsSpan(used));
        used += part.Length;
    }
}
