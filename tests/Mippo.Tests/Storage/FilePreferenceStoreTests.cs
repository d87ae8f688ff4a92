/*
 * Checks that FilePreferenceStore brings a player's values through kills, garbage files,
 * relaunches and failed writes. A relaunch is played by constructing another store on the same
 * folder, so what it reads back has come from the disk and not from the first store's memory.
 * Writes are driven by Flush, or by Tick followed by WaitUntilWritten, and the MemoryLog handed to
 * a store shows what it reported. The kill test differs: there a separate process does the writing
 * and the store only reads.
 */
using System.Diagnostics;
using Mippo.Platform;

namespace Mippo.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the GUID gives each case its own
    /// folder. The path is only named here, not created, which is why Dispose checks that it
    /// exists.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-store-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_a_whole_save()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Mippo.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"The store writer was not built beside the tests: {writer} is missing.");
        var random = new Random(12345);
        // Starting at 0 makes the first round demand at least 1, and each later one more than the
        // last survivor. A store that lost the save would return the default, -1, and fail.
        var lastCounter = 0;

        for (var round = 1; round <= 8; round++)
        {
            using (var process = StartWriter(writer))
            {
                string? first;
                try
                {
                    // Waiting for the writer's own line keeps the runtime's start-up out of the
                    // random delay. A timeout is turned into text, so silence, early exit (null)
                    // and a wrong line all fail through the one branch below, which kills the
                    // process first.
                    first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                }
                catch (TimeoutException)
                {
                    first = "nothing within 30 s";
                }
                if (first != "writing")
                {
                    process.Kill(entireProcessTree: true);
                    Assert.Fail($"Round {round}: the writer did not start writing (it said \"{first}\").");
                }
                await Task.Delay(random.Next(5, 250));
                process.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end, and a writer still finishing could
                // change the files while the store reads them.
                process.WaitForExit();
            }

            var log = new MemoryLog();
            var store = new FilePreferenceStore(folder, log);
            Assert.True(log.Errors.Count == 0, $"Round {round}: the save did not load: {string.Join(" | ", log.Errors)}");
            Assert.Null(store.SetAsidePath);
            var counter = store.GetInt("counter", -1);
            Assert.True(counter > lastCounter, $"Round {round}: counter {counter} did not move on from {lastCounter}.");
            // The writer's other values must match the counter, so a file mixing two saves would
            // show as a mismatch.
            Assert.Equal(counter, store.GetInt("a", -1));
            Assert.Equal(counter, store.GetInt("b", -1));
            Assert.Equal(counter, store.GetFloat("f", -1f));
            lastCounter = counter;
        }
    }

    Process StartWriter(string writer)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
    }

    /// <summary>
    /// An object cut short, NUL characters, an empty file, and well-formed JSON whose root is an
    /// array or a string: parsing alone would not turn the last two away.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"ints\": { \"playerLvl\": 4")]
    [InlineData("\0\0\0\0\0\0")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"prefs\"")]
    public void A_garbage_file_is_kept_aside_reported_once_and_the_game_starts_fresh(string garbage)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, garbage);

        var log = new MemoryLog();
        var store = new FilePreferenceStore(folder, log);

        Assert.False(store.HasKey("playerLvl"));
        var report = Assert.Single(log.Errors);
        Assert.Contains(FilePath, report);
        Assert.Contains("fresh", report);
        Assert.NotNull(store.SetAsidePath);
        Assert.Contains(store.SetAsidePath!, report);
        Assert.DoesNotContain("..", report);
        Assert.Equal(garbage, File.ReadAllText(store.SetAsidePath!));

        store.SetInt("playerLvl", 2);
        store.Flush();
        var reloadLog = new MemoryLog();
        var reloaded = new FilePreferenceStore(folder, reloadLog);
        Assert.Empty(reloadLog.Errors);
        Assert.Equal(2, reloaded.GetInt("playerLvl"));
        // Read again after the Flush, since writing the fresh save must not overwrite or remove
        // the copy set aside.
        Assert.Equal(garbage, File.ReadAllText(store.SetAsidePath!));
    }

    [Fact]
    public void Values_survive_a_relaunch_including_floats_json_cannot_hold()
    {
        var store = new FilePreferenceStore(folder, new MemoryLog());
        store.SetInt("playerLvl", 7);
        store.SetFloat("MasterVol", -12.5f);
        store.SetFloat("broken", float.NaN);
        store.SetFloat("loud", float.PositiveInfinity);
        store.Flush();

        var log = new MemoryLog();
        var reloaded = new FilePreferenceStore(folder, log);
        Assert.Empty(log.Errors);
        Assert.Equal(7, reloaded.GetInt("playerLvl"));
        Assert.Equal(-12.5f, reloaded.GetFloat("MasterVol"));
        Assert.True(float.IsNaN(reloaded.GetFloat("broken")));
        Assert.Equal(float.PositiveInfinity, reloaded.GetFloat("loud"));
    }

    [Fact]
    public void Changes_are_written_within_the_write_interval_by_the_frame_tick()
    {
        var store = new FilePreferenceStore(folder, new MemoryLog());
        store.Tick(0f);
        store.SetInt("playedTime", 1);
        store.Tick(0.01f);
        // The write may still be under way when Tick returns; reading without this wait would be a
        // race.
        store.WaitUntilWritten();
        Assert.Equal(1, new FilePreferenceStore(folder, new MemoryLog()).GetInt("playedTime"));

        store.SetInt("playedTime", 2);
        store.Tick(0.02f);
        store.WaitUntilWritten();
        Assert.Equal(1, new FilePreferenceStore(folder, new MemoryLog()).GetInt("playedTime"));
        // Counted from the write at 0.01, the tick at 0.02 falls inside WriteInterval and must
        // leave 1 on disk, while 0.011 + WriteInterval is just past it and lets 2 out.
        store.Tick(0.011f + FilePreferenceStore.WriteInterval);
        store.WaitUntilWritten();
        Assert.Equal(2, new FilePreferenceStore(folder, new MemoryLog()).GetInt("playedTime"));
    }

    [Fact]
    public void A_save_that_fails_is_reported_once_kept_in_memory_and_written_once_the_disk_allows()
    {
        // A file where the save folder should be: every write fails until it is gone.
        var blocked = Path.Combine(folder, "blocked");
        Directory.CreateDirectory(folder);
        File.WriteAllText(blocked, "not a folder");
        var log = new MemoryLog();
        var store = new FilePreferenceStore(blocked, log);
        store.SetInt("highscore", 42);
        store.Flush();
        store.SetInt("highscore", 43);
        store.Tick(10f);
        store.Flush();
        // The later attempts fail too, with a newer value pending, yet must not add a second
        // error.
        Assert.Single(log.Errors);
        Assert.Contains("Could not save progress", log.Errors[0]);
        Assert.DoesNotContain("..", log.Errors[0]);

        File.Delete(blocked);
        // Nothing is set after the failures, so the store must still know that 43 is unwritten.
        store.Flush();
        Assert.Equal(43, new FilePreferenceStore(blocked, new MemoryLog()).GetInt("highscore"));
        Assert.Contains(log.Lines, line => line.Contains("saved to") && line.Contains("again"));
    }
}
