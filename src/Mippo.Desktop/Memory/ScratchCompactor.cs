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
/// (the menu, a scene's load, a story being made), never between two steps of a run. A burst that ends during a run
/// (the warm-up of a game started straight in one) is swept at once by a collection that runs beside the game, its
/// pauses far shorter than a step: the scratch is freed, not compacted, and the next quiet frame compacts. Pictures
/// uploaded to textures count as such a burst once their let-go pixels add up: a run allocates nothing, so the copies
/// its first frame uploads would otherwise stay for the whole run.
/// </summary>
public sealed class ScratchCompactor(ILog log, Action? collect = null, Action? sweep = null)
{
    readonly Action collect = collect ?? CompactEverything;
    readonly Action sweep = sweep ?? SweepBeside;
    /// <summary>Pixels let go after their upload that are worth a collection of their own.</summary>
    public const long LetGoWorthCollecting = 1 << 20;

    bool swept;
    long letGoCounted;
    bool warmUpSeen;
    bool storyWasMaking;
    string? pendingAfter;

    /// <summary>No game step runs between this frame and the next: the first frame, a scene's load, a step held
    /// for a story, or any scene other than the run.</summary>
    public static bool IsQuiet(string scene, bool firstFrame, bool sceneLoaded, bool holding) =>
        firstFrame || sceneLoaded || holding || scene != GameContent.RunScene;

    /// <summary>Called before a frame's drawing and after it: notes a finished warm-up, a story just made or pictures
    /// let go after their upload (<paramref name="picturesLetGo"/> bytes so far), and collects at the first quiet
    /// frame from then on. True if it collected.</summary>
    public bool Frame(bool warmUpDone, bool storyMaking, bool quiet, long picturesLetGo = 0)
    {
        if (picturesLetGo - letGoCounted >= LetGoWorthCollecting)
        {
            letGoCounted = picturesLetGo;
            pendingAfter ??= "pictures were uploaded";
        }
        if (warmUpDone && !warmUpSeen)
        {
            warmUpSeen = true;
            pendingAfter ??= "the warm-up";
        }
        if (storyWasMaking && !storyMaking) pendingAfter ??= "a story's making";
        storyWasMaking = storyMaking;
        if (pendingAfter == null) return false;
        if (!quiet)
        {
            if (!swept) sweep();
            swept = true;
            return false;
        }
        var after = pendingAfter;
        pendingAfter = null;
        swept = false;
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        collect();
        var pause = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var now = GC.GetGCMemoryInfo().TotalCommittedBytes;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Memory: collected after {after} in {pause:0.0} ms, {before / 1048576.0:0} → {now / 1048576.0:0} MiB held for the managed heap."));
        return true;
    }

    static void SweepBeside() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);

    static void CompactEverything()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        MallocThresholds.GiveBackFreed();
    }
}
