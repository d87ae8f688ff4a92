/*
 * Takes the lock on one folder three times: the second take, while the first is held, must give
 * null with no problem text, and disposing the holder must let the third succeed in the same
 * process.
 */
using Mippo.Platform;

namespace Mippo.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        var first = DataFolderLock.TryTake(folder, out var problem);
        Assert.NotNull(first);
        Assert.Null(problem);

        Assert.Null(DataFolderLock.TryTake(folder, out problem));
        Assert.Null(problem);

        first.Dispose();
        using var again = DataFolderLock.TryTake(folder, out problem);
        Assert.NotNull(again);
    }
}
