using Mippo.Content;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Hardening;

/// <summary>
/// The autoplayer plays the whole game from a fresh save, through the menu, the runs, the level-up panels,
/// the videos and the end-of-level screen, with advertising on: one minute of game time in the everyday
/// suite, sixty with MIPPO_HARDENING=full. Memory must stay flat, and at full length the autoplayer must
/// have cleared levels 1 to 5 and survived normal-mode runs for three minutes a death on average.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    const float Frame = 1f / 60f;

    [Fact]
    public async Task Autoplay_across_the_scenes_from_a_fresh_save_holds_up()
    {
        var minutes = HardeningLength.Pick(1, 60);
        var sampleEvery = HardeningLength.Pick(5, 300);
        // What a session keeps once made, made first as the hosts make it before their clock starts: every picture
        // and sound, and the guided meditation (made once the menu offers zen mode, then kept for a zen run to
        // start at once). Whatever grows after that is something the game keeps that it should not.
        await GameContent.WarmUpAsync(Environment.ProcessorCount);
        _ = GuidedMeditation.Recording;
        var game = GameHarness.Boot("Start", seed: 99, ads: new AdsService { AutoClose = true });
        var session = new PlaySession(game.Engine, new Autoplayer(game.Engine));
        var report = session.Report;
        var samples = new List<(double At, long Bytes)>();

        // Memory is watched once every kind of screen has been made: back in a run after the first end-of-level screen.
        var nextSample = double.PositiveInfinity;
        while (report.GameSeconds < minutes * 60)
        {
            session.Autoplay(Frame);
            if (double.IsPositiveInfinity(nextSample) && report.ScenesVisited.ContainsKey("Lose") && game.SceneName == GameContent.RunScene)
                nextSample = report.GameSeconds;
            if (report.GameSeconds < nextSample) continue;
            nextSample += sampleEvery;
            samples.Add((report.GameSeconds, GC.GetTotalMemory(forceFullCollection: true)));
        }
        session.Finish();

        var lines = string.Join("\n", samples.Select(s => $"  {s.At / 60,5:0.0} min: {s.Bytes / 1e6:0.0} MB"));
        output.WriteLine($"{report.ProgressLine(minutes * 60)}\n{report.Fingerprint()}\nLevels: {string.Join(", ", report.Levels.Select(l => $"{l.Level} at {l.At:0} s"))}\nManaged memory:\n{lines}");
        Assert.Empty(game.Log.Errors);
        Assert.Contains(report.Runs, r => r.Score > 0);
        Assert.True(samples.Count >= 2, $"the session never came back to a run after an end-of-level screen: {report.Fingerprint()}");
        // Flat: after the first sample (every picture, sound and scene made once), the heap may grow only by
        // collection noise (the report sums up the steps in a fixed room).
        var baseline = samples[0].Bytes;
        const long allowance = 8_000_000;
        Assert.True(samples.Max(s => s.Bytes) <= baseline + allowance, $"managed memory grew from {baseline / 1e6:0.0} MB:\n{lines}");

        // The first level is cleared within half a minute: even the short soak goes through every screen of a level-up.
        foreach (var scene in new[] { "OpeningAnimation", GameContent.RunScene, "HighFive", "Lose" })
            Assert.True(report.ScenesVisited.ContainsKey(scene), $"never went through \"{scene}\"");

        if (!HardeningLength.Full) return;
        var clearedFive = report.Levels.FirstOrDefault(l => l.Level >= 6);
        Assert.True(clearedFive.Level >= 6, $"levels 1 to 5 were not cleared in {minutes} minutes (reached level {report.Level})");
        // Survival: the seconds of normal-mode running per death (runs that end in a level-up were survived).
        var normal = report.Runs.Where(r => r.Mode == "normal").ToList();
        var deaths = normal.Count(r => r.End.StartsWith("died", StringComparison.Ordinal));
        var perDeath = normal.Sum(r => r.Seconds) / Math.Max(1, deaths);
        Assert.True(perDeath >= 180, $"normal-mode runs lasted {perDeath:0} s per death ({deaths} deaths)");
    }
}
