using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Game;

namespace Mippo.Tests.Runs;

/// <summary>Best runs kept as they are played, and watched again in the game to the same score and end.</summary>
public sealed class KeptRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mippo-kept-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_kept_best_run_watched_in_the_game_ends_with_the_same_score_and_end()
    {
        using var session = new KeptRunSession(folder);
        session.Player = new Autoplayer(session.Engine);
        Assert.True(session.PlayUntil(() => session.Folder.Kept.Count >= 3, 60 * 60 * 20), "three runs were kept within 20 minutes of autoplay");
        session.Player = null;

        // The best of them and the least, each watched after further play in the same game.
        foreach (var run in new[] { session.Folder.Kept[0], session.Folder.Kept[^1] })
        {
            var watch = session.Watch(run);
            Assert.True(watch.EndedAsRecorded(out var verdict), verdict);
            Assert.Equal(GameContent.FirstScene, session.Engine.Scenes.ActiveSceneName);
        }
    }
}
