using System.Diagnostics;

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
        var root = testDir.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var built = Path.Combine(root, "src", "Mippo.Desktop", "bin", configuration, framework, "Mippo.dll");
        if (File.Exists(built)) return built;
        var copied = Path.Combine(testDir.FullName, "Mippo.dll");
        if (File.Exists(copied) && File.Exists(Path.Combine(testDir.FullName, "Mippo.runtimeconfig.json"))) return copied;
        throw new FileNotFoundException($"The desktop executable was not built: looked for {built} and {copied}.");
    }

    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 60)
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
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop executable did not finish within {timeoutSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
