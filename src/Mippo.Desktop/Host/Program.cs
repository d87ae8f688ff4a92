using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Where the game starts: read the flags, set up the data folder and the log, then hand over to the window host (or
/// to the headless runner) and return what it ended with. A frame begins and ends in <see cref="WindowHost"/>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Before any native library allocates (see MallocThresholds).
        MallocThresholds.GiveBackLargeBlocks();

        // ---- Flags ----
        var options = HostOptions.Parse(args, out var error);
        var script = options == null ? null : ScriptedKeys.Parse(options.Script, out error);
        if (options == null || script == null) return WrongUsage(error);
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        var app = new AppServices(new MemoryLog());
        if (options.ShowVersion)
        {
            Console.WriteLine($"{WindowHost.Title} {app.FullVersion}");
            return 0;
        }

        // ---- Data folder, log, saved progress, settings ----
        using var folder = GameFolder.Open(options.DataDir);
        using var quit = new QuitSignal();
        var (dataFolder, log, prefs, settings) = (folder.Path, folder.Log, folder.Prefs, folder.Settings);
        if (options.NoAds) settings = settings with { Ads = false };
        log.Info($"{WindowHost.Title} {app.FullVersion}: data in {dataFolder}");

        // ---- The host ----
        if (options.BareLoop != null) return BareLoop.Run(options, log);
        if (options.Headless) return HeadlessRunner.Run(options, settings, prefs, log, stopRequested: () => quit.Received != null);
        var host = WindowHost.Open(options, script, settings, folder, quit, out var failure);
        return host?.Run() ?? failure;
    }

    /// <summary>A wrong command line: what is wrong, then the flags there are.</summary>
    public static int WrongUsage(string? error)
    {
        Console.Error.WriteLine($"Mippo: {error}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(HostOptions.Usage);
        return 2;
    }
}
