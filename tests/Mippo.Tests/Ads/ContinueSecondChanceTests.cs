using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Ads;

/// <summary>A watched continue buys a real second chance: a player who does nothing after "Keep running!" still runs on.</summary>
public class ContinueSecondChanceTests(ITestOutputHelper output)
{
    const float Frame = 1f / 60f;
    const float FirstSeconds = 5f;

    static GameHarness LevelFiveRun(int seed) =>
        GameHarness.Boot(GameContent.RunScene, seed, new GameSettings { Ads = true }, prefill: p => p.ReturningPlayer(5));

    static MippoManager Runner => MippoManager.mippoManagerInstance!;

    static void StepUntilDeathPanel(GameHarness h, string why) =>
        h.StepUntil(() => h.Find("AdOption").ActiveInHierarchy, GameHarness.FramesFor(600f, Frame), why, Frame);

    /// <summary>Presses Continue, watches the whole video, presses "Keep running!" and waits out 3-2-1-GO.</summary>
    static void WatchAndKeepRunning(GameHarness h)
    {
        h.Tap("ContinueRun");
        Assert.Equal(AdsService.RewardedPlacement, h.Ads.Showing);
        h.StepUntil(() => h.Ads.CanClose, GameHarness.FramesFor(h.Ads.RewardedSeconds + 1f, h.FrameTime), "the video to play to its end");
        Assert.True(h.Ads.Close(), "the finished video could not be closed");
        h.StepUntil(() => h.TimeScale == 1f && PauseManager.pauseManagerInstance is { isPaused: false }, 600, "the countdown after the continue", Frame);
    }

    /// <summary>Game seconds the revived runner lives with no input, up to <paramref name="limit"/>.</summary>
    static float SecondsAlive(GameHarness h, float limit)
    {
        var alive = 0f;
        while (alive < limit && Runner.health > 0)
        {
            h.Step(1, Frame);
            alive += Frame * h.TimeScale;
        }
        return alive;
    }

    [Fact]
    public void After_the_monster_caught_the_runner_a_continue_shrinks_it_back_and_the_runner_outlives_its_first_seconds()
    {
        var h = LevelFiveRun(GameHarness.DefaultSeed);
        h.Step();
        var monster = h.Get<MonsterManager>("MonsterObject");
        // Nearly grown: it catches the runner a moment into the run, before the track's first wall.
        monster.Transform.LocalScale = new System.Numerics.Vector3(1.28f);
        Runner.graceTime = 2f;
        StepUntilDeathPanel(h, "the Stress Monster to catch the runner");
        Assert.True(monster.Transform.LocalScale.X >= 1f, "the runner died before the monster reached it");
        var attacked = GameManager.gameManagerInstance!.monsterAttacked;
        var hits = h.Prefs.GetInt(PrefKeys.ThisLvlBossHits, 0);

        WatchAndKeepRunning(h);
        Assert.False(monster.upScale, "the monster did not shrink back with the continue");
        var alive = SecondsAlive(h, FirstSeconds);

        Assert.True(alive >= FirstSeconds, $"the continued runner died again {alive:0.00} s after 3-2-1-GO");
        Assert.True(monster.Transform.LocalScale.X < 1.28f);
        // Shrunk as by a bomb, but nothing hit it: no hit for life or for the level.
        Assert.Equal(attacked, GameManager.gameManagerInstance.monsterAttacked);
        Assert.Equal(hits, h.Prefs.GetInt(PrefKeys.ThisLvlBossHits, 0));
    }

    [Fact]
    public void Twenty_continues_with_no_input_each_outlive_their_first_five_seconds()
    {
        var lived = new List<float>();
        for (var seed = 1; lived.Count < 20; seed++)
        {
            var h = LevelFiveRun(seed);
            h.Step();
            for (var life = 0; life < 3 && lived.Count < 20; life++)
            {
                StepUntilDeathPanel(h, $"death {life + 1} of the run with seed {seed}");
                Assert.True(h.Find("ContinueRun").ActiveInHierarchy, $"no continue offered after death {life + 1}");
                WatchAndKeepRunning(h);
                // Past the first seconds the runner plays on, to its next death, as a player doing nothing would.
                lived.Add(SecondsAlive(h, 120f));
            }
        }
        lived.Sort();
        output.WriteLine($"{lived.Count} continues with no input; seconds lived after 3-2-1-GO: shortest {lived[0]:0.00}, median {lived[lived.Count / 2]:0.00}, " +
                         $"longest {lived[^1]:0.00} ({string.Join(", ", lived.Select(s => s.ToString("0.0")))})");
        Assert.True(lived[0] >= FirstSeconds, $"a continued runner died {lived[0]:0.00} s after 3-2-1-GO");
    }
}
