using BenchmarkDotNet.Attributes;
using Mippo.Game;
using Mippo.Tests.Harness;

namespace Mippo.Bench;

/// <summary>
/// A frame of the run scene during a run, headless, on the real content: the budget is under 50 µs
/// and 0 bytes allocated per frame in steady state. Also the cost of loading "Main".
/// </summary>
[MemoryDiagnoser]
public class MainRunBenchmark
{
    GameHarness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = GameHarness.Boot("Main", seed: 7);
        harness.Step();
        // An unsteered runner would soon die and leave the run; endless grace keeps it running through everything.
        MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
        // Past the opening and the first biome switches, into a steady run.
        harness.StepSeconds(30f);
        if (harness.SceneName != "Main") throw new InvalidOperationException($"The run ended during warm-up (now in \"{harness.SceneName}\").");
    }

    [Benchmark]
    public void RunFrame() => harness.Engine.Step(1f / 60f);

    [Benchmark]
    public void LoadMain()
    {
        harness.Engine.LoadSceneNow("Main");
        harness.Engine.Step(1f / 60f);
    }
}
