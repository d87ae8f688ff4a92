using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Track;

/// <summary>The daily run: everyone at a level plays the same track that day, whatever they do on it.</summary>
public class DailyTrackTests
{
    static readonly DateOnly Day = new(2025, 3, 14);

    /// <summary>What a daily run laid down over <paramref name="seconds"/>: the chunks that came into play, by biome and
    /// name, and each biome's chunks in the order it drew them.</summary>
    sealed record Laid(List<string> Chunks, List<string> Biomes)
    {
        /// <summary>The chunks before the first bliss stretch: those come with the score, which is the player's.</summary>
        public List<string> BeforeBliss => Chunks.TakeWhile(c => !c.Contains("bliss", StringComparison.Ordinal)).ToList();
        public List<string> LevelBiomes => Biomes.Where(b => !b.Contains("bliss", StringComparison.Ordinal)).ToList();
    }

    /// <param name="jumpEvery">Seconds between the extra jumps this player makes on top of the autopilot's play (0: none).</param>
    /// <param name="rate">Display frames a second, each paying for the game's fixed steps as the hosts play them.</param>
    static Laid Track(DateOnly day, int seed, Action<IPreferenceStore> save, float jumpEvery = 0f, float seconds = 60f, int rate = 60)
    {
        var game = GameHarness.Boot("Start", seed, new GameSettings { Ads = false, Today = () => day }, prefill: save);
        game.Step(3);
        game.Tap(StartScene.DailyButtonName);
        game.StepUntil(() => game.SceneName == GameContent.RunScene, 120, "the daily run to load");
        var player = new Autoplayer(game.Engine);
        var input = new FixedStepInput();
        var touches = new Touch[TouchScript.MaxFingers];
        var stepTouches = new Touch[TouchMailbox.MaxTouches + 1];
        var track = game.Get<ObstacleChunkManager>("ObstacleManager");
        var laid = new Laid(new List<string>(), new List<string>());
        var slots = new GameObject?[2];
        GameObject? biome = null;
        var nextJump = jumpEvery;
        var frame = 1f / rate;
        for (var t = 0f; t < seconds; t += frame)
        {
            player.Think(frame);
            if (jumpEvery > 0 && t >= nextJump && player.Touches.IsIdle && !player.Touches.IsDown())
            {
                nextJump += jumpEvery;
                player.Touches.Swipe(new System.Numerics.Vector2(540, 500), System.Numerics.Vector2.UnitY, 500, 5);
            }
            var steps = input.Frame(game.Engine, frame, default, touches.AsSpan(0, player.Touches.Next(touches)));
            for (var step = 0; step < steps; step++)
            {
                input.Step(game.Engine, stepTouches);
                game.Engine.Step(FixedStepClock.StepSeconds);
                if (track.biom != biome && track.biom != null && track.listOfBiomChunks.Count > 0)
                {
                    biome = track.biom;
                    laid.Biomes.Add(biome.Name + ": " + string.Join(" ", track.listOfBiomChunks.Select(c => c.Name)));
                }
                for (var s = 0; s < 2; s++)
                {
                    var chunk = track.activeChunks[s];
                    if (chunk == null || chunk == slots[s]) continue;
                    slots[s] = chunk;
                    laid.Chunks.Add(chunk.Transform.Parent!.GameObject.Name + "/" + chunk.Name);
                }
            }
        }
        return laid;
    }

    static void SamePrefix(List<string> a, List<string> b, int atLeast, string what)
    {
        var shared = Math.Min(a.Count, b.Count);
        Assert.True(shared >= atLeast, $"only {shared} {what} in both: {string.Join(", ", a)} / {string.Join(", ", b)}");
        Assert.Equal(a.Take(shared), b.Take(shared));
    }

    static void Level(IPreferenceStore prefs, int level, bool tutorialDue) => prefs.ReturningPlayer(level, tutorialDue);

    [Fact]
    public void Two_daily_runs_of_a_day_played_differently_from_different_saves_at_different_rates_lay_the_same_first_minute_of_track()
    {
        // One player with a tutorial due and the other with a long history behind them; the second jumps every few
        // seconds besides, so bombs, pickups and spoken lines come otherwise, and plays on a 144 Hz display. Their
        // random sources differ too.
        var first = Track(Day, 11, p => Level(p, 3, tutorialDue: true), rate: 10);
        var second = Track(Day, 9_999, p =>
        {
            Level(p, 3, tutorialDue: false);
            p.SetInt(PrefKeys.Highscore, 12_345);
            p.SetInt(PrefKeys.TotalScore, 98_765);
        }, jumpEvery: 2.5f, rate: 144);

        // Chunk for chunk until a bliss stretch, which the score brings; a hurt runner runs faster, so one may have
        // come further, and the shorter is where the longer began. The biomes drawn, each in its own order, are the
        // same all the minute, bliss or not.
        SamePrefix(first.BeforeBliss, second.BeforeBliss, 8, "chunks before a bliss stretch");
        SamePrefix(first.LevelBiomes, second.LevelBiomes, 3, "biomes");
        Assert.NotEqual(first.Chunks, second.Chunks.Take(first.Chunks.Count));
        // The day's run has no tutorial.
        Assert.DoesNotContain(first.Chunks, name => name.Contains("tutorial", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Another_day_or_another_level_lays_another_track()
    {
        var today = Track(Day, 5, p => Level(p, 3, false), seconds: 40f);
        var tomorrow = Track(Day.AddDays(1), 5, p => Level(p, 3, false), seconds: 40f);
        var otherLevel = Track(Day, 5, p => Level(p, 4, false), seconds: 40f);
        Assert.NotEqual(today.LevelBiomes.Take(3), tomorrow.LevelBiomes.Take(3));
        Assert.NotEqual(today.LevelBiomes.Take(3), otherLevel.LevelBiomes.Take(3));
    }

    [Theory]
    [InlineData(20250314, 3, 20250314UL * 100 + 3)]
    [InlineData(20991231, 20, 20991231UL * 100 + 20)]
    public void The_days_seed_is_the_written_down_mix_of_the_day_and_level(int day, int level, ulong mixed)
    {
        // SplitMix64's finaliser, as the README gives it.
        var x = mixed + 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        Assert.Equal((int)(uint)x, DailyRun.Seed(day, level));
    }
}
