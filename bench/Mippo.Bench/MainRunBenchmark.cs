using BenchmarkDotNet.Attributes;
using Mippo.Tests.Harness;
using Mippo.Tests.Track;

namespace Mippo.Bench;

/// <summary>
/// A frame of the run scene during a run, headless, on the real content: the budget is under 50 µs
/// and 0 bytes allocated per frame in steady state. Also the cost of loading "Main".
/// Level 20 so no level-up ends the run; nobody steers, so the runner is kept safe (endless grace, the
/// Stress Monster held back) and the run goes on for as many frames as the benchmark takes.
/// </summary>
[MemoryDiagnoser]
public class MainRunBenchmark
{
    GameHarness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = TrackRun.Boot(level: 20, firstRun: false, seed: 7);
        harness.Step();
        harness.KeepRunnerSafe();
        // Past the opening and the first biome switches, into a steady run.
        harness.StepSeconds(30f);
        if (harness.SceneName != "Main") throw new InvalidOperationException($"The run ended during warm-up (now in \"{harness.SceneName}\").");
    }

    [Benchmark]
    public void RunFrame() => harness.Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Check()
    {
        if (harness.SceneName != "Main") throw new InvalidOperationException($"The run ended while measuring (now in \"{harness.SceneName}\").");
    }
}
