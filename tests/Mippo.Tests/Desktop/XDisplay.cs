using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mippo.Tests.Desktop;

/// <summary>
/// A virtual X screen of a window test's own: a private Xvfb started for it and stopped after it. Never the
/// display in $DISPLAY, which on a contributor's desktop is their own screen, and never one shared with another
/// test, so window tests can run side by side. Tests that need one are skipped, saying why, only where Xvfb is
/// not installed.
/// </summary>
public sealed class XDisplay : IDisposable
{
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);

    /// <summary>Display numbers this process tries first: well clear of a desktop's own, and apart from another
    /// test run's on the same machine. Xvfb itself refuses a number in use, so a clash only costs a retry.</summary>
    static int nextNumber = 100 + Environment.ProcessId % 500 * 8;

    readonly Process server;

    XDisplay(string name, Process server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static string? UnavailableReason => XvfbPath() != null
        ? null
        : "Xvfb is not installed: window tests open their windows on a virtual screen of their own, never on this desktop's.";

    public static XDisplay Open()
    {
        var xvfb = XvfbPath() ?? throw new InvalidOperationException(UnavailableReason);
        var refused = new List<string>();
        while (refused.Count < 20)
        {
            var number = Interlocked.Increment(ref nextNumber);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // -displayfd 1: Xvfb writes the number to its output once it takes connections, or exits when the number
            // is taken; no guessing from files another server may be creating at the same moment. -noreset: a server
            // resets when its last client leaves and turns away whoever connects meanwhile, and a test's processes
            // come and go on their screen (a window that could not connect crashed the window library).
            foreach (var arg in new[] { $":{number}", "-displayfd", "1", "-noreset", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(arg);
            var process = Process.Start(start)!;
            var said = new System.Text.StringBuilder();
            process.ErrorDataReceived += (_, line) =>
            {
                if (line.Data != null) lock (said) said.AppendLine(line.Data);
            };
            process.BeginErrorReadLine();
            var ready = process.StandardOutput.ReadLineAsync();
            if (ready.Wait(StartLimit) && ready.Result?.Trim() == number.ToString())
            {
                // Its output is read no further; left unread it could fill and stall the server.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return new XDisplay($":{number}", process);
            }
            Stop(process);
            lock (said) refused.Add($":{number}: {(ready.IsCompleted ? said.ToString().Trim() : $"not ready within {StartLimit.TotalSeconds:0} s")}");
        }
        throw new InvalidOperationException("Xvfb did not start:\n" + string.Join("\n", refused));
    }

    static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose() => Stop(server);

    /// <summary>Asked to end first, so the server takes its lock and socket files away; killed if it does not.</summary>
    static void Stop(Process process)
    {
        if (!process.HasExited && (Terminate(process.Id) != 0 || !process.WaitForExit(5000))) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }

    static int Terminate(int pid) => OperatingSystem.IsWindows() ? -1 : kill(pid, 15);

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}

/// <summary>A test that opens a window: skipped, with the reason, where no virtual screen can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XDisplay.UnavailableReason is { } reason) Skip = reason;
    }
}
