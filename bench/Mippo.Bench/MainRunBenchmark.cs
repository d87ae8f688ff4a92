using BenchmarkDotNet.Attributes;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Mippo.Tests.Track;

namespace Mippo.Bench;

/// <summary>
/// A frame of the run scene during a run, headless, on the real content, at levels 1, 10 (the root world)
/// and 20. Budget: under 20 µs and 0 bytes allocated per frame in steady state, the same at every level.
/// Nobody steers, so the runner is kept safe (endless grace, the Stress Monster held back) and the run goes
/// on for as many frames as the benchmark takes. What is timed is checked first and last: still "Main",
/// still the level asked for, not paused, the track moving.
/// </summary>
[MemoryDiagnoser]
public class MainRunBenchmark
{
    GameHarness harness = null!;

    [Params(1, 10, 20)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        harness = TrackRun.Boot(level: Level, firstRun: false, seed: 7);
        harness.Step();
        // Level 1's targets are reached within the warm-up; its Calm Mipp target put out of reach keeps one of
        // them open, so no level-up ends the run. (A count held far below zero did too, but its text, out of the
        // 0-100 % the texts are kept for, was made again at every Calm Mipp: a byte a frame.)
        if (Level == 1) LevelSystem.levelSystemInstance!.lvlValues[0, 0] = int.MaxValue;
        harness.KeepRunnerSafe();
        // Past the opening and the first biome switches, into a steady run.
        harness.StepSeconds(30f);
        Check("warm-up");
    }

    [Benchmark]
    public void RunFrame() => harness.Engine.Step(1f / 60f);

    /// <summary>One of the game's own fixed steps, as the hosts feed it: a 60 Hz display frame is twelve of these.</summary>
    [Benchmark]
    public void FixedStep() => harness.Engine.Step(FixedStepClock.StepSeconds);

    [GlobalCleanup]
    public void Cleanup() => Check("measuring");

    void Check(string during)
    {
        string? problem = null;
        if (harness.SceneName != "Main") problem = $"the run ended (now in \"{harness.SceneName}\")";
        else if (LevelSystem.levelSystemInstance?.currentPlayerLvl != Level) problem = $"the level is {LevelSystem.levelSystemInstance?.currentPlayerLvl} instead of {Level}";
        else if (PauseManager.pauseManagerInstance is not { isPaused: false }) problem = "the run is paused";
        else if (harness.Treadmill().speed <= 0f) problem = "the track stands still";
        if (problem != null) throw new InvalidOperationException($"Level {Level}: {problem} during {during}.");
    }
}
