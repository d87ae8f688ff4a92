namespace Mippo.Platform;

/// <summary>
/// The component of the component pattern: behaviour attached to a <see cref="GameObject"/>,
/// driven by the engine's notifications. Override only the notifications a class needs.
/// </summary>
public abstract class Component
{
    GameObject? gameObject;
    bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    // Queued for destruction at the end of the frame: no more first-frame or per-frame steps.
    internal bool doomed;
    internal bool wasLive;
    internal int order;
    internal long sequence;
    // The class has a per-frame step of its own; `updating`: it is in the engine's per-frame walk now.
    internal bool hasUpdate;
    internal bool updating;
    internal ComponentClass? componentClass;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>The engine this component lives in. Only valid once its object is part of a scene.</summary>
    public Engine Engine => GameObject.Engine;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            gameObject?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && gameObject is { ActiveInHierarchy: true, destroyed: false } && !destroyed;

    internal void Attach(GameObject owner)
    {
        if (gameObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{gameObject.Name}'.");
        gameObject = owner;
        componentClass = ComponentTable.Of(GetType());
        order = componentClass.Order;
        hasUpdate = componentClass.HasUpdate;
    }

    /// <summary>
    /// Called once for every component of a scene as the scene is built, and of a template's copy as it is
    /// instantiated, before any creation step and whether or not its object is active. What a component makes
    /// ready here (bound data, buffers) is not left for the frame it is first switched on, in the middle of a run.
    /// It may read its own object and the objects below it, not other components' state.
    /// </summary>
    protected internal virtual void Prepare() { }

    // Notifications. The engine calls these; game classes override the ones they need.
    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The application lost (true) or regained (false) the player's attention: focus or minimise.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    // Services, reached through the engine (service locator).
    protected GameTime Time => Engine.Time;
    protected TouchInput Input => Engine.Input;
    protected IPreferenceStore Prefs => Engine.Prefs;
    protected GameRandom Random => Engine.Random;
    protected ILog Log => Engine.Log;
    protected SceneManager Scenes => Engine.Scenes;
    protected PhysicsWorld Physics => Engine.Physics;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence owned by this component; it runs until its first wait at once.</summary>
    public Sequence StartCoroutine(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    public void StopAllCoroutines() => Engine.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="step"/> after <paramref name="seconds"/> of game time, as a timed sequence
    /// would resume (stopped with this component's sequences). Keep the delegate in a field: then a call made
    /// during play allocates nothing.</summary>
    public void Invoke(Action step, float seconds) => Engine.Sequences.Invoke(this, step, seconds);

    /// <summary>Whether a call of <paramref name="step"/> is waiting.</summary>
    public bool IsInvoking(Action step) => Engine.Sequences.IsInvoking(this, step);

    public GameObject? Find(string name) => Engine.Find(name);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(GameObject target) => Engine.Destroy(target);

    public void DontDestroyOnLoad(GameObject target) => Engine.DontDestroyOnLoad(target);

    public GameObject Instantiate(Template template) => Engine.Instantiate(template);

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
