using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Player;

/// <summary>The real run scene, booted and stepped past its first frame, with the runner's parts at hand.</summary>
sealed class RunFixture
{
    public readonly GameHarness Harness;

    /// <param name="untouchable">The runner stays in grace, so the track's obstacles cannot end the run during a long test.</param>
    public RunFixture(int level = 1, bool ads = true, bool zen = false, Action<IPreferenceStore>? prefill = null, bool untouchable = false)
    {
        Harness = GameHarness.Boot(GameContent.RunScene, settings: new GameSettings { Ads = ads }, prefill: p =>
        {
            // Not a first run: no tutorial stretch in the way.
            p.ReturningPlayer(level);
            prefill?.Invoke(p);
        });
        if (zen) GameManager.gameManagerInstance!.playingZen = true;
        Harness.Step();
        if (untouchable) Mippo.graceTime = float.MaxValue;
    }

    public MippoManager Mippo => MippoManager.mippoManagerInstance!;
    public AbilityManager Bomb => Harness.Get<AbilityManager>("BathBomb");
    public BombEffect Blast => Harness.Get<BombEffect>("BathBomb");
    public MonsterManager Monster => Harness.Get<MonsterManager>("MonsterObject");
    public GameManager Game => GameManager.gameManagerInstance!;
    public LevelSystem Levels => LevelSystem.levelSystemInstance!;
    public IPreferenceStore Prefs => Harness.Prefs;
    public Camera Camera => Harness.Engine.MainCamera!;

    public Vector2 Middle => new(GameHarness.ScreenWidth / 2f, GameHarness.ScreenHeight / 2f);

    /// <summary>Where the resting bath bomb is seen on the screen.</summary>
    public Vector2 BombOnScreen
    {
        get
        {
            var p = Camera.WorldToScreenPoint(Bomb.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    public int SfxPlays => Mippo.audioSource!.PlayCount;

    /// <summary>A contact reported to a component, as the physics step reports one, from an object on <paramref name="layer"/>.</summary>
    public static Collider Touch(Component target, int layer, Vector3? at = null, Component? extra = null)
    {
        var other = new GameObject("Contact" + layer) { Layer = layer };
        other.Transform.Position = at ?? Vector3.Zero;
        var collider = other.Add(new BoxCollider { IsTrigger = true });
        if (extra != null) other.Add(extra);
        ((Component)target).OnTriggerEnter(collider);
        return collider;
    }

    /// <summary>A contact between two objects of the scene, reported to <paramref name="target"/>.</summary>
    public static void Touch(Component target, Collider other) => ((Component)target).OnTriggerEnter(other);

    public static void Leave(Component target, Collider other) => ((Component)target).OnTriggerExit(other);
}

/// <summary>Stands in for an obstacle: records the messages a blast or a wall hit sends it.</summary>
sealed class MessageProbe : Component
{
    public readonly List<string> Received = new();
    public void Score() => Received.Add("Score");
    public void SetInactive() => Received.Add("SetInactive");
}

static class SceneProbes
{
    /// <summary>Adds an object with a trigger box on <paramref name="layer"/> to the running scene.</summary>
    public static GameObject Place(this Engine engine, string name, int layer, Vector3 at, Vector3? size = null, Component? extra = null) =>
        engine.Instantiate(new Template(name, () =>
        {
            var placed = new GameObject(name) { Layer = layer };
            placed.Transform.Position = at;
            placed.Add(new BoxCollider { IsTrigger = true, Size = size ?? Vector3.One });
            if (extra != null) placed.Add(extra);
            return placed;
        }));
}
