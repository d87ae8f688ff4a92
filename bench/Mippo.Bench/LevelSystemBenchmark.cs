using BenchmarkDotNet.Attributes;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Mippo.Tests.Progression;

namespace Mippo.Bench;

/// <summary>
/// The level system's per-frame step: measure all 57 milestones, copy the current row, latch reached
/// milestones in the store. Budget: 0 bytes per frame in steady state. <see cref="EmptyFrame"/> is the
/// same engine frame without the level system, to subtract.
/// </summary>
[MemoryDiagnoser]
public class LevelSystemBenchmark
{
    LevelFixture steady = null!;
    LevelFixture scoring = null!;
    GameHarness empty = null!;
    int score;

    [GlobalSetup]
    public void Setup()
    {
        // Level 9: one milestone reached and stored, the others in progress.
        steady = LevelFixture.Boot(p =>
        {
            p.SetInt("playerLvl", 9);
            p.SetInt("thisLvlTotalScore", 30000);
            p.SetInt("thisLvlGremlins", 20);
        });
        steady.Level.calmMippsThisRun = 40;
        steady.Step(120);

        // Level 18: the run score climbs every frame, toward a 28008 target, so the text changes every 280 points.
        scoring = LevelFixture.Boot(p => p.SetInt("playerLvl", 18));
        scoring.Step(120);

        empty = GameHarness.WithScene(s => s.Create("Nothing"));
        empty.Step(120);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Engine.Step(1f / 60f);

    [Benchmark]
    public void SteadyFrame() => steady.Harness.Engine.Step(1f / 60f);

    /// <summary>Allocates only on the frames where a shown percentage moves.</summary>
    [Benchmark]
    public void FrameWithRisingScore()
    {
        score = score >= 28000 ? 0 : score + 1;
        scoring.Game.score = score;
        scoring.Harness.Engine.Step(1f / 60f);
    }
}
