/*
 * Main reads the flags, then for each pair launches two child processes: the host, and this same
 * executable again with "--plain", which ends up in PlainLoop.Run. Start captures what each child
 * prints, and Report turns that text back into numbers, so the printed wording is the sole link
 * between the processes. Ratios are taken within a pair and collected in lists, whose medians make
 * the closing line.
 */
using System.Diagnostics;
using System.Globalization;

namespace Mippo.SideBySide;

/// <summary>
/// Runs the game's desktop host (uncapped, straight into a scene) and a plain Raylib loop at the same time, on
/// the same display, and prints both reports and the ratios. Pairs run side by side share the machine's load,
/// so their ratio holds still where each figure alone moves with the neighbours.
///
///   dotnet build -c Release src/Mippo.Desktop
///   dotnet run --project bench/Mippo.SideBySide -- [--seconds 6] [--scene Main] [--pairs 3] [--host PATH]
///
/// The host's own flags follow "--" (for instance "-- --seed 7"). The plain loop alone: "--plain SECONDS".
/// </summary>
public static class Program
{
    /// <summary>
    /// Handed to the plain loop only; the host's command line carries no size, so a change here
    /// moves one side of the ratio.
    /// </summary>
    const int Width = 540;
    const int Height = 960;

    /// <summary>
    /// Returns 0 when done, 1 when a pair lacks a readable report, and 2 for a bad flag or a
    /// missing host.
    /// </summary>
    public static int Main(string[] args)
    {
        var seconds = 6.0;
        var scene = "Main";
        var pairs = 3;
        string? host = null;
        var hostFlags = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A flag given last without its value fails the guard and falls through to the
                // default case. The ++i steps over the value, so the loop does not read it as a
                // flag.
                case "--plain" when i + 1 < args.Length:
                    return PlainLoop.Run(double.Parse(args[++i], CultureInfo.InvariantCulture), Width, Height);
                case "--seconds" when i + 1 < args.Length:
                    seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--scene" when i + 1 < args.Length:
                    scene = args[++i];
                    break;
                case "--pairs" when i + 1 < args.Length:
                    pairs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--host" when i + 1 < args.Length:
                    host = args[++i];
                    break;
                case "--":
                    // Takes the whole rest of the line unread; setting i to the length ends the
                    // loop, since break leaves just the switch.
                    hostFlags.AddRange(args[(i + 1)..]);
                    i = args.Length;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete flag \"{args[i]}\". See the comment at the top of bench/Mippo.SideBySide/Program.cs.");
                    return 2;
            }
        }
        host ??= FindHost();
        if (host == null || !File.Exists(host))
        {
            Console.Error.WriteLine("No Release build of the host found: run `dotnet build -c Release src/Mippo.Desktop` first, or give --host PATH.");
            return 2;
        }

        var ratios = new List<double>();
        var memory = new List<double>();
        var hostStarts = new List<double>();
        var plainStarts = new List<double>();
        for (var pair = 1; pair <= pairs; pair++)
        {
            // A new, empty data folder for each pair, so nothing the host saved in one run reaches
            // the next. The finally below removes it on the early return as well.
            var data = Directory.CreateTempSubdirectory("mippo-side-by-side-");
            try
            {
                string[] hostArgs = ["--data-dir", data.FullName, "--no-ads", "--uncapped", "--quit-after", Text(seconds), "--scene", scene, .. hostFlags];
                // Both children must be started before either Result is read: Result blocks until
                // its process has ended, and reading it sooner would run the two one after the
                // other.
                var hostRun = Start(host, hostArgs);
                var plainRun = Start(Environment.ProcessPath!, ["--plain", Text(seconds)]);
                var hostOut = hostRun.Result;
                var plainOut = plainRun.Result;
                var h = Report.Parse(hostOut);
                var p = Report.Parse(plainOut);
                if (h == null || p == null)
                {
                    Console.Error.WriteLine($"Pair {pair}: a report is missing.\n--- host ---\n{hostOut}\n--- plain loop ---\n{plainOut}");
                    return 1;
                }
                // Above 1 the host is the faster: 570 fps against 600 gives 0.95, just on the
                // goal.
                ratios.Add(h.Value.Fps / p.Value.Fps);
                memory.Add(h.Value.PeakMiB / p.Value.PeakMiB);
                var hostStart = Report.StartSeconds(hostOut);
                var plainStart = Report.StartSeconds(plainOut);
                // Start times are optional, unlike the report: a pair without both still counts
                // for the ratios. Adding them together keeps the two lists equally long, so one
                // emptiness check covers both below.
                if (hostStart != null && plainStart != null)
                {
                    hostStarts.Add(hostStart.Value);
                    plainStarts.Add(plainStart.Value);
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pair {pair} (load {Load()}): fps {h.Value.Fps:0.0} / {p.Value.Fps:0.0} = {ratios[^1]:0.000}; p99 {h.Value.P99:0.00} / {p.Value.P99:0.00} ms; worst {h.Value.Worst:0.00} / {p.Value.Worst:0.00} ms; peak memory {h.Value.PeakMiB:0} / {p.Value.PeakMiB:0} MiB = {memory[^1]:0.00}; first frame {hostStart:0.000} / {plainStart:0.000} s"));
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
        // Sorted after the last pair, because the loop prints ratios[^1] and memory[^1] as the
        // newest pair's. Index Count / 2 is then the median: 1 of 3 values, or the upper middle
        // one, 2, of 4.
        ratios.Sort();
        memory.Sort();
        hostStarts.Sort();
        plainStarts.Sort();
        var starts = hostStarts.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; first frame {hostStarts[hostStarts.Count / 2]:0.000} s after the process started, the plain loop's {plainStarts[plainStarts.Count / 2]:0.000} s (goal 0.5 s for the menu, --scene Start)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median of {pairs}: host fps / plain loop fps = {ratios[ratios.Count / 2]:0.000} (goal 0.95 or more); peak memory ratio {memory[memory.Count / 2]:0.00} (goal 1.3 or less){starts}"));
        return 0;
    }

    /// <summary>
    /// Invariant, so 6.5 travels as "6.5" and is parsed back alike whatever the machine's language.
    /// </summary>
    static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The 1, 5 and 15 minute load averages, read when the pair's line is printed, after both runs.
    /// </summary>
    static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "unknown";

    /// <summary>The Release host beside this checkout: walks up from here to the folder holding src/.</summary>
    static string? FindHost()
    {
        var name = OperatingSystem.IsWindows() ? "Mippo.exe" : "Mippo";
        // The nearest folder upward with a built host wins; past the root Parent is null and the
        // search ends.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Mippo.Desktop", "bin", "Release", "net10.0", name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The process is already running when this returns; the task completes with its output
    /// followed by its errors. The exit code is not read: Main judges a run by whether its text
    /// parses.
    /// </summary>
    static Task<string> Start(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList does the quoting, so a path with spaces stays one argument.
        foreach (var arg in args) start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        return Task.Run(async () =>
        {
            // Both pipes are drained while the process runs. Waiting for the exit first could
            // hang, as a child blocks once a pipe it writes to is full.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            var text = await output + await errors;
            process.Dispose();
            return text;
        });
    }
}
