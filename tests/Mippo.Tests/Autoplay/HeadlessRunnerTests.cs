/*
 * Runs HeadlessRunner inside the test process with command lines parsed as a player would type
 * them, and checks its exit code, console text, log and files. Every test goes through Run, which
 * points the options and the save at the test's own temporary folder. Some tests prepare a save or
 * a recording there first, and some read back the report or recording afterwards. The sessions
 * cover autoplay, replay, a bad file, a full device and an early stop.
 */
using System.Text.Json;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Autoplay;

/// <summary>The game without a window: autoplay for some minutes with a progress line and a report, a replay of it.</summary>
public class HeadlessRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no two tests share a folder. Dispose deletes
    /// it with the save, reports and recordings in it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("mippo-headless-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    int Run(MemoryLog log, StringWriter console, params string[] args)
    {
        // The folder is added to every command line. A mistyped option fails at the check for an
        // error below, before options that may be null are used.
        var options = HostOptions.Parse([.. args, "--data-dir", folder], out var error);
        Assert.Null(error);
        // Opens the store anew from disk, so a test that prepares a save has to flush it before
        // calling this.
        var saved = new FilePreferenceStore(folder, log);
        return HeadlessRunner.Run(options!, new GameSettings(), saved, log, console);
    }

    [Fact]
    public void Autoplay_writes_a_report_of_what_happened_leaves_the_save_alone_and_its_recording_replays()
    {
        var report = Path.Combine(folder, "report.json");
        var recording = Path.Combine(folder, "run.replay");
        var log = new MemoryLog();
        var console = new StringWriter();
        // A player past the story and the first tutorials, so half a minute is all running.
        var player = new FilePreferenceStore(folder, log);
        player.ReturningPlayer(3);
        player.Flush();
        // Taken after the flush and before the session, to be compared byte for byte in meaning
        // with the file after it: autoplay must not write its progress there.
        var save = File.ReadAllText(Path.Combine(folder, "prefs.json"));

        Assert.Equal(0, Run(log, console, "--headless", "--autoplay", "--minutes", "0.5", "--seed", "4", "--report", report, "--record", recording));

        Assert.Contains("0:30 of 0:30 game time", console.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // Half a minute at 60 frames a second is 1800 frames. Steps are counted apart from frames,
        // as the fixed-step clock has a rate of its own.
        Assert.Equal(30 * 60, root.GetProperty("frames").GetInt32());
        Assert.Equal(30 * FixedStepClock.StepsPerSecond, root.GetProperty("steps").GetInt32());
        Assert.Equal(30, root.GetProperty("gameSeconds").GetDouble(), 1);
        // Checks only that these entries exist: their values depend on the machine or on how the
        // run went.
        foreach (var key in new[] { "machine", "wallSeconds", "meanMicrosecondsPerStep", "p99MicrosecondsPerStep", "bytesAllocatedPerRunStep",
                     "deathsByCause", "runnerContactsByLayer", "bathBombContactsByLayer", "blissStretches", "levelsReached" })
            Assert.True(root.TryGetProperty(key, out _), $"the report has no \"{key}\"");
        // The run step that allocated most is named with where it was, or there is none to name.
        var most = root.GetProperty("maxBytesAllocatedInARunStep").GetInt64();
        // The worst step must be in the report exactly when some run step allocated. The two
        // branches cover both outcomes, as the number may differ between machines.
        if (most > 0)
        {
            var worst = root.GetProperty("worstRunStep");
            Assert.Equal(most, worst.GetProperty("bytes").GetInt64());
            // Steps are numbered from 1, so the last one equals the total number of steps.
            Assert.InRange(worst.GetProperty("step").GetInt64(), 1, 30 * FixedStepClock.StepsPerSecond);
            // Level 3 comes from the prepared save: the demo plays on a copy of it, not on a new
            // player's.
            Assert.Equal(3, worst.GetProperty("level").GetInt32());
            Assert.Contains($"Worst run step: {most} bytes allocated in step {worst.GetProperty("step").GetInt64()}", console.ToString());
        }
        else Assert.False(root.TryGetProperty("worstRunStep", out _));
        var runs = root.GetProperty("runs");
        Assert.True(runs.GetArrayLength() >= 1);
        Assert.True(runs[0].GetProperty("score").GetInt32() > 0, "the first run scored nothing");
        Assert.True(root.GetProperty("chunksRecycled").GetInt32() > 0);
        Assert.True(root.GetProperty("biomesEntered").EnumerateObject().Any());
        Assert.True(root.GetProperty("scenesVisited").TryGetProperty(GameContent.RunScene, out _));
        // The demo played on a copy: the player's save is as it was.
        Assert.Equal(save, File.ReadAllText(Path.Combine(folder, "prefs.json")));
        Assert.Empty(log.Errors);

        // A fresh writer, so that the text looked for below can only come from the replay.
        var again = new StringWriter();
        Assert.Equal(0, Run(log, again, "--headless", "--replay", recording));
        Assert.Contains("Replay finished as recorded", again.ToString());
    }

    [Fact]
    public void Played_at_a_window_s_size_the_recording_replays_in_a_window_of_that_size()
    {
        var recording = Path.Combine(folder, "small.replay");
        var log = new MemoryLog();

        // 0.05 minutes is 3 s of game time, enough to have a header and frames written.
        Assert.Equal(0, Run(log, new StringWriter(), "--headless", "--autoplay", "--minutes", "0.05", "--seed", "4", "--size", "540x960", "--record", recording));

        // Reads no further than eight lines, so the size must stand in the header and not in a
        // resize among the frames.
        Assert.Contains("screen 540x960", File.ReadLines(recording).Take(8));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Keys_in_a_recording_take_the_same_path_without_a_window_as_in_it()
    {
        // Enter on the menu presses Play, which leads a new player into the opening story.
        var path = Path.Combine(folder, "keys.replay");
        // One sixtieth of a second, as a recording spells it.
        const string frame = "0.016666668";
        // The 60 plain frames give the menu a second before the key arrives in a single frame; the
        // 300 after it leave 5 s for the story scene to load.
        File.WriteAllLines(path, ["mippo-replay 1", "seed 5", "scene Start", "screen 1080x1920", "ads 0 1 0", "frames",
            .. Enumerable.Repeat(frame, 60), frame + " k257", .. Enumerable.Repeat(frame, 300)]);
        var log = new MemoryLog();
        var console = new StringWriter();

        Assert.Equal(0, Run(log, console, "--headless", "--replay", path));

        Assert.Contains("scene OpeningAnimation", console.ToString());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_bad_replay_is_one_message_and_exit_code_1()
    {
        var path = Path.Combine(folder, "notes.txt");
        File.WriteAllText(path, "shopping: milk, eggs\n");
        var log = new MemoryLog();

        // The failure comes back as an exit code and a logged error; an exception out of Run would
        // fail the test.
        Assert.Equal(1, Run(log, new StringWriter(), "--headless", "--replay", path));
        Assert.Contains(log.Errors, e => e.Contains(path) && e.Contains("is not a Mippo replay"));
    }

    [Fact]
    public void A_recording_onto_a_device_that_is_always_full_stops_says_so_and_the_session_plays_to_its_end()
    {
        var log = new MemoryLog();
        var console = new StringWriter();

        // On Linux, /dev/full can be opened but every write to it fails for lack of space, so the
        // recording breaks during play and not at the start. The exit code must still be 0.
        Assert.Equal(0, Run(log, console, "--headless", "--autoplay", "--minutes", "0.2", "--seed", "4", "--record", "/dev/full"));

        Assert.Contains("0:12 of 0:12 game time", console.ToString());
        // Single also checks that the failure is logged once and not again for each later frame.
        var line = Assert.Single(log.Errors);
        Assert.Contains("Recording stopped", line);
        Assert.Contains("/dev/full", line);
        Assert.Contains("plays on without recording", line);
    }

    [Fact]
    public void Quit_after_ends_a_headless_session_on_time_with_its_report()
    {
        var log = new MemoryLog();
        var console = new StringWriter();
        var report = Path.Combine(folder, "report.json");

        // Asks for an hour of game time but stops after 1 s of real time, and the report must be
        // written all the same.
        Assert.Equal(0, Run(log, console, "--headless", "--autoplay", "--minutes", "60", "--seed", "4", "--quit-after", "1", "--report", report));

        Assert.Contains(log.Lines, line => line.StartsWith("Stopped early by --quit-after 1", StringComparison.Ordinal));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var wall = json.RootElement.GetProperty("wallSeconds").GetDouble();
        Assert.True(wall >= 1, $"stopped after {wall} s");
        // Less than 3600 s of game time shows that the limit ended the session and not the hour
        // running out.
        Assert.True(json.RootElement.GetProperty("gameSeconds").GetDouble() < 60 * 60);
    }
}
