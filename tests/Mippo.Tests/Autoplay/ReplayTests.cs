/*
 * Covers both ends of the replay format: recording a PlaySession, and reading it back with
 * Replay.Load or Replay.Parse. The round trip compares the fingerprints of two session reports.
 * The refusal tests write broken, foreign or oversized files into a folder of the test's own and
 * check the message and the place it names, and for the oversized ones also the memory used. The
 * last tests cover long, older and cut-off recordings, which must still be read.
 */
using System.Runtime.InteropServices;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Autoplay;

/// <summary>A session recorded and played back: the same score, contacts and end; bad files said plainly.</summary>
public class ReplayTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mippo-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Used for both the recording and its playback: the two games have to start under the same
    /// settings to end the same.
    /// </summary>
    static readonly GameSettings NoAds = new() { Ads = false };

    [Fact]
    public void A_recorded_autoplay_session_replays_to_the_same_scores_contacts_and_end()
    {
        var path = Path.Combine(folder, "session.replay");
        const int seed = 777;
        // A player part of the way up, so the first run does not end in a level-up before the runner is let go.
        var save = new MemoryPreferenceStore();
        save.ReturningPlayer(6);
        // The save is copied before the game boots, because the game plays on this very store and
        // changes it. Without the copy the recording would start from the progress reached at its
        // end.
        var header = new Replay { Seed = seed, FirstScene = "Start", Width = GameHarness.ScreenWidth, Height = GameHarness.ScreenHeight, StartingSave = save.Values.Copy() };
        var game = GameHarness.Boot("Start", seed: seed, settings: NoAds, prefs: save);
        string recorded;
        // The recorder is disposed at the end of this block, so the file is complete and closed
        // before Replay.Load opens it.
        using (var recorder = ReplayRecorder.Create(path, header))
        {
            var session = new PlaySession(game.Engine, new Autoplayer(game.Engine), recorder);
            // The autoplayer starts a run and plays it, then lets go until the runner has died and the
            // screens after the run have led back into a second run.
            for (var i = 0; i < 60 * 40; i++) session.Autoplay(GameHarness.DefaultFrameTime);
            // 40 s of autoplay must have led from the menu into a run, or there would be no runner
            // to let go of below.
            Assert.Equal(GameContent.RunScene, game.SceneName);
            // Keeps hold of the first run's runner, so the loop watches that one even if the
            // static field later points to another. With no input it runs until it dies, or until
            // the session reaches 400 s.
            var firstRun = MippoManager.mippoManagerInstance!;
            while (firstRun.health > 0 && session.Report.Frames < 60 * 400) session.Frame(GameHarness.DefaultFrameTime, default);
            for (var i = 0; i < 60 * 30; i++) session.Autoplay(GameHarness.DefaultFrameTime);
            // The session is finished before its fingerprint is taken; the same text must later be
            // found as the recording's end.
            session.Finish();
            recorded = session.Report.Fingerprint();
            // A second run proves that the recording carries on through a death and the screens
            // after it, not only through one stretch of running.
            Assert.True(session.Report.Runs.Count >= 2, $"expected a second run after the first ended: {recorded}");
            Assert.True(session.Report.Runs[0].End.StartsWith("died", StringComparison.Ordinal), recorded);
        }
        output.WriteLine(recorded);

        var replay = Replay.Load(path);
        Assert.Equal(recorded, replay.End);
        // Scene, seed and save all come from the file here, so anything the recorder left out
        // would show as a different ending.
        var again = GameHarness.Boot(replay.FirstScene, seed: replay.Seed, settings: NoAds, prefs: replay.StartingStore());
        // This session gets no autoplayer and no recorder: its input comes from the recorded
        // frames alone.
        var playback = new PlaySession(again.Engine);
        foreach (var frame in replay.Frames) playback.Play(frame);
        playback.Finish();
        Assert.Equal(recorded, playback.Report.Fingerprint());
    }

    [Theory]
    [InlineData("", "is not a Mippo replay")]
    [InlineData("PK\u0003\u0004 zip", "is not a Mippo replay")]
    [InlineData("mippo-replay 7\n", "is a replay of format 7; this game reads format 2")]
    [InlineData("mippo-replay 2\nseed 1\nscene Start\nscreen 1080x1920\nads 0 0 0\n", "has no \"frames\" line")]
    [InlineData("mippo-replay 2\nseed 1\nscreen 1080x1920\nads 0 0 0\nframes\n", "lacks the first scene")]
    [InlineData("mippo-replay 2\nseed one\n", "line 2, column 6: the seed should be a whole number")]
    [InlineData("mippo-replay 2\nseed 1\nscene Start\nscreen 1080x1920\nads 0 0 0\ncolour blue\nframes\n", "line 6, column 1: unknown header line")]
    [InlineData("mippo-replay 2\nseed 1\nscene Start\nscreen 1080x1920\nads 0 0 0\nframes\n0.016 t0B540,960\n0.016 t0X540,960\nend\n", "line 8, column 7: \"t0X540,960\" is not a touch")]
    [InlineData("mippo-replay 2\nseed 1\nscene Start\nscreen 1080x1920\nads 0 0 0\nframes\n-1\nend\n", "line 7, column 1: \"-1\" should be the frame's length")]
    [InlineData("mippo-replay 2\nseed 1\nscene Start\nscreen 1080x1920\nads 0 0 0\nframes\nend done\n0.016\n", "line 8, column 1: nothing may follow")]
    public void A_bad_or_foreign_file_is_refused_with_what_and_where(string content, string message)
    {
        var path = Path.Combine(folder, "bad.replay");
        File.WriteAllText(path, content);
        var e = Assert.Throws<ReplayException>(() => Replay.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_binary_file_a_folder_and_a_missing_file_are_refused_too()
    {
        var binary = Path.Combine(folder, "noise.replay");
        // The byte 0xff cannot occur in UTF-8, so this file fails as text before any line of it is
        // looked at.
        File.WriteAllBytes(binary, [0x6d, 0xff, 0xfe, 0x00, 0x81]);
        Assert.Contains("is not a Mippo replay: it is not text", Assert.Throws<ReplayException>(() => Replay.Load(binary)).Message);
        Assert.Contains("is a folder", Assert.Throws<ReplayException>(() => Replay.Load(folder)).Message);
        Assert.Contains("Cannot read the replay", Assert.Throws<ReplayException>(() => Replay.Load(Path.Combine(folder, "none.replay"))).Message);
    }

    const string Header = "mippo-replay 2\nseed 1\nscene Start\nscreen 1080x1920\nads 0 0 0\nframes\n";

    /// <summary>
    /// Creates a named pipe and returns 0 on success. The library is looked up at the first call,
    /// so the declaration does no harm on Windows, where the test returns before calling it.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>Loads on a worker, so a load that would wait for ever fails the test instead of hanging the suite;
    /// returns the message and the bytes the load allocated.</summary>
    static (string Message, long Allocated) Refusal(string path)
    {
        var load = Task.Run(() =>
        {
            // The counter belongs to the current thread, so both readings and the load between
            // them have to stay in this one synchronous delegate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var e = Assert.Throws<ReplayException>(() => Replay.Load(path));
            return (e.Message, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        // Wait returns false after a minute. If the load threw something else or nothing at all,
        // the assertion inside the task fails and Wait throws that on to the test.
        Assert.True(load.Wait(TimeSpan.FromSeconds(60)), $"loading {path} never came back");
        return load.Result;
    }

    [Theory]
    [InlineData("fifo", "is not a replay file: it is a pipe, a device or a socket")]
    [InlineData("device", "is not a replay file: it is a pipe, a device or a socket")]
    [InlineData("sparse", "a replay may be at most 256 MiB")]
    [InlineData("long line", "line 7, column 4097: the line is longer than 4096 characters")]
    [InlineData("long header", "line 10001, column 1: the header goes on past 10000 lines")]
    [InlineData("huge screen", "line 4, column 8: the screen should be WIDTHxHEIGHT in pixels, each 1 to 16384")]
    [InlineData("huge resize", "line 8, column 7: \"w99999x99999\" is not a screen size")]
    [InlineData("endless frame", "line 8, column 1: a frame of 3e38 s is longer than a frame may be (0.1 s at most)")]
    [InlineData("long frame", "line 7, column 1: a frame of 1e6 s is longer than a frame may be")]
    public void A_replay_that_asks_too_much_is_refused_at_once_saying_where(string kind, string message)
    {
        if (OperatingSystem.IsWindows()) return; // pipes and devices are Unix's here
        // The kind doubles as the file name, with "long line" becoming long-line.replay. The
        // device case below replaces the path altogether.
        var path = Path.Combine(folder, kind.Replace(' ', '-') + ".replay");
        switch (kind)
        {
            // The binary number is Unix mode 600, read and write for the owner, as C# has no octal
            // literals.
            case "fifo": Assert.Equal(0, mkfifo(path, 0b110_000_000)); break; // no writer: an open would wait for ever
            case "device": path = "/dev/zero"; break; // never ends
            case "sparse":
                // 300 MiB is above the limit of 256 MiB, so the length alone must be enough to
                // refuse the file.
                using (var file = File.Create(path)) file.SetLength(300L * 1024 * 1024); // takes no room on the disk
                break;
            case "long line": File.WriteAllText(path, Header + new string('9', 5_000_000)); break;
            case "long header": File.WriteAllText(path, "mippo-replay 2\n" + string.Concat(Enumerable.Repeat("int 1 key\n", 20_000))); break;
            case "huge screen": File.WriteAllText(path, Header.Replace("1080x1920", "99999x99999")); break;
            case "huge resize": File.WriteAllText(path, Header + "0.016 w540x960\n0.016 w99999x99999\nend\n"); break;
            // 3e38 still fits a float, whose maximum is about 3.4e38, so it parses as a number and
            // only the limit on a frame's length can stop it.
            case "endless frame": File.WriteAllText(path, Header + "0.016\n3e38\nend\n"); break;
            case "long frame": File.WriteAllText(path, Header + "1e6\n0.016\nend\n"); break;
        }
        var (text, allocated) = Refusal(path);
        Assert.Contains(path, text);
        Assert.Contains(message, text);
        // Refusing must not mean reading it all first: loading the 300 MiB file whole, or reading
        // on from the endless device, would go past these 64 MiB.
        Assert.True(allocated < 64L * 1024 * 1024, $"refusing it took {allocated / 1048576} MiB");
    }

    [Fact]
    public void A_long_recording_is_read_as_it_plays_never_held_whole()
    {
        var path = Path.Combine(folder, "long.replay");
        const int frames = 400_000;
        using (var writer = new StreamWriter(path))
        {
            writer.Write(Header);
            // Each line has 23 characters, so the file is about 9 MB, some nine times what the
            // loaded replay may hold.
            for (var i = 0; i < frames; i++) writer.Write("0.016666668 t0S540,960\n");
        }
        // A full collection before each reading leaves only live objects in the count, so the
        // difference is what the replay itself keeps.
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var replay = Replay.Load(path);
        var held = GC.GetTotalMemory(forceFullCollection: true) - before;
        Assert.Equal(frames, replay.FrameCount);
        // 400000 frames at 60 a second are about 6666.67 s; the comparison is to whole seconds,
        // which absorbs the rounding of the written frame length.
        Assert.Equal(frames / 60.0, replay.Seconds, 0);
        Assert.True(held < 1024 * 1024, $"the loaded replay holds {held / 1024} KiB");
        // Goes through the frames only after the memory was measured, and the pattern wants
        // exactly one resting touch in each of them.
        Assert.Equal(frames, replay.Frames.Count(f => f.Touches is [{ Phase: TouchPhase.Stationary }]));
        // Keeps the replay reachable up to here, so the second collection cannot free it and make
        // the measured size too small.
        GC.KeepAlive(replay);
    }

    [Fact]
    public void A_recording_from_before_the_fixed_step_plays_but_says_it_cannot_match()
    {
        // The recorded end and the one passed to Verdict are the same text on purpose: even then a
        // format 1 file must not be reported as finished as recorded.
        var replay = Replay.Parse("old.replay", Header.Replace("mippo-replay 2", "mippo-replay 1") + "0.016666668\nend run 1: 0 points, still running\n");
        var verdict = replay.Verdict("run 1: 0 points, still running", out var differs);
        Assert.False(differs);
        Assert.Contains("not compared", verdict);
        Assert.Contains("replay format 1", verdict);
        Assert.DoesNotContain("finished as recorded", verdict);
    }

    [Fact]
    public void A_recording_cut_short_by_a_kill_still_plays_its_frames()
    {
        // The kill fell in the middle of the last line.
        var text = "mippo-replay 2\nseed 5\nscene Start\nscreen 1080x1920\nads 0 0 0\nint 3 playerLvl\nframes\n0.016666668\n0.016666668 t0B540,300\n0.016666668 t0E540,300\n0.0166 t0B5";
        // The last line has no line break and stops inside a touch, so it is dropped and the three
        // whole frames before it remain. With no end line, End is null and CutShort is set.
        var replay = Replay.Parse("cut.replay", text);
        Assert.Null(replay.End);
        Assert.True(replay.CutShort);
        Assert.Equal(3, replay.FrameCount);
        // The header entry "int 3 playerLvl" has to reach the starting store although the file is
        // incomplete.
        Assert.Equal(3, replay.StartingStore().GetInt(PrefKeys.PlayerLvl));
        Assert.Equal(TouchPhase.Began, replay.Frames.ElementAt(1).Touches[0].Phase);
    }
}
