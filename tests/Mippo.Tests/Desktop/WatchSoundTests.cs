using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Runs;

namespace Mippo.Tests.Desktop;

/// <summary>A kept run watched in the window holds its music, effects and voices whenever it holds still: paused, or
/// on its end card; it sounds again as it plays on, at any speed.</summary>
public sealed class WatchSoundTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mippo-watch-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_sound_of_a_watched_run_holds_while_it_is_paused_and_at_its_end_and_goes_on_as_it_plays()
    {
        using var session = new KeptRunSession(folder, seed: 8);
        session.Player = new Autoplayer(session.Engine);
        Assert.True(session.PlayUntil(() => session.Folder.Kept.Count >= 1, 60 * 60 * 10), "a run was kept within 10 minutes of autoplay");
        session.Player = null;
        var engine = session.Engine;
        var watching = new WatchPlay(session.Runs, session.Store, session.Keeper, session.Log, () => { }, new AdsOverlay(new TextPainter(default), new TextureCache()));
        Assert.True(watching.Begin(engine, session.Folder.Kept[0]));
        var touches = new Touch[TouchMailbox.MaxTouches + 1];
        var steps = 0L;
        // Display frames at 60 a second, as the window plays them: none is stepped while the watch holds.
        void Frames(int count)
        {
            for (var f = 0; f < count && !watching.Holding; f++)
            {
                var due = watching.Input!.Frame(engine, 1f / 60, default, default);
                for (var s = 0; s < due; s++, steps++)
                {
                    watching.Input.Step(engine, touches);
                    engine.Step(FixedStepClock.StepSeconds);
                    watching.Stepped();
                }
            }
        }

        Frames(120);
        Assert.False(watching.Holding, "the run holds its sound while it plays");
        watching.PlayOrPause(engine);
        Assert.True(watching.Holding, "the sound plays on with the run paused");
        var pausedAt = steps;
        Frames(60);
        Assert.Equal(pausedAt, steps);
        watching.PlayOrPause(engine);
        watching.Faster();
        Assert.False(watching.Holding, "the sound stays held once the run plays on, faster");
        Frames(60 * 60 * 10);
        Assert.True(watching.Holding, "the sound plays on over the end card");
        Assert.Contains(session.Log.Lines, l => l.Contains("The kept run played as recorded", StringComparison.Ordinal));
        watching.Leave(engine);
        Assert.False(watching.Holding, "the menu's sound is held after the watch");
    }
}
