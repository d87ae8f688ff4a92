using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// A kept run played again in the running game: on a copy of the save the run began from, with the random stream
/// where it stood and the modes the menus had set, its recorded steps fed one by one as the host asks, however many
/// the host's display frames take (see <see cref="RunTape"/>). <see cref="End"/> gives
/// the game back to the player as it was: their own save, modes and random stream, and the menu.
/// </summary>
public sealed class RunWatch : IDisposable
{
    readonly Engine engine;
    readonly IEnumerator<ReplayFrame> frames;
    readonly Action useOwnSave;
    readonly GameRandomState playerRandom;
    readonly (bool Zen, bool Root, bool Easy, bool Daily, int Day) playerModes;
    readonly (bool On, bool TestMode, bool AutoClose) playerAds;
    ReplayFrame? upcoming;
    // The frames pay for their steps as a fixed-step clock started with them counts them, the same at every display rate.
    readonly FixedStepClock clock = new();
    readonly Touch[] down = new Touch[RunTape.MaxTouchesPerFrame];
    int downCount;
    int stepsLeftInFrame;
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
        playerAds = (game?.ads ?? false, game?.testMode ?? false, engine.Ads.AutoClose);
        frames = replay.Frames.GetEnumerator();
    }

    public KeptRun Run { get; }
    public Replay Replay { get; }

    /// <summary>The recording was made by another version of the game.</summary>
    public bool OtherVersion => Replay.GameVersion != engine.App.Version;

    /// <summary>Every step has been played (or the file turned out damaged: see <see cref="Problem"/>).</summary>
    public bool Finished => StepsLeft == 0;

    /// <summary>Steps played so far, the seconds they add up to, and the steps still to come.</summary>
    public long Played { get; private set; }
    public double Seconds => Played / (double)FixedStepClock.StepsPerSecond;
    public long StepsLeft => Problem != null ? 0 : Math.Max(0, Replay.Steps - Played);

    /// <summary>Starts playing <paramref name="run"/>: <paramref name="useCopy"/> puts the game on a copy it makes of the save it
    /// began from, <paramref name="useOwnSave"/> later takes it back. Null with <paramref name="problem"/> when the
    /// file cannot be played.</summary>
    public static RunWatch? Begin(Engine engine, KeptRun run, Action<PreferenceValues> useCopy, Action useOwnSave, out string? problem)
    {
        if (Replay.TryLoad(run.Path, out problem) is not { } replay) return null;
        var watch = new RunWatch(engine, run, replay, useOwnSave);
        useCopy(replay.StartingSave);
        if (GameManager.gameManagerInstance is { } game)
        {
            game.SetupStats();
            (game.playingZen, game.testingRoot, game.ezMode) = (false, run.Root, run.Easy);
            (game.playingDaily, game.dailyDay) = (run.DailyDay != 0, run.DailyDay);
            game.score = 0;
            // A death offers a continue only with ads on, so the run plays out as it did only with the ads it had.
            UseAds(engine, game, (replay.Ads, replay.AdsTestMode, replay.AdsAutoClose));
        }
        engine.Random.Restore(run.Random);
        engine.Time.TimeScale = 1f;
        // Its touches are where they fell on the screen it was played on.
        engine.Screen.Resize(replay.Width, replay.Height);
        engine.Scenes.LoadScene(GameContent.RunScene);
        watch.Read();
        return watch;
    }

    /// <summary>The next step of the run: its touches written into <paramref name="touches"/> (room for
    /// <see cref="RunTape.MaxTouchesPerFrame"/>), their count returned; each recorded frame that begins before it is
    /// first handed to <paramref name="begin"/>, which applies its screen size, attention and keys. A frame's touches
    /// reach its first step; the steps after it see the fingers still down, as stationary, as in the hosts. Once
    /// <see cref="Finished"/>, nothing is played and 0 is returned.</summary>
    public int Step(Action<ReplayFrame> begin, Span<Touch> touches)
    {
        if (Finished) return 0;
        while (stepsLeftInFrame == 0)
        {
            if (upcoming is not { } frame)
            {
                // Fewer steps than the file held when it was read through: it changed under the playback.
                Problem = $"{Run.Path} changed while it was played: it ends after {Played} of its {Replay.Steps} steps.";
                return 0;
            }
            Read();
            begin(frame);
            stepsLeftInFrame = clock.Advance(frame.Delta);
            if (stepsLeftInFrame == 0) continue;
            var count = Math.Min(Math.Min(frame.Touches.Length, touches.Length), RunTape.MaxTouchesPerFrame);
            frame.Touches.AsSpan(0, count).CopyTo(touches);
            downCount = TouchMailbox.StillDown(frame.Touches.AsSpan(0, count), down);
            return Took(count);
        }
        down.AsSpan(0, downCount).CopyTo(touches);
        return Took(downCount);
    }

    int Took(int count)
    {
        stepsLeftInFrame--;
        Played++;
        return count;
    }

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

    /// <summary>Once every step has played: whether the run ended as recorded, in a line for the log; false only when
    /// it went otherwise. Read the first time it is asked (or at <see cref="End"/>), so ask after the last step.</summary>
    public bool EndedAsRecorded(out string line)
    {
        if (verdict == null)
        {
            var played = RunKeeper.Summary(GameManager.gameManagerInstance?.score ?? 0, RunKeeper.EndOf(Run.Level));
            same = Replay.SteppedWithTheDisplay || Replay.End == played;
            verdict = Replay.SteppedWithTheDisplay
                ? $"The kept run played, not compared: it was recorded by an earlier version that stepped the game once a display frame, so it does not play out the same: {played}."
                : same ? $"The kept run played as recorded: {played}." : $"The kept run played differently: recorded {Replay.End}, played {played}.";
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
            UseAds(engine, game, playerAds);
        }
        engine.Random.Restore(playerRandom);
        engine.Time.TimeScale = 1f;
        engine.Scenes.LoadScene(GameContent.FirstScene);
    }

    /// <summary>Ads on or off as <paramref name="ads"/> says. Off, a banner the ads manager shows goes (the menu shows it
    /// again when they are back on); an ads manager published meanwhile stays, unheard while they are off.</summary>
    static void UseAds(Engine engine, GameManager game, (bool On, bool TestMode, bool AutoClose) ads)
    {
        (game.ads, game.testMode, engine.Ads.AutoClose) = ads;
        if (!ads.On && AdsManager.adsManagerInstance is { bannerIsShowing: true } manager) manager.HideBanner();
    }

    public void Dispose() => frames.Dispose();
}
