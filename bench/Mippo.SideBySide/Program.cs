using System.Diagnostics;
using System.Globalization;

namespace Mippo.SideBySide;

/// <summary>
/// Runs the game's desktop host (uncapped, straight into a scene) and a plain Raylib loop on the same display, one
/// after the other in alternating rounds (host then plain loop, then plain loop then host, ...), and prints each
/// round with the load average beside it, then the medians and ranges of the ratios. Run at the same time, the two
/// share the processor and the renderer's threads, which pulls their ratio towards 1; --together does that, to show it.
///
///   dotnet build -c Release src/Mippo.Desktop
///   dotnet run -c Release --project bench/Mippo.SideBySide -- [--seconds 6] [--scene Main] [--rounds 3]
///       [--sizes 540x960,810x1440,1080x1920] [--host PATH] [--plain-program PATH] [--together] [--first-round N]
///       [-- host flags]
///
/// --host and --plain-program compare other builds, such as NativeAOT-published ones: the plain program is this
/// project published (it runs the loop when given "--plain SECONDS WIDTH HEIGHT"). The host's own flags follow "--"
/// (for instance "-- --seed 7"). --first-round numbers the rounds from N, so that runs made one round at a time still
/// alternate which program goes first. The plain loop alone: "--plain SECONDS [WIDTH HEIGHT]".
/// </summary>
public static class Program
{
    /// <summary>
    /// Handed to the plain loop only; the host's command line carries no size, so a change here
    /// moves one side of the ratio.
    /// </summary>
    const int Width = 540;
    const int Height = 960;

    public static int Main(string[] args)
    {
        var seconds = 6.0;
        var scene = "Main";
        var rounds = 3;
        var firstRound = 1;
        var together = false;
        string? host = null;
        string? plain = null;
        var sizes = new List<(int Width, int Height)>();
        var hostFlags = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--plain" when i + 1 < args.Length:
                    var (w, h) = i + 3 < args.Length ? (int.Parse(args[i + 2], CultureInfo.InvariantCulture), int.Parse(args[i + 3], CultureInfo.InvariantCulture)) : (Width, Height);
                    return PlainLoop.Run(double.Parse(args[i + 1], CultureInfo.InvariantCulture), w, h);
                case "--seconds" when i + 1 < args.Length:
                    seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--scene" when i + 1 < args.Length:
                    scene = args[++i];
                    break;
                case "--rounds" or "--pairs" when i + 1 < args.Length:
                    rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--first-round" when i + 1 < args.Length:
                    firstRound = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--sizes" or "--size" when i + 1 < args.Length:
                    foreach (var size in args[++i].Split(','))
                    {
                        var parts = size.Split('x');
                        if (parts.Length != 2 || !int.TryParse(parts[0], out var sw) || !int.TryParse(parts[1], out var sh)) return Wrong(args[i]);
                        sizes.Add((sw, sh));
                    }
                    break;
                case "--host" when i + 1 < args.Length:
                    host = args[++i];
                    break;
                case "--plain-program" when i + 1 < args.Length:
                    plain = args[++i];
                    break;
                case "--together":
                    together = true;
                    break;
                case "--":
                    hostFlags.AddRange(args[(i + 1)..]);
                    i = args.Length;
                    break;
                default:
                    return Wrong(args[i]);
            }
        }
        host ??= FindHost();
        if (host == null || !File.Exists(host))
        {
            Console.Error.WriteLine("No Release build of the host found: run `dotnet build -c Release src/Mippo.Desktop` first, or give --host PATH.");
            return 2;
        }
        plain ??= Environment.ProcessPath!;
        if (sizes.Count == 0) sizes.Add((Width, Height));
        Console.WriteLine($"host {host}; plain loop {plain}; scene {scene}; {rounds} rounds of {Text(seconds)} s, {(together ? "both at the same time" : "one after the other, alternating which goes first")}");

        var summaries = new List<string>();
        var failed = 0;
        foreach (var (width, height) in sizes)
        {
            var ratios = new List<double>();
            var processorRatios = new List<double>();
            var memory = new List<double>();
            var hostStarts = new List<double>();
            var plainStarts = new List<double>();
            var loads = new List<double>();
            for (var round = firstRound; round < firstRound + rounds; round++)
            {
                var data = Directory.CreateTempSubdirectory("mippo-side-by-side-");
                try
                {
                    string[] hostArgs = ["--data-dir", data.FullName, "--no-ads", "--uncapped", "--quit-after", Text(seconds), "--scene", scene,
                        "--size", $"{width}x{height}", .. hostFlags];
                    string[] plainArgs = ["--plain", Text(seconds), Text(width), Text(height)];
                    var load = Load();
                    string hostOut, plainOut;
                    if (together)
                    {
                        var h = Start(host, hostArgs);
                        var p = Start(plain, plainArgs);
                        (hostOut, plainOut) = (h.Result, p.Result);
                    }
                    else if (round % 2 == 1)
                    {
                        hostOut = Start(host, hostArgs).Result;
                        plainOut = Start(plain, plainArgs).Result;
                    }
                    else
                    {
                        plainOut = Start(plain, plainArgs).Result;
                        hostOut = Start(host, hostArgs).Result;
                    }
                    var hostNumbers = Report.Parse(hostOut);
                    var plainNumbers = Report.Parse(plainOut);
                    if (hostNumbers is not { } hn || plainNumbers is not { } pn)
                    {
                        // A run that ended without its report (killed, or crashed) spoils its round only.
                        Console.WriteLine($"{width}x{height} round {round}: a report is missing, the round is left out.\n--- host ---\n{hostOut}\n--- plain loop ---\n{plainOut}");
                        failed++;
                        continue;
                    }
                    ratios.Add(hn.Fps / pn.Fps);
                    processorRatios.Add(pn.ProcessorMs / hn.ProcessorMs);
                    memory.Add(hn.PeakMiB / pn.PeakMiB);
                    loads.Add(load.OneMinute);
                    var hostStart = Report.StartSeconds(hostOut);
                    var plainStart = Report.StartSeconds(plainOut);
                    if (hostStart != null && plainStart != null)
                    {
                        hostStarts.Add(hostStart.Value);
                        plainStarts.Add(plainStart.Value);
                    }
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{width}x{height} round {round} (load {load.Text}): fps {hn.Fps:0.0} / {pn.Fps:0.0} = {ratios[^1]:0.000}; processor time a frame {hn.ProcessorMs:0.00} / {pn.ProcessorMs:0.00} ms (plain over host {processorRatios[^1]:0.000}); frame p50 {hn.P50:0.00} / {pn.P50:0.00} ms, p99 {hn.P99:0.00} / {pn.P99:0.00} ms, worst {hn.Worst:0.00} / {pn.Worst:0.00} ms; peak memory {hn.PeakMiB:0} / {pn.PeakMiB:0} MiB = {memory[^1]:0.00}; first frame {hostStart:0.000} / {plainStart:0.000} s"));
                    if (Report.Pixels(hostOut, width, height) is { } pixels) Console.WriteLine($"  host quad pixels a frame: {pixels}");
                }
                finally
                {
                    data.Delete(recursive: true);
                }
            }
            if (ratios.Count == 0) continue;
            var starts = hostStarts.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                $"; first frame {Median(hostStarts):0.000} s after the process started, the plain loop's {Median(plainStarts):0.000} s");
            var summary = string.Create(CultureInfo.InvariantCulture,
                $"{width}x{height}, {ratios.Count} rounds, load {loads.Min():0.0}–{loads.Max():0.0}: host fps / plain loop fps = {Median(ratios):0.000} [{ratios.Min():0.000}–{ratios.Max():0.000}]; processor time a frame, plain loop over host = {Median(processorRatios):0.000} [{processorRatios.Min():0.000}–{processorRatios.Max():0.000}]; peak memory ratio {Median(memory):0.00} [{memory.Min():0.00}–{memory.Max():0.00}]{starts}");
            Console.WriteLine(summary);
            summaries.Add(summary);
        }
        if (summaries.Count > 1)
        {
            Console.WriteLine("Medians and ranges:");
            foreach (var summary in summaries) Console.WriteLine("  " + summary);
        }
        return failed == 0 ? 0 : 1;
    }

    static int Wrong(string flag)
    {
        Console.Error.WriteLine($"Unknown or incomplete flag \"{flag}\". See the comment at the top of bench/Mippo.SideBySide/Program.cs.");
        return 2;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>
    /// Invariant, so 6.5 travels as "6.5" and is parsed back alike whatever the machine's language.
    /// </summary>
    static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The load averages over 1, 5 and 15 minutes, and the first as a number.</summary>
    static (string Text, double OneMinute) Load()
    {
        if (!File.Exists("/proc/loadavg")) return ("unknown", double.NaN);
        var parts = File.ReadAllText("/proc/loadavg").Split(' ');
        return (string.Join(' ', parts[..3]), double.Parse(parts[0], CultureInfo.InvariantCulture));
    }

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

    static Task<string> Start(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        return Task.Run(async () =>
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            var text = await output + await errors + (process.ExitCode != 0 ? $"\n(exit code {process.ExitCode})" : "");
            process.Dispose();
            return text;
        });
    }
}
