using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// A kept run played again in the running game: on a copy of the save the run began from, with the random stream
/// where it stood and the modes the menus had set, its frames fed one by one as the host asks. <see cref="End"/> gives
/// the game back to the player as it was: their own save, modes and random stream, and the menu.
/// </summary>
public sealed class RunWatch : IDisposable
{
    readonly Engine engine;
    readonly IEnumerator<ReplayFrame> frames;
    readonly Action useOwnSave;
    readonly GameRandomState playerRandom;
    readonly (bool Zen, bool Root, bool Easy, bool Daily, int Day) playerModes;
    ReplayFrame? upcoming;
    string? verdict;

    RunWatch(Engine engine, KeptRun run, Replay replay, Action useOwnSave)
    {
        this.engine = engine;
        Run = run;
        Replay = replay;
        this.useOwnSave = useOwnSave;
        playerRandom = engine.Random.State;
        var game = GameManager.gameManagerInstance;
        playerModes = game == null ? default : (game.playingZen, game.testingRoot, game.ezMode, game.playingDaily, game.dailyDay);
        frames = replay.Frames.GetEnumerator();
    }

    public KeptRun Run { get; }
    public Replay Replay { get; }

    /// <summary>The recording was made by another version of the game.</summary>
    public bool OtherVersion => Replay.GameVersion != engine.App.Version;

    /// <summary>Every frame has been played.</summary>
    public bool Finished => upcoming == null;

    /// <summary>Frames played so far, and the seconds they add up to.</summary>
    public int Played { get; private set; }
    public double Seconds { get; private set; }

    /// <summary>Starts playing <paramref name="run"/>: <paramref name="useCopy"/> puts the game on a copy of the save it
    /// began from, <paramref name="useOwnSave"/> later takes it back. Null with <paramref name="problem"/> when the
    /// file cannot be played.</summary>
    public static RunWatch? Begin(Engine engine, KeptRun run, Action<PreferenceValues> useCopy, Action useOwnSave, out string? problem)
    {
        Replay replay;
        try
        {
            replay = Replay.Load(run.Path);
        }
        catch (ReplayException e)
        {
            problem = e.Message;
            return null;
        }
        problem = null;
        var watch = new RunWatch(engine, run, replay, useOwnSave);
        useCopy(replay.StartingSave.Copy());
        if (GameManager.gameManagerInstance is { } game)
        {
            game.SetupStats();
            (game.playingZen, game.testingRoot, game.ezMode) = (false, run.Root, run.Easy);
            (game.playingDaily, game.dailyDay) = (run.DailyDay != 0, run.DailyDay);
            game.score = 0;
        }
        engine.Random.Restore(run.Random);
        engine.Time.TimeScale = 1f;
        engine.Scenes.LoadScene(GameContent.RunScene);
        watch.Read();
        return watch;
    }

    /// <summary>The frame to play next, or null once all are played (or the file turned out damaged: see <see cref="Problem"/>).</summary>
    public ReplayFrame? Next()
    {
        var frame = upcoming;
        if (frame == null) return null;
        Played++;
        Seconds += frame.Delta;
        Read();
        return frame;
    }

    /// <summary>The frame <see cref="Next"/> gives next, not yet taken.</summary>
    public ReplayFrame? Upcoming => upcoming;

    /// <summary>What was wrong with a frame, when the file ended in one.</summary>
    public string? Problem { get; private set; }

    void Read()
    {
        try
        {
            upcoming = frames.MoveNext() ? frames.Current : null;
        }
        catch (ReplayException e)
        {
            Problem = e.Message;
            upcoming = null;
        }
    }

    /// <summary>Once every frame has played: whether the run ended as recorded, in a line for the log. Read the first
    /// time it is asked (or at <see cref="End"/>), so ask after the last frame's step.</summary>
    public bool EndedAsRecorded(out string line)
    {
        if (verdict == null)
        {
            var played = RunKeeper.Summary(GameManager.gameManagerInstance?.score ?? 0, RunKeeper.EndOf(Run.Level));
            same = Replay.End == played;
            verdict = same ? $"The kept run played as recorded: {played}." : $"The kept run played differently: recorded {Replay.End}, played {played}.";
        }
        line = verdict;
        return same;
    }

    bool same;

    /// <summary>The game is the player's again: their save, modes and random stream; the menu loads.</summary>
    public void End()
    {
        if (Finished) EndedAsRecorded(out _);
        useOwnSave();
        if (GameManager.gameManagerInstance is { } game)
        {
            game.SetupStats();
            (game.playingZen, game.testingRoot, game.ezMode, game.playingDaily, game.dailyDay) = playerModes;
            game.score = 0;
        }
        engine.Random.Restore(playerRandom);
        engine.Time.TimeScale = 1f;
        engine.Scenes.LoadScene(GameContent.FirstScene);
    }

    public void Dispose() => frames.Dispose();
}
