using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Desktop;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Hardening;

/// <summary>
/// The real game killed outright at random moments, again and again on the same save, the way a phone kills an
/// app or a laptop loses power: in the menu and its settings, in runs, with an ad showing, on a level-up card and
/// its story, in the opening story and in the middle of a progress reset. Every time the save must load as it
/// is, whole, and never lose the high score it already had (but to a reset).
/// </summary>
[Collection(nameof(KillDuringPlayTests))]
public sealed class KillDuringPlayTests : IDisposable
{
    const string RunKeys = "wait:0.5,right,jump,wait:0.5,left,flick,wait:0.5,slide,left,wait:0.5,jump,right";

    /// <summary>Where a round starts, what its keys do, how the save is set up for it, and how long after the
    /// scene's first frame the kill may come.</summary>
    sealed record Scenario(string Name, string Scene, string[] Flags, double KillWithin, Action<FilePreferenceStore>? Before = null, bool Resets = false);

    static readonly Scenario[] Scenarios =
    [
        new("the menu and its settings", "Start", ["--no-ads", "--script",
            "wait:0.3,tab,tab,enter,wait:0.5,tab,left,tab,left,left,tab,right,tab,tab,enter,tab,enter,wait:0.3,esc,wait:0.4,tab,tab,tab,enter,wait:0.4,esc"],
            KillWithin: 3.5, Before: AtLevel(1)),
        new("a run", "Main", ["--no-ads", "--script", RunKeys], KillWithin: 2.5, Before: p => p.ReturningPlayer()),
        new("a run with ads, left for an interstitial", "Main", ["--script", "wait:1.5,esc,wait:0.8,tab,tab,tab,enter"], KillWithin: 5, Before: p =>
        {
            p.ReturningPlayer();
            p.SetInt(PrefKeys.PlayedTime, Math.Max(1000, p.GetInt(PrefKeys.PlayedTime)));
            p.SetInt(PrefKeys.CoolDownTimer, 1);
        }),
        new("a level-up card and its story", "Main", ["--no-ads", "--script", "wait:1.5,enter,wait:1.5,enter,wait:1,enter"], KillWithin: 5, Before: p =>
        {
            p.ReturningPlayer();
            for (var m = 0; m < 3; m++) p.SetInt(PrefKeys.MileStoneBools[m], 1);
        }),
        new("the opening story", "OpeningAnimation", ["--no-ads"], KillWithin: 3, Before: p => p.SetInt(PrefKeys.FirstPlay, 1)),
        new("a progress reset", "Start", ["--no-ads", "--script", "wait:0.5,tab,tab,enter,wait:0.6,tab,tab,tab,tab,tab,tab,tab,tab,tab,enter,wait:0.5,tab,enter"],
            KillWithin: 2.5, Before: AtLevel(1), Resets: true),
    ];

    // The menu's keys walk past the zen button, which a level of 5 or more shows.
    static Action<FilePreferenceStore> AtLevel(int level) => p => p.ReturningPlayer(level);

    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void The_save_is_whole_after_every_kill_in_every_scene()
    {
        var rounds = HardeningLength.Pick(Scenarios.Length, 200);
        var random = new Random(9127);
        // Every scene once in the short run; at full length they come in a random order, each as often.
        var order = Enumerable.Range(0, rounds).Select(i => Scenarios[i % Scenarios.Length]).OrderBy(_ => random.Next()).ToList();
        using var display = XDisplay.Open();
        var highscore = 0;
        var everHigh = 0;
        for (var round = 0; round < rounds; round++)
        {
            var scenario = order[round];
            if (scenario.Before != null)
            {
                var setUp = new FilePreferenceStore(folder, new MemoryLog());
                scenario.Before(setUp);
                setUp.Flush();
            }
            using (var game = DesktopProcess.Start(["--data-dir", folder, "--seed", (100 + round).ToString(), "--scene", scenario.Scene, "--size", "270x480",
                       "--quit-after", "60", .. scenario.Flags], display.Name))
            {
                game.WaitForLog(Path.Combine(folder, "mippo.log"), $"First frame of \"{scenario.Scene}\"", $"Round {round} ({scenario.Name})");
                Thread.Sleep(random.Next(0, (int)(scenario.KillWithin * 1000)));
                game.Process.Kill(entireProcessTree: true);
                game.Process.WaitForExit();
            }

            var what = $"Round {round}, killed in {scenario.Name}";
            var log = new MemoryLog();
            var store = new FilePreferenceStore(folder, log);
            Assert.True(log.Errors.Count == 0, $"{what}: {string.Join(" | ", log.Errors)}");
            Assert.Null(store.SetAsidePath);
            var stored = store.GetInt(PrefKeys.Highscore);
            if (!scenario.Resets) Assert.True(stored >= highscore, $"{what}: the high score went back from {highscore} to {stored}");
            highscore = stored;
            everHigh = Math.Max(everHigh, stored);
        }
        Assert.True(everHigh > 0, "no run ever saved a high score: the kills did not land during play");
    }
}
