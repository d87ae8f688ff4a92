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
        chunkText.Value = "Active Chunk 1: " + first?.Name + "\nActive Chunk 2: " + second?.Name + "\nTemp Chunk: " + temp?.Name;
    }
}
