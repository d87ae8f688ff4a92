using BenchmarkDotNet.Attributes;
using Mippo.Tests.Harness;

namespace Mippo.Bench;

/// <summary>Loading "Main" and running its first frame, pictures and sounds already made (budget: under 50 ms).</summary>
[MemoryDiagnoser]
public class LoadMainBenchmark
{
    GameHarness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = GameHarness.Boot("Main", seed: 7);
        harness.Step();
    }

    [Benchmark]
    public void LoadMain()
    {
        harness.Engine.LoadSceneNow("Main");
        harness.Engine.Step(1f / 60f);
    }
}
