using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Where the game starts: read the flags, set up the data folder and the log, then hand over to the window host (or
/// to the headless runner) and return what it ended with. A frame begins and ends in <see cref="WindowHost"/>.
/// </summary>
public static class Program
{
    const string LogFileName = "mippo.log";
    const string CodeProfileFileName = "code.profile";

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
            Console.WriteLine($"{WindowHost.Title} {app.Version}");
            return 0;
        }

        // ---- Data folder, log, saved progress, settings ----
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // What the JIT compiled at the last start is compiled again on a spare core from here on, ahead of its first
        // use: generic code over the game's own types, which the ahead-of-time images cannot hold, no longer stalls
        // the menu's first frame or a run's first seconds.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataFolder);
        System.Runtime.ProfileOptimization.StartProfile(CodeProfileFileName);
        using var log = new ConsoleLog(Path.Combine(dataFolder, LogFileName));
        var prefs = new FilePreferenceStore(dataFolder, log);
        var settings = SettingsFile.Load(dataFolder, log);
        if (options.NoAds) settings = settings with { Ads = false };
        log.Info($"{WindowHost.Title} {app.Version}: data in {dataFolder}");

        // ---- The host ----
        if (options.BareLoop != null) return BareLoop.Run(options, log);
        if (options.Headless) return HeadlessRunner.Run(options, settings, prefs, log);
        var host = WindowHost.Open(options, script, settings, prefs, dataFolder, log, out var failure);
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
