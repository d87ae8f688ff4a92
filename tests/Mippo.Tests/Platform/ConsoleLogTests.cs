/*
 * Runs ConsoleLog on real files and reads back what it wrote. xUnit creates a new instance for
 * each test, so each gets a folder of its own, which Dispose removes.
 */
using Mippo.Platform;

namespace Mippo.Tests.Platform;

public sealed class ConsoleLogTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_line_of_the_log_file_starts_with_its_time()
    {
        var path = Path.Combine(folder, "mippo.log");
        var clock = new DateTime(2026, 12, 23, 19, 5, 7, 42, DateTimeKind.Utc);
        using (var log = new ConsoleLog(path, () => clock))
        {
            log.Info("Scene: Start");
            // The log's lambda captures the variable, so moving it changes the next stamp:
            // 19:05:07.042 plus 61.5 seconds is 19:06:08.542.
            clock = clock.AddSeconds(61.5);
            log.Error("The settings file was not used.");
        }

        Assert.Equal(
            ["2026-12-23 19:05:07.042Z Scene: Start", "2026-12-23 19:06:08.542Z ERROR The settings file was not used."],
            File.ReadAllLines(path));
    }

    [Fact]
    public void The_last_sessions_log_is_kept_as_log_1()
    {
        var path = Path.Combine(folder, "mippo.log");
        // Each log is disposed before the next opens the same path. Three sessions show that only
        // one older log is kept: the first is gone.
        foreach (var session in new[] { "first", "second", "third" })
            using (var log = new ConsoleLog(path))
                log.Info($"The {session} session.");

        Assert.EndsWith("The third session.", Assert.Single(File.ReadAllLines(path)));
        Assert.EndsWith("The second session.", Assert.Single(File.ReadAllLines(ConsoleLog.PreviousPath(path))));
    }
}
