namespace Mippo.Platform;

/// <summary>
/// The engine: one world of scene objects and the services the game calls (a service locator).
/// <see cref="Step"/> is one turn of the game loop with a fixed physics step:
/// scene switch, first-frame steps, fixed steps, per-frame steps, timed sequences, end of frame.
/// The host draws after it returns.
/// </summary>
public sealed class Engine
{
    // Room for a run's components switching on from the start: a chunk or biome coming on brings hundreds at once,
    // and growing these lists then would allocate in that frame.
    const int Room = 1024;

    readonly List<GameObject> roots = new();
    readonly List<Component> components = new();
    // Live, started components with a per-frame step, in run order: the frame walks only these, so
    // switched-off pool objects and pictures without behaviour cost nothing.
    readonly List<Component> updating = new(Room);
    readonly List<Component> added = new();
    readonly List<Component> pendingStart = new(Room);
    readonly List<Component> startBatch = new(Room);
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> scratch = new();
    readonly List<Camera> cameras = new();
    double fixedAccumulator;
    // Where the per-frame walk stands (−1 outside it), kept right when the walk's own steps change the list.
    int walk = -1;
    bool anyDestroyed;
    bool touchesUnderAd;
    long nextSequence;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new ConsoleLog();
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Random = new GameRandom(options.Seed);
        Time = new GameTime();
        Scenes = new SceneManager(Log, Time);
        Sequences = new SequenceRunner(Time);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Input = new TouchInput();
        Physics = new PhysicsWorld();
        Ui = new UiSystem();
        Audio = new AudioSystem();
        Resources = new TextResources(options.ResourceFolder, Log);
        App = options.App ?? new AppServices(Log);
        Ads = options.Ads ?? new AdsService();
        Bindings = options.Bindings ?? new InputBindings([]);
    }

    public GameTime Time { get; }
    public TouchInput Input { get; }
    public IPreferenceStore Prefs { get; }
    public GameRandom Random { get; }
    public ILog Log { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public Screen Screen { get; }
    public TextResources Resources { get; }
    public AppServices App { get; }
    public AdsService Ads { get; }

    /// <summary>The player's keys and pad buttons for the game's actions; the boot gives the game's own table.</summary>
    public InputBindings Bindings { get; set; }

    /// <summary>Text size, contrast and motion as the player chose them.</summary>
    public DisplayOptions Display { get; } = new();

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>The camera the scene is seen through: the first enabled one.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>Counts every object that ever joined the world, so tests can prove a run creates none.</summary>
    public long ObjectsCreated { get; private set; }

    /// <summary>One frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        // The ads' callbacks come first, so what they change (a revive stops the clock) holds for the whole frame.
        Ads.Tick(realDelta);
        // A full-screen ad covers the game: under it nothing moves, counts, touches or sounds.
        var covered = Ads.IsShowing;
        Time.BeginFrame(realDelta, covered);
        Audio.Paused = covered;

        var next = Scenes.TakePending();
        if (next != null) SwitchTo(next);

        if (covered)
        {
            Input.Clear();
            touchesUnderAd = true;
            FlushDestroyed();
            Prefs.Tick(Time.RealtimeSinceStartup);
            return;
        }
        // A finger that went down on the ad (its close button) is the ad's until it lifts: the game never saw it begin.
        if (touchesUnderAd)
        {
            if (Input.TouchCount == 0 || Input.GetTouch(0).Phase == TouchPhase.Began) touchesUnderAd = false;
            else Input.Clear();
        }
        RunStarts();

        fixedAccumulator += Time.DeltaTime;
        // The positions the steps find are the ones the last frame's updates left.
        var placedAt = Time.Clock - Time.DeltaTime;
        while (fixedAccumulator >= GameTime.FixedStep - 1e-6)
        {
            fixedAccumulator -= GameTime.FixedStep;
            Physics.Step(GameTime.FixedStep, placedAt);
        }

        Ui.ProcessInput(Input);

        MergeAdded();
        try
        {
            for (walk = 0; walk < updating.Count; walk++)
            {
                var component = updating[walk];
                if (!component.doomed) component.Update();
            }
        }
        finally
        {
            walk = -1;
        }

        Sequences.Resume();
        FlushDestroyed();
        Prefs.Tick(Time.RealtimeSinceStartup);
    }

    /// <summary>True while the host says the application is in the background (unfocused or minimised).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>The host reports the application going to the background or coming back; live components hear it once per change.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        if (paused == ApplicationPaused) return;
        ApplicationPaused = paused;
        MergeAdded();
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.wasLive && !component.doomed) component.OnApplicationPause(paused);
        }
    }

    /// <summary>Switches to a scene now, as a pending load would at the start of a frame (boot uses this).</summary>
    public void LoadSceneNow(string name)
    {
        var scene = Scenes.Get(name) ?? throw new ArgumentException($"No scene named \"{name}\" is registered.");
        SwitchTo(scene);
    }

    /// <summary>The application ends: the active scene is left as a load leaves it (its components' OnDisable and
    /// OnDestroy run; objects kept across loads stay), so what a scene records as it is left is recorded on quitting
    /// too. Nothing loads after it, and no step follows; the host saves the store afterwards.</summary>
    public void Close() => LeaveScene();

    void LeaveScene()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
            if (!roots[i].keptAcrossLoads) DestroyNow(roots[i]);
        FlushDestroyed();
    }

    void SwitchTo(SceneDefinition scene)
    {
        LeaveScene();
        // A scene's physics starts on a whole step, so a run plays the same however long the menu before it was open.
        fixedAccumulator = 0;

        Scenes.RaiseBuilding(scene);
        Scenes.Active = scene;
        var contents = new SceneContents(this, scene.Name);
        scene.Build(contents);
        var sceneComponents = new List<Component>();
        foreach (var root in contents.Roots)
        {
            Join(root);
            root.CollectComponents(sceneComponents);
        }
        Prepare(sceneComponents);
        Awaken(sceneComponents);
    }

    /// <summary>Adds a fresh copy of a template to the running scene; its active components are created at once.</summary>
    public GameObject Instantiate(Template template)
    {
        var created = template.Build();
        Join(created);
        var list = new List<Component>();
        created.CollectComponents(list);
        Prepare(list);
        Awaken(list);
        return created;
    }

    static void Prepare(List<Component> list)
    {
        foreach (var component in list) component.Prepare();
    }

    void Join(GameObject root)
    {
        CountObjects(root);
        root.AttachTo(this);
        if (root.Transform.Parent == null) roots.Add(root);
    }

    void CountObjects(GameObject root)
    {
        ObjectsCreated++;
        foreach (var child in root.Transform.Children) CountObjects(child.GameObject);
    }

    static void Awaken(List<Component> list)
    {
        // Stable by declared order; creation order within one order value.
        list.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.sequence.CompareTo(b.sequence));
        foreach (var component in list)
            if (!component.destroyed) component.GameObject.RefreshComponent(component);
    }

    internal void RegisterComponent(Component component)
    {
        component.sequence = nextSequence++;
        added.Add(component);
    }

    internal void QueueStart(Component component) => pendingStart.Add(component);

    /// <summary>Puts a component in or out of the per-frame walk after its started or live state changed.</summary>
    internal void TrackUpdating(Component component)
    {
        var wanted = component.hasUpdate && component.started && component.wasLive && !component.destroyed;
        if (wanted == component.updating) return;
        component.updating = wanted;
        var index = updating.BinarySearch(component, RunOrderComparer.Instance);
        if (wanted)
        {
            index = ~index;
            updating.Insert(index, component);
            // Joining ahead of the walk's position: the one being stepped moved up by one. Behind it, it is
            // stepped later this frame, as a component switched on by an earlier one always was.
            if (index <= walk) walk++;
        }
        else
        {
            updating.RemoveAt(index);
            if (index <= walk) walk--;
        }
    }

    /// <summary>Components in the per-frame walk (live, started, with a per-frame step).</summary>
    public int UpdatingCount => updating.Count;

    void MergeAdded()
    {
        if (added.Count == 0) return;
        foreach (var component in added)
        {
            var index = components.BinarySearch(component, RunOrderComparer.Instance);
            components.Insert(index < 0 ? ~index : index, component);
        }
        added.Clear();
    }

    void RunStarts()
    {
        for (var guard = 0; pendingStart.Count > 0 && guard < 16; guard++)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            startBatch.Sort(RunOrderComparer.Comparison);
            foreach (var component in startBatch)
            {
                if (component.started || !component.wasLive || component.doomed) continue;
                component.started = true;
                TrackUpdating(component);
                component.Start();
            }
        }
    }

    public GameObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindIn(GameObject candidate, string name)
    {
        if (!candidate.ActiveInHierarchy || candidate.destroyed) return null;
        if (candidate.Name == name) return candidate;
        var children = candidate.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    public void Destroy(GameObject target)
    {
        if (target.destroyed || destroyQueue.Contains(target)) return;
        destroyQueue.Add(target);
        // Walked in place, not through `scratch`: a destruction handler may destroy another object.
        target.MarkDoomed();
    }

    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        root.keptAcrossLoads = true;
    }

    void DestroyNow(GameObject target)
    {
        if (target.destroyed) return;
        scratch.Clear();
        target.CollectComponents(scratch);
        foreach (var component in scratch)
        {
            if (component.destroyed) continue;
            if (component.wasLive)
            {
                component.wasLive = false;
                TrackUpdating(component);
                component.OnDisable();
            }
            if (component.awoken) component.OnDestroy();
            component.destroyed = true;
            TrackUpdating(component);
            component.doomed = true;
            anyDestroyed = true;
        }
        target.Transform.SetParent(null, false);
        roots.Remove(target);
        target.MarkDestroyed();
    }

    void FlushDestroyed()
    {
        if (destroyQueue.Count > 0)
        {
            for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
        // Components are only ever destroyed above, so most frames skip the sweep.
        if (!anyDestroyed) return;
        anyDestroyed = false;
        components.RemoveAll(static c => c.destroyed);
        added.RemoveAll(static c => c.destroyed);
    }

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    sealed class RunOrderComparer : IComparer<Component>
    {
        public static readonly RunOrderComparer Instance = new();
        // A sort given the comparer object would wrap it in a fresh delegate every time.
        public static readonly Comparison<Component> Comparison = Instance.Compare;

        public int Compare(Component? a, Component? b) =>
            a!.order != b!.order ? a.order.CompareTo(b.order) : a.sequence.CompareTo(b.sequence);
    }
}
