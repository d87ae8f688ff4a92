using Mippo.Autoplay;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Runs;

/// <summary>
/// A frame of play allocates nothing: the autoplayer plays the real game from the menu, through runs, deaths,
/// level-ups and the screens between, and no frame of a run (alive, unpaused, not a scene's building frame)
/// allocates a byte. Objects first switched on mid-run (pooled altars, chunks, pop-ups), a first contact, a first
/// hit and a level gained are all in these stretches.
/// </summary>
public class RunAllocationTests(ITestOutputHelper output)
{
    const float Minutes = 4;

    [Theory]
    [InlineData(7, null)]
    [InlineData(13, 3)]
    [InlineData(11, 10)]
    [InlineData(7, 20)]
    public void No_frame_of_a_run_allocates(int seed, int? level)
    {
        var save = new MemoryPreferenceStore();
        if (level != null) save.ReturningPlayer(level);
        var game = GameHarness.Boot("Start", seed: seed, prefs: save);
        var session = new PlaySession(game.Engine, new Autoplayer(game.Engine));
        while (session.Report.GameSeconds < Minutes * 60) session.Autoplay(GameHarness.DefaultFrameTime);
        session.Finish();

        var report = session.Report;
        output.WriteLine($"{report.RunFrames} run frames, {report.Runs.Count} runs, level {report.StartLevel} to {report.Level}; {report.WorstRunFrame ?? "none allocated"}");
        Assert.True(report.RunFrames > Minutes * 60 * 60 / 2, $"only {report.RunFrames} frames were played in a run");
        Assert.Null(report.WorstRunFrame);
    }
}
