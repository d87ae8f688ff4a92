using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mippo.Platform;

namespace Mippo.Bench;

/// <summary>
/// One fixed physics step of a run-like scene: 300 colliders, all in motion. Eight track chunks of
/// 37 bodiless colliders slide at 30 units a second and are recycled (switched off and on, as the
/// treadmill does); a kinematic runner stands in the middle lane and meets obstacles, a body rests on
/// the ground, and a bath bomb flies down the track and is put back. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    const int Chunks = 8;
    const int CollidersPerChunk = 37;
    const float ChunkLength = 30f;
    const float TrackSpeed = 30f;
    const float Step = GameTime.FixedStep;

    Engine engine = null!;
    readonly GameObject[] chunks = new GameObject[Chunks];
    GameObject bomb = null!;
    Rigidbody bombBody = null!;

    public int Contacts;

    sealed class ContactCounter(PhysicsStepBenchmark owner) : Component
    {
        protected override void OnTriggerEnter(Collider other) => owner.Contacts++;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Seed = 1, Log = new MemoryLog() });
        engine.Scenes.Register(new SceneDefinition("Bench", 0, Build));
        engine.LoadSceneNow("Bench");
        for (var i = 0; i < 200; i++) OneStep();
    }

    void Build(SceneContents scene)
    {
        var lanes = new[] { -1.5f, 0f, 1.5f };
        for (var c = 0; c < Chunks; c++)
        {
            var chunk = scene.Create($"Chunk{c}");
            chunk.Transform.LocalPosition = new Vector3(0, 0, -c * ChunkLength);
            chunks[c] = chunk;
            for (var i = 0; i < CollidersPerChunk; i++)
            {
                var item = scene.Create($"Item{c}.{i}", chunk);
                item.Layer = 11;
                item.Transform.LocalPosition = new Vector3(lanes[i % 3], 0.5f, i * ChunkLength / CollidersPerChunk);
                if (i % 5 == 4) item.Add(new SphereCollider { Radius = 0.4f, IsTrigger = true });
                else item.Add(new BoxCollider { Size = new Vector3(1, 1, 0.2f), IsTrigger = i % 7 != 6 });
                item.Add(new ContactCounter(this));
            }
        }

        var ground = scene.Create("Ground");
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Add(new BoxCollider { Size = new Vector3(9, 1, 40) });

        var runner = scene.Create("Runner");
        runner.Layer = 9;
        runner.Transform.LocalPosition = new Vector3(0, 1.368389f, 0);
        runner.Add(new BoxCollider { Size = new Vector3(1, 2.736778f, 1) });
        runner.Add(new Rigidbody { IsKinematic = true });
        runner.Add(new ContactCounter(this));

        var walker = scene.Create("Walker");
        walker.Transform.LocalPosition = new Vector3(3, 2, 0);
        walker.Add(new BoxCollider());
        walker.Add(new Rigidbody());

        bomb = scene.Create("Bomb");
        bomb.Layer = 13;
        bomb.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        bombBody = bomb.Add(new Rigidbody { UseGravity = false });
        ResetBomb();
    }

    void ResetBomb()
    {
        bomb.Transform.Position = new Vector3(0, 2, 1);
        bombBody.Velocity = new Vector3(0, 0, 25);
    }

    [Benchmark]
    public void OneStep()
    {
        // What the treadmill and the bomb do between two steps, then the step itself.
        for (var c = 0; c < Chunks; c++)
        {
            var chunk = chunks[c];
            chunk.Transform.Position += new Vector3(0, 0, TrackSpeed * Step);
            if (chunk.Transform.Position.Z < ChunkLength) continue;
            chunk.SetActive(false);
            chunk.Transform.Position -= new Vector3(0, 0, Chunks * ChunkLength);
            chunk.SetActive(true);
        }
        if (bomb.Transform.Position.Z > 40f) ResetBomb();
        engine.Physics.Step(Step);
    }
}
