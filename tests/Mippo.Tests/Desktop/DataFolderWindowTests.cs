/*
 * Runs the built game as a process of its own and judges it by its exit code, by what it printed
 * and by the files it left. Saves are read back through FilePreferenceStore in the test's process,
 * so the checks are on values and not on the file's text. Tests that signal the game first wait
 * for a line in its log, since a signal sent sooner could meet a game that is still starting.
 */
using System.Text.RegularExpressions;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Desktop;

/// <summary>
/// The real game and its data folder: links planted where it writes, a recording onto a device that is always
/// full, a second game on a folder the first still holds, and a SIGTERM in the middle of a run.
/// </summary>
[Collection(nameof(DataFolderWindowTests))]
public sealed class DataFolderWindowTests : IDisposable
{
    const int SigTerm = 15;
    /// <summary>
    /// These numbers are Linux's; on macOS 18 and 19 stand for other signals.
    /// </summary>
    const int SigCont = 18;
    const int SigStop = 19;
    const string DecoyText = "a file of somebody else's";

    /// <summary>
    /// Everything a test makes lies under this one folder, with decoys beside the data folder and
    /// not in it, so Dispose clears it all. The random name keeps tests that run at the same time
    /// apart.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "mippo-folder-" + Guid.NewGuid().ToString("N"));
    readonly string data;

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with an empty data folder.
    /// </summary>
    public DataFolderWindowTests()
    {
        data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    string LogFile => Path.Combine(data, "mippo.log");

    static void AssertPlainFile(string path)
    {
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} was not written");
        // File.Exists also says yes to a link with a living target, so the missing link target is
        // what proves a plain file.
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [WindowFact]
    public void Links_where_the_game_writes_are_never_written_through_and_every_file_lands_where_it_belongs()
    {
        // Names the game writes to directly, and the .tmp names beside three of its JSON files.
        // Writing through any of these links would change the decoy's text.
        string[] planted = ["code.profile", "mippo.log", "prefs.json.tmp", "graphics.json.tmp", "window.json.tmp"];
        foreach (var name in planted)
        {
            File.WriteAllText(Path.Combine(root, "decoy-" + name), DecoyText);
            File.CreateSymbolicLink(Path.Combine(data, name), Path.Combine(root, "decoy-" + name));
        }
        using var display = XDisplay.Open();

        var result = DesktopProcess.Run(["--data-dir", data, "--seed", "7", "--no-ads", "--size", "270x480", "--quit-after", "3"], display.Name);

        Assert.True(result.ExitCode == 0, result.Errors);
        foreach (var name in planted) Assert.Equal(DecoyText, File.ReadAllText(Path.Combine(root, "decoy-" + name)));
        foreach (var name in new[] { "code.profile", "mippo.log", "prefs.json", "graphics.json", "settings.json", "window.json" }) AssertPlainFile(Path.Combine(data, name));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json.tmp")));
        Assert.False(File.Exists(Path.Combine(data, "graphics.json.tmp")));
        Assert.True(new FileInfo(Path.Combine(data, "code.profile")).Length > 1000, "the code profile is empty");
        Assert.Contains("First frame of \"Start\"", File.ReadAllText(LogFile));
        var log = new MemoryLog();
        // Reading a value back without a logged error shows that the save is whole, which its mere
        // existence would not.
        Assert.Equal(1, new FilePreferenceStore(data, log).GetInt("firstPlay"));
        Assert.Empty(log.Errors);
    }

    [WindowFact]
    public void A_recording_onto_a_device_that_is_always_full_stops_says_so_and_the_game_plays_on()
    {
        using var display = XDisplay.Open();

        // Opening /dev/full works and writing to it fails with "no space left", so the recording
        // breaks only once the game is already going.
        var result = DesktopProcess.Run(["--data-dir", data, "--seed", "7", "--scene", "Main", "--no-ads", "--size", "270x480", "--quit-after", "4",
            "--record", "/dev/full", "--script", "wait:0.5,right,jump,wait:0.5,left"], display.Name);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("Recording stopped", result.Errors);
        Assert.Contains("plays on without recording", result.Errors);
        Assert.DoesNotContain("unexpected error", result.Errors);
        var log = File.ReadAllText(LogFile);
        Assert.Contains("Textures at the end", log);
        // Two seconds played out of the four before the quit show that the run went on, and was
        // saved, after the recording stopped.
        Assert.True(new FilePreferenceStore(data, new MemoryLog()).GetInt("playedTime") >= 2, log);
    }

    [WindowFact]
    public void A_second_game_on_a_folder_the_first_holds_plays_but_writes_nothing_there()
    {
        using var display = XDisplay.Open();
        // The 60 seconds are only a backstop; the test ends this game itself with SIGTERM.
        using var first = DesktopProcess.Start(["--data-dir", data, "--seed", "7", "--no-ads", "--size", "270x480", "--quit-after", "60"], display.Name);
        first.WaitForLog(LogFile, "First frame of \"Start\"", "The first game");
        Thread.Sleep(1500); // a second played and saved
        // Held still, so whatever changes in the folder now is the second game's doing.
        first.Signal(SigStop);
        var save = File.ReadAllBytes(Path.Combine(data, "prefs.json"));
        // Read with sharing, because the stopped game still has its log open.
        var firstLog = DesktopProcess.ReadShared(LogFile);
        try
        {
            var second = DesktopProcess.Run(["--data-dir", data, "--seed", "8", "--no-ads", "--size", "270x480", "--quit-after", "3"], display.Name);

            Assert.True(second.ExitCode == 0, second.Errors);
            Assert.Contains("Another Mippo is already running with the data folder", second.Errors);
            Assert.Contains("First frame of \"Start\"", second.Output);
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
            Assert.Equal(firstLog, DesktopProcess.ReadShared(LogFile));
            Assert.False(File.Exists(ConsoleLog.PreviousPath(LogFile)));
        }
        finally
        {
            // Done even when a check above fails. A stopped process does not act on SIGTERM until
            // it is continued, so the orderly close below depends on this.
            first.Signal(SigCont);
        }
        first.Signal(SigTerm);
        Assert.Equal(0, first.WaitForExit());
        Assert.Contains("Progress saved in", File.ReadAllText(LogFile));
    }

    [WindowFact]
    public void SIGTERM_in_a_run_closes_the_game_as_a_quit_saving_and_saying_so()
    {
        using var display = XDisplay.Open();
        using var game = DesktopProcess.Start(["--data-dir", data, "--seed", "7", "--scene", "Main", "--no-ads", "--size", "270x480", "--quit-after", "60",
            "--script", "wait:0.5,right,jump,wait:0.5,left,flick,wait:0.5,slide"], display.Name);
        game.WaitForLog(LogFile, "First frame of \"Main\"", "The run");
        // Long enough for the played time to reach the 2 seconds checked below.
        Thread.Sleep(2500);

        game.Signal(SigTerm);

        Assert.True(game.WaitForExit() == 0, game.Said(40));
        var log = File.ReadAllText(LogFile);
        Assert.Contains("SIGTERM: closing as if quit.", log);
        Assert.Contains("Progress saved in", log);
        Assert.Contains("Textures at the end", log);
        var store = new FilePreferenceStore(data, new MemoryLog());
        Assert.True(store.GetInt("playedTime") >= 2, log);
        Assert.True(store.GetInt("highscore") > 0, log);
        // The run closed on counts in the last runs' chart as it does in the high score.
        var runs = new int[RunHistory.Capacity];
        // The folder was new, so this run is the only one in the history and its score must also
        // be the high score.
        Assert.Equal(1, RunHistory.Read(store, runs));
        Assert.Equal(store.GetInt("highscore"), runs[0]);
        // Closing must save once: a second line would mean that the signal and the ordinary quit
        // had each saved.
        Assert.Single(Regex.Matches(log, "Progress saved in"));
    }
}
