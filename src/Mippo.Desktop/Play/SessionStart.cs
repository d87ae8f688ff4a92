using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// What a session begins from, chosen once for the window and the headless runner alike: replaying a recording,
/// its own seed, first scene, settings and starting save; otherwise the flags', a seed from the clock and the
/// player's save as it stands.
/// </summary>
public sealed class SessionStart
{
    SessionStart(Replay? replay, int seed, string firstScene, GameSettings settings, PreferenceValues startingSave, bool adsAutoClose)
    {
        Replay = replay;
        Seed = seed;
        FirstScene = firstScene;
        Settings = settings;
        StartingSave = startingSave;
        AdsAutoClose = adsAutoClose;
    }

    /// <summary>The kept run --watch plays, or null.</summary>
    public KeptRun? Watch { get; private init; }

    /// <summary>The recording played back, or null.</summary>
    public Replay? Replay { get; }

    public int Seed { get; }
    public string FirstScene { get; }
    public GameSettings Settings { get; }

    /// <summary>The save as it was before the first scene touched it: what a recording starts from.</summary>
    public PreferenceValues StartingSave { get; }

    /// <summary>Advertisements close by themselves at their end: the autoplayer watches them out, and a replay does as its recording did.</summary>
    public bool AdsAutoClose { get; }

    /// <summary>The start the flags ask for, or null with <paramref name="error"/> saying what is wrong with the replay file.</summary>
    public static SessionStart? FromOptions(HostOptions options, GameSettings settings, FilePreferenceStore saved, out string? error)
    {
        error = null;
        KeptRun? watch = null;
        if (options.WatchPath != null && (watch = RunFolder.Read(options.WatchPath, out var problem)) == null)
        {
            error = $"Cannot watch {options.WatchPath}: {problem!.TrimEnd('.')}.";
            return null;
        }
        if (options.ReplayPath == null)
            return new SessionStart(null, options.Seed ?? Environment.TickCount, options.Scene ?? GameContent.FirstScene, settings,
                saved.Snapshot(), options.Autoplay) { Watch = watch };
        if (Replay.TryLoad(options.ReplayPath, out error) is not { } replay) return null;
        return new SessionStart(replay, replay.Seed, replay.FirstScene,
            settings with { Ads = replay.Ads, AdsTestMode = replay.AdsTestMode }, replay.StartingSave.Copy(), replay.AdsAutoClose);
    }

    /// <summary>A copy of the starting save held in memory, for play that leaves the player's own save alone.</summary>
    public MemoryPreferenceStore CopyOfSave() => MemoryPreferenceStore.Of(StartingSave);

    /// <summary>The head of a recording of this session, once <paramref name="engine"/> has booted.</summary>
    public Replay RecordingHeader(Engine engine) => new()
    {
        Seed = Seed, FirstScene = FirstScene, Width = engine.Screen.Width, Height = engine.Screen.Height,
        Ads = Settings.Ads, AdsTestMode = Settings.AdsTestMode, AdsAutoClose = engine.Ads.AutoClose,
        GameVersion = engine.App.Version, StartingSave = StartingSave,
    };

    /// <summary>How a replay ended against its recording's summary: the line to show, and whether it matched
    /// (a recording cut off before its summary, or made before the game stepped at its own rate, is not compared).</summary>
    public bool EndedAsRecorded(string played, out string verdict)
    {
        verdict = Replay!.Verdict(played, out var differs);
        return !differs;
    }
}
