using Mippo.Game;

namespace Mippo.Autoplay;

/// <summary>The statistics screen's view of the <see cref="RunFolder"/>: the list, the notices, and the run the player
/// asked to watch, which the host takes at the start of its next frame.</summary>
public sealed class KeptRuns(RunFolder folder) : IKeptRuns, IKeptRunsReturn
{
    KeptRun? requested;
    bool returning;

    public RunFolder Folder => folder;

    public IReadOnlyList<KeptRunInfo> List()
    {
        var kept = folder.Kept;
        var list = new KeptRunInfo[kept.Count];
        for (var i = 0; i < list.Length; i++) list[i] = kept[i].Info;
        return list;
    }

    public string? TakeNotice() => folder.TakeNotice();

    public void Watch(KeptRunInfo run)
    {
        foreach (var kept in folder.Kept)
            if (kept.Info.Name == run.Name) requested = kept;
    }

    /// <summary>Asks for a run that may lie outside the folder (a file named on the command line).</summary>
    public void Request(KeptRun run) => requested = run;

    /// <summary>The run asked for since the last call, once.</summary>
    public KeptRun? TakeRequest()
    {
        var run = requested;
        requested = null;
        return run;
    }

    /// <summary>A watched run is over: the menu that follows opens on the list.</summary>
    public void ReturnToList() => returning = true;

    public bool TakeReturnToList()
    {
        var was = returning;
        returning = false;
        return was;
    }
}
