namespace Mippo.Platform;

/// <summary>Scenes by name and build index; one active at a time. Loads take effect at the start of the next frame.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    readonly List<AsyncSceneLoad> background = new();
    readonly ILog log;
    readonly GameTime time;
    SceneDefinition? pending;
    SceneDefinition? active;

    internal SceneManager(ILog log, GameTime time)
    {
        this.log = log;
        this.time = time;
    }

    public SceneDefinition? Active
    {
        get => active;
        internal set
        {
            active = value;
            Loads++;
        }
    }

    /// <summary>Scenes loaded so far: a host tells a frame that loaded one, the same scene again too, by a change of it.</summary>
    public int Loads { get; private set; }

    /// <summary>A scene is about to be built: the old one is gone and nothing of the new one exists yet. Raised in
    /// the frame that switches (a host that records what each scene began from listens here).</summary>
    public event Action<SceneDefinition>? Building;

    internal void RaiseBuilding(SceneDefinition scene) => Building?.Invoke(scene);

    public string ActiveSceneName => Active?.Name ?? "";
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;
    public IEnumerable<SceneDefinition> All => byName.Values.OrderBy(s => s.BuildIndex);

    public void Register(SceneDefinition scene)
    {
        if (byName.Values.Any(s => s.BuildIndex == scene.BuildIndex && s.Name != scene.Name))
            throw new ArgumentException($"Build index {scene.BuildIndex} is already taken by another scene.");
        byName[scene.Name] = scene;
    }

    public SceneDefinition? Get(string name) => byName.GetValueOrDefault(name);

    /// <summary>Switches to the scene at the start of the next frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var scene = Lookup(name);
        if (scene != null) pending = scene;
    }

    public AsyncSceneLoad? LoadSceneAsync(string name)
    {
        var scene = Lookup(name);
        if (scene == null) return null;
        var load = new AsyncSceneLoad(scene, time.FrameCount);
        background.Add(load);
        return load;
    }

    SceneDefinition? Lookup(string name)
    {
        if (byName.TryGetValue(name, out var scene)) return scene;
        log.Error($"No scene named \"{name}\" is registered; the load was ignored.");
        return null;
    }

    /// <summary>Moves background loads on and returns the scene to switch to this frame, if any.</summary>
    internal SceneDefinition? TakePending()
    {
        for (var i = 0; i < background.Count; i++)
        {
            var load = background[i];
            if (time.FrameCount <= load.StartedFrame) continue;
            if (load.Progress < 0.9f) { load.Progress = 0.9f; continue; }
            if (!load.AllowSceneActivation) continue;
            load.Progress = 1f;
            load.IsDone = true;
            pending = load.Scene;
            background.RemoveAt(i--);
        }
        var next = pending;
        pending = null;
        if (next != null) background.Clear();
        return next;
    }
}
