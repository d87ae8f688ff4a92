using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mippo.Tests.Desktop;

/// <summary>Runs the built desktop executable (src/Mippo.Desktop's Mippo.dll of the same configuration as the tests).</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string ExecutablePath()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = testDir.Parent!.Name;
        var framework = testDir.Name;
        // From root/tests/Mippo.Tests/bin/configuration/framework, five parents up is the root; a
        // different output layout breaks this.
        var root = testDir.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var built = Path.Combine(root, "src", "Mippo.Desktop", "bin", configuration, framework, "Mippo.dll");
        if (File.Exists(built)) return built;
        var copied = Path.Combine(testDir.FullName, "Mippo.dll");
        // The dotnet host needs the runtimeconfig file to start the program, so a copied dll alone
        // does not count.
        if (File.Exists(copied) && File.Exists(Path.Combine(testDir.FullName, "Mippo.runtimeconfig.json"))) return copied;
        throw new FileNotFoundException($"The desktop executable was not built: looked for {built} and {copied}.");
    }

    static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ExecutablePath());
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Never the display the tests were started from: on a desktop that is the contributor's own screen.
        if (display != null) start.Environment["DISPLAY"] = display;
        else start.Environment.Remove("DISPLAY");
        // The runtime's diagnostic socket and pipes would be left in the temporary folder by every game a test kills.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        // A share of the machine, not all of it: window tests run side by side, and a game sized for every core
        // (its warm-up threads, the software renderer's) would crowd the others into frames too slow to keep time.
        start.Environment["DOTNET_PROCESSOR_COUNT"] = "4";
        start.Environment["LP_NUM_THREADS"] = "2";
        return start;
    }

    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 60)
    {
        using var process = Process.Start(StartInfo(args, display))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop executable did not finish within {timeoutSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the game and leaves it running; what it says is kept as it comes.</summary>
    public static Running Start(IEnumerable<string> args, string display) => new(Process.Start(StartInfo(args, display))!);

    /// <summary>A game started by a test: its process and every line it has said so far.</summary>
    public sealed class Running : IDisposable
    {
        readonly List<string> said = new();

        internal Running(Process process)
        {
            Process = process;
            process.OutputDataReceived += (_, line) => Keep(line.Data);
            process.ErrorDataReceived += (_, line) => Keep(line.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        void Keep(string? line)
        {
            if (line != null) lock (said) said.Add(line);
        }

        public string Said(int lastLines = int.MaxValue)
        {
            lock (said) return string.Join("\n", said.TakeLast(lastLines));
        }

        /// <summary>Waits until the log file holds <paramref name="text"/>; fails, saying what the game said, if it quits or takes too long.</summary>
        public void WaitForLog(string logFile, string text, string what, int timeoutSeconds = 30)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(timeoutSeconds))
            {
                if (Process.HasExited)
                {
                    Process.WaitForExit();
                    Assert.Fail($"{what}: the game quit by itself (exit {Process.ExitCode}) first. It said:\n{Said(40)}\nIts log:\n{ReadShared(logFile)}");
                }
                if (ReadShared(logFile).Contains(text, StringComparison.Ordinal)) return;
                Thread.Sleep(50);
            }
            Assert.Fail($"{what}: \"{text}\" did not come within {timeoutSeconds} s. It said:\n{Said(40)}");
        }

        /// <summary>Sends a signal (SIGTERM 15, SIGSTOP 19, SIGCONT 18 on Linux).</summary>
        public void Signal(int signal) => Assert.Equal(0, Kill(Process.Id, signal));

        public int WaitForExit(int timeoutSeconds = 30)
        {
            if (!Process.WaitForExit(timeoutSeconds * 1000))
            {
                Process.Kill(entireProcessTree: true);
                Assert.Fail($"The game did not end within {timeoutSeconds} s. It said:\n{Said(40)}");
            }
            Process.WaitForExit();
            return Process.ExitCode;
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }
            Process.Dispose();
        }
    }

    /// <summary>A file the game may still be writing, read whole without getting in its way.</summary>
    public static string ReadShared(string path)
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

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);
}
