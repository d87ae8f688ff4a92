/*
 * Puts a symbolic link or a folder at a path that one of the game's writers is about to use, runs
 * that writer, and looks at what is left on disk. The constructor lays the data folder and the
 * decoy side by side under one root, so a write that follows a link lands outside the data folder
 * where the test can see it. Planting has to come before the writer runs. Values are then read
 * back through the game's own loaders, which shows that the write took place and was not just
 * skipped.
 */
using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Storage;

/// <summary>
/// Links left in the data folder where the game writes its files, each pointing at a decoy outside it: the decoy
/// is never written, and the game's own file ends up where it belongs, as a plain file. A folder in a file's
/// place is said plainly and leaves no temporary behind.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    const string DecoyText = "a file of somebody else's";

    readonly string root = Path.Combine(Path.GetTempPath(), "mippo-links-" + Guid.NewGuid().ToString("N"));
    readonly string folder;
    readonly string decoy;

    public PlantedLinkTests()
    {
        folder = Path.Combine(root, "data");
        decoy = Path.Combine(root, "decoy.txt");
        Directory.CreateDirectory(folder);
        File.WriteAllText(decoy, DecoyText);
    }

    /// <summary>
    /// Needs no existence check, as the constructor has created the root. The recursive delete
    /// removes links themselves and does not follow them.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The target need not exist, which is how the dangling cases are made. On Windows, creating a
    /// symbolic link takes developer mode or raised rights; without them the call throws and the
    /// test fails before its writer runs.
    /// </summary>
    void Plant(string name, string? target = null) => File.CreateSymbolicLink(Path.Combine(folder, name), target ?? decoy);

    void AssertPlainFile(string name)
    {
        var path = Path.Combine(folder, name);
        Assert.True(File.Exists(path), $"{name} was not written");
        // File.Exists is also true for a link to an existing file, so only a null LinkTarget
        // proves that the name now holds a file of its own.
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    void AssertDecoyUntouched() => Assert.Equal(DecoyText, File.ReadAllText(decoy));

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a dangling link: an ordinary create would make the file where it points
    public void The_save_is_written_past_a_link_left_as_its_temporary(bool dangling)
    {
        var target = dangling ? Path.Combine(root, "made-through-the-link") : decoy;
        Plant("prefs.json.tmp", target);
        var store = new FilePreferenceStore(folder, new MemoryLog());
        store.SetInt("highscore", 4321);
        store.Flush();

        AssertDecoyUntouched();
        Assert.False(File.Exists(Path.Combine(root, "made-through-the-link")));
        AssertPlainFile("prefs.json");
        // The temporary's name must be free afterwards: neither the planted link nor a leftover
        // file may remain.
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json.tmp")));
        Assert.Equal(4321, new FilePreferenceStore(folder, new MemoryLog()).GetInt("highscore"));
    }

    [Fact]
    public void The_graphics_note_is_written_past_a_link_left_as_its_temporary()
    {
        Plant("graphics.json.tmp");
        var log = new MemoryLog();
        var path = Path.Combine(folder, GraphicsChoice.MemoryFileName);

        GraphicsChoice.Remember(path, "llvmpipe (LLVM 15.0.6, 256 bits)", log);

        Assert.Empty(log.Errors);
        AssertDecoyUntouched();
        AssertPlainFile(GraphicsChoice.MemoryFileName);
        Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsChoice.Remembered(path, log));
    }

    [Fact]
    public void The_controls_and_the_window_place_are_written_past_links_left_as_their_temporaries()
    {
        Plant(Mippo.Content.GameControls.FileName + ".tmp");
        Plant(WindowPlacement.FileName + ".tmp");
        var log = new MemoryLog();

        var bindings = BindingsFile.Open(folder, Mippo.Content.GameControls.FileName, Mippo.Content.GameControls.Create(), log);
        Assert.True(KeyNames.TryCode("J", out var j));
        // No save call follows for the controls, so the rebind has to write their file itself; the
        // window's place is written by an explicit Save.
        Assert.True(bindings.Rebind(Mippo.Content.GameControls.Jump, j).Done);
        new WindowPlacement(10, 20, 432, 768, false, new MonitorArea("Screen", 0, 0, 1920, 1080)).Save(folder, log);

        Assert.Empty(log.Errors);
        AssertDecoyUntouched();
        AssertPlainFile(Mippo.Content.GameControls.FileName);
        AssertPlainFile(WindowPlacement.FileName);
        Assert.Contains("J", BindingsFile.Open(folder, Mippo.Content.GameControls.FileName, Mippo.Content.GameControls.Create(), log).Describe(Mippo.Content.GameControls.Jump, pad: false));
        Assert.Equal(432, WindowPlacement.Load(folder, log)!.Width);
    }

    [Fact]
    public void A_link_in_place_of_the_log_is_replaced_by_a_fresh_log_and_said()
    {
        Plant("mippo.log");
        // The block disposes the log before the file is read, so its lines are on disk and the
        // file is closed.
        using (var log = new ConsoleLog(Path.Combine(folder, "mippo.log")))
            log.Info("Scene: Start");

        AssertDecoyUntouched();
        AssertPlainFile("mippo.log");
        var lines = File.ReadAllLines(Path.Combine(folder, "mippo.log"));
        Assert.Contains(lines, line => line.Contains("was a link to " + decoy, StringComparison.Ordinal));
        Assert.EndsWith("Scene: Start", lines[^1]);
    }

    [Fact]
    public void A_link_in_place_of_the_lock_creates_nothing_where_it_points()
    {
        // The target does not exist, so an ordinary create through the link would bring it into
        // being, and its absence afterwards is the proof.
        var target = Path.Combine(root, "made-through-the-link");
        Plant(DataFolderLock.FileName, target);

        // Held to the end of the method, so the lock file is examined while the lock is still
        // taken.
        using var held = DataFolderLock.TryTake(folder, out var problem);

        Assert.NotNull(held);
        Assert.Null(problem);
        Assert.False(File.Exists(target));
        AssertPlainFile(DataFolderLock.FileName);
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_named_to_the_player_and_leaves_no_temporary()
    {
        Directory.CreateDirectory(Path.Combine(folder, "prefs.json"));
        var log = new MemoryLog();
        var store = new FilePreferenceStore(folder, log);
        store.SetInt("highscore", 4321);
        store.Flush();
        store.Tick(10f);
        store.Flush();

        Assert.False(File.Exists(Path.Combine(folder, "prefs.json.tmp")));
        // How many errors are logged is left open; each one has to give the reason. The player's
        // notice is a separate channel and is checked on its own.
        Assert.All(log.Errors, line => Assert.Contains("is a folder", line));
        Assert.Contains("prefs.json is a folder, not a file", store.TakePlayerNotice());
        Assert.Equal(4321, store.GetInt("highscore"));
    }

    [Fact]
    public void A_folder_in_place_of_the_graphics_note_leaves_no_temporary()
    {
        var path = Path.Combine(folder, GraphicsChoice.MemoryFileName);
        Directory.CreateDirectory(path);
        var log = new MemoryLog();

        GraphicsChoice.Remember(path, "llvmpipe", log);

        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains(path, Assert.Single(log.Errors));
        // The folder must not be removed to make way for the note; the failure goes to the log and
        // Remember returns without throwing.
        Assert.True(Directory.Exists(path));
    }
}
