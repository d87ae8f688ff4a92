using System.Numerics;
using Mippo.Platform;

namespace Mippo.Tests.Platform;

/// <summary>A tiny scene for physics tests: boots an engine on a builder and offers the usual pieces.</summary>
sealed class PhysicsScene
{
    public Engine Engine { get; }
    public List<string> Contacts { get; } = new();

    public PhysicsScene(Action<PhysicsScene, SceneContents> build, int screenWidth = 1080, int screenHeight = 1920)
    {
        Engine = new Engine(new EngineOptions { Seed = 1, Log = new MemoryLog(), ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Engine.Scenes.Register(new SceneDefinition("PhysicsTest", 0, contents => build(this, contents)));
        Engine.LoadSceneNow("PhysicsTest");
    }

    public void Run(int frames, float frameTime)
    {
        for (var i = 0; i < frames; i++) Engine.Step(frameTime);
    }

    public void RunSeconds(float seconds, float frameTime) => Run((int)MathF.Round(seconds / frameTime), frameTime);

    public GameObject Object(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>An object with a box collider that writes every enter and exit it hears to <see cref="Contacts"/>.</summary>
    public GameObject Box(SceneContents scene, string name, Vector3 position, Vector3 size, bool trigger, GameObject? parent = null, int layer = 0)
    {
        var created = scene.Create(name, parent);
        created.Layer = layer;
        created.Transform.LocalPosition = position;
        created.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        created.Add(new ContactRecorder(Contacts));
        return created;
    }

    public GameObject Sphere(SceneContents scene, string name, Vector3 position, float radius, bool trigger, GameObject? parent = null, int layer = 0)
    {
        var created = scene.Create(name, parent);
        created.Layer = layer;
        created.Transform.LocalPosition = position;
        created.Add(new SphereCollider { Radius = radius, IsTrigger = trigger });
        created.Add(new ContactRecorder(Contacts));
        return created;
    }

    /// <summary>The runner's kind of body: a box collider on a body that stays where it is put until it jumps.</summary>
    public static Rigidbody MakeBody(GameObject target, bool kinematic = true, bool gravity = true) =>
        target.Add(new Rigidbody { IsKinematic = kinematic, UseGravity = gravity });

    public int Count(string entry) => Contacts.Count(c => c == entry);
}

/// <summary>Writes "Self enter Other" and "Self exit Other".</summary>
sealed class ContactRecorder(List<string> log) : Component
{
    protected internal override void OnTriggerEnter(Collider other) => log.Add($"{Name} enter {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => log.Add($"{Name} exit {other.Name}");
}

/// <summary>Moves its object every frame by game code, the way the treadmill moves track pieces.</summary>
sealed class Mover : Component
{
    public Vector3 Velocity;

    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>Switches an object off from inside its contact handler, as obstacles and clearing volumes do.</summary>
sealed class SwitchOffOnEnter : Component
{
    public GameObject? Target;

    protected internal override void OnTriggerEnter(Collider other) => (Target ?? GameObject).SetActive(false);
}
