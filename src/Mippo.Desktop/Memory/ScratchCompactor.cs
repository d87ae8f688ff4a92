using System.Globalization;
using System.Runtime;
using Mippo.Content;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Gives the collector's room back after a burst of making (the warm-up, a story), at a moment the player cannot
/// feel. Those bursts leave tens of megabytes of dead scratch (canvases, float samples) on the large-object heap,
/// and a run allocates almost nothing, so no later collection would come to hand it back. A compacting
/// collection of everything stops every thread for about 10 ms: it waits for a frame outside a running game
/// (the menu, a scene's load, a story being made), never between two steps of a run.
/// </summary>
public sealed class ScratchCompactor(ILog log, Action? collect = null)
{
    readonly Action collect = collect ?? CompactEverything;
    bool warmUpSeen;
    bool storyWasMaking;
    string? pendingAfter;

    /// <summary>No game step runs between this frame and the next: the first frame, a scene's load, a step held
    /// for a story, or any scene other than the run.</summary>
    public static bool IsQuiet(string scene, bool firstFrame, bool sceneLoaded, bool holding) =>
        firstFrame || sceneLoaded || holding || scene != GameContent.RunScene;

    /// <summary>Called once a frame: notes a finished warm-up or a story just made, and collects at the first quiet
    /// frame from then on. True if it collected.</summary>
    public bool Frame(bool warmUpDone, bool storyMaking, bool quiet)
    {
        if (warmUpDone && !warmUpSeen)
        {
            warmUpSeen = true;
            pendingAfter ??= "the warm-up";
        }
        if (storyWasMaking && !storyMaking) pendingAfter ??= "a story's making";
        storyWasMaking = storyMaking;
        if (pendingAfter == null || !quiet) return false;
        var after = pendingAfter;
        pendingAfter = null;
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        collect();
        var pause = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var now = GC.GetGCMemoryInfo().TotalCommittedBytes;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Memory: collected after {after} in {pause:0.0} ms, {before / 1048576.0:0} → {now / 1048576.0:0} MiB held for the managed heap."));
        return true;
    }

    static void CompactEverything()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
