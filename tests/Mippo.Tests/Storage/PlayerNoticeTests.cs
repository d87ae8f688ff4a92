/*
 * Checks the message a FilePreferenceStore holds for the player when a save cannot be read or
 * written. TakePlayerNotice hands a message out once and returns null after that, so a caller has
 * to show what it gets.
 */
using Mippo.Platform;

namespace Mippo.Tests.Storage;

public sealed class PlayerNoticeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void An_unreadable_save_is_told_once_in_plain_words_naming_the_file_kept()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{ not json");
        var store = new FilePreferenceStore(folder, new MemoryLog());

        // The fault was found while the constructor loaded the file, so the notice is ready
        // without any write.
        var notice = store.TakePlayerNotice();
        Assert.NotNull(notice);
        Assert.Contains("could not be read", notice);
        Assert.Contains(Path.GetFileName(store.SetAsidePath!), notice);
        Assert.Null(store.TakePlayerNotice());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_told_once_and_a_healthy_store_tells_nothing()
    {
        var blocked = Path.Combine(folder, "blocked");
        Directory.CreateDirectory(folder);
        File.WriteAllText(blocked, "not a folder");
        var store = new FilePreferenceStore(blocked, new MemoryLog());
        // Opening a store on a blocked path is not yet worth a notice; it takes a failed write,
        // here the flush, to raise one.
        Assert.Null(store.TakePlayerNotice());
        store.SetInt("highscore", 1);
        store.Flush();

        var notice = store.TakePlayerNotice();
        Assert.Contains("cannot be saved", notice);
        Assert.Contains(blocked, notice);
        Assert.Null(store.TakePlayerNotice());
        // A folder that does not exist yet is the normal first launch and must stay silent.
        Assert.Null(new FilePreferenceStore(Path.Combine(folder, "fine"), new MemoryLog()).TakePlayerNotice());
    }
}
