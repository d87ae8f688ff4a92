using BenchmarkDotNet.Attributes;
using Mippo.Game;
using Mippo.Tests.Harness;
using Mippo.Tests.Progression;

namespace Mippo.Bench;

/// <summary>
/// The level system's per-frame step: measure all 57 milestones, copy the current row, latch reached
/// milestones in the store. Budget: 0 bytes per frame in steady state. <see cref="EmptyFrame"/> is the
/// same engine frame without the level system, to subtract. Each benchmark boots only its own fixture:
/// the shared instances are the game's statics, and a later boot would replace an earlier one's.
/// </summary>
[MemoryDiagnoser]
public class LevelSystemBenchmark
{
    LevelFixture fixture = null!;
    GameHarness empty = null!;
    int score;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        empty = GameHarness.WithScene(s => s.Create("Nothing"));
        empty.Step(120);
    }

    /// <summary>Level 9: one milestone reached and stored, the others in progress.</summary>
    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetupSteady()
    {
        fixture = LevelFixture.Boot(p =>
        {
            p.SetInt(PrefKeys.PlayerLvl, 9);
            p.SetInt(PrefKeys.ThisLvlTotalScore, 30000);
            p.SetInt(PrefKeys.ThisLvlGremlins, 20);
        });
        fixture.Level.calmMippsThisRun = 40;
        fixture.Step(120);
        Check(9, reached: 1);
    }

    /// <summary>Level 18: the run score climbs every frame toward a 28008 target, so the text changes every 280 points.</summary>
    [GlobalSetup(Target = nameof(FrameWithRisingScore))]
    public void SetupScoring()
    {
        fixture = LevelFixture.Boot(p => p.SetInt(PrefKeys.PlayerLvl, 18));
        fixture.Step(120);
        Check(18, reached: 0);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Engine.Step(1f / 60f);

    [Benchmark]
    public void SteadyFrame() => fixture.Harness.Engine.Step(1f / 60f);

    /// <summary>Allocates only on the frames where a shown percentage moves.</summary>
    [Benchmark]
    public void FrameWithRisingScore()
    {
        score = score >= 28000 ? 0 : score + 1;
        fixture.Game.score = score;
        fixture.Harness.Engine.Step(1f / 60f);
    }

    /// <summary>What is timed must be what was booted: its own game manager and level system, at its level.</summary>
    void Check(int level, int reached)
    {
        if (GameManager.gameManagerInstance == null) throw new InvalidOperationException("No game manager: the score milestones would read 0.");
        if (LevelSystem.levelSystemInstance is not { } system) throw new InvalidOperationException("No level system was published.");
        if (system.currentPlayerLvl != level) throw new InvalidOperationException($"The level system is at level {system.currentPlayerLvl}, not {level}.");
        var count = system.currentMileStoneBools.Count(b => b);
        if (count != reached) throw new InvalidOperationException($"Level {level}: {count} milestones reached instead of {reached}.");
    }
}
