namespace Mippo.Game;

/// <summary>The player's best runs, kept by the host that records them: the statistics screen lists them and asks
/// for one to be watched.</summary>
public interface IKeptRuns
{
    /// <summary>The kept runs, best score first. A file that cannot be read is set aside and left out.</summary>
    IReadOnlyList<KeptRunInfo> List();

    /// <summary>A kept file set aside since the last call, in plain words, each told once; null when there is none.</summary>
    string? TakeNotice();

    /// <summary>Plays the run in the window, on a copy of the save; back at its end, or when the player leaves it.</summary>
    void Watch(KeptRunInfo run);
}
