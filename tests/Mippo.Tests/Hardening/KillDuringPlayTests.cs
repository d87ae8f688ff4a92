using System.Diagnostics;
using Mippo.Platform;
using Mippo.Tests.Desktop;

namespace Mippo.Tests.Hardening;

/// <summary>
/// The real game killed outright at random moments of a run, again and again on the same save, the way
/// a phone kills an app or a laptop loses power: every time the save must load as it is, without being
/// set aside, and never lose the high score it already had.
/// </summary>
[Collection(nameof(KillDuringPlayTests))]
public sealed class KillDuringPlayTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-kill-" + Guid.NewGuid().ToString("N"));
    readonly List<string> errors = new();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void The_save_is_readable_after_every_kill()
    {
        var rounds = HardeningLength.Pick(2, 200);
        var random = new Random(9127);
        using var display = XDisplay.Open();
        var highscore = 0;
        for (var round = 0; round < rounds; round++)
        {
            using (var game = Start(display.Name, round))
            {
                WaitForTheRun(game, round);
                // Anywhere in the first seconds of the run, while the score (and the high score) climbs.
                Thread.Sleep(random.Next(0, 2500));
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }

            var log = new MemoryLog();
            var store = new FilePreferenceStore(folder, log);
            Assert.True(log.Errors.Count == 0, $"Round {round}: {string.Join(" | ", log.Errors)}");
            Assert.Null(store.SetAsidePath);
            var stored = store.GetInt("highscore");
            Assert.True(stored >= highscore, $"Round {round}: the high score went back from {highscore} to {stored}");
            highscore = stored;
        }
        Assert.True(highscore > 0, "no run ever saved a high score: the kills did not land during play");
    }

    Process Start(string display, int round)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(DesktopProcess.ExecutablePath());
        foreach (var arg in new[] { "--data-dir", folder, "--seed", (100 + round).ToString(), "--scene", "Main", "--no-ads", "--size", "270x480",
                     "--quit-after", "60", "--script", "wait:0.5,right,jump,wait:0.5,left,flick,wait:0.5,slide,left,wait:0.5,jump,right" })
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        lock (errors) errors.Clear();
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data != null) lock (errors) errors.Add(line.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    void WaitForTheRun(Process game, int round)
    {
        var logFile = Path.Combine(folder, "mippo.log");
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (game.HasExited)
            {
                game.WaitForExit();
                string said;
                lock (errors) said = string.Join("\n", errors.TakeLast(40));
                Assert.Fail($"Round {round}: the game quit by itself (exit {game.ExitCode}) before it was killed. It said:\n{said}\nIts log:\n{ReadShared(logFile)}");
            }
            if (File.Exists(logFile) && ReadShared(logFile).Contains("First frame of \"Main\"", StringComparison.Ordinal)) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"Round {round}: the run did not start within 30 s.");
    }

    static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }
}
