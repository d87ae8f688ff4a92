namespace Mippo.Platform;

/// <summary>
/// A scene object: a name, a collision layer, an active flag that follows the hierarchy,
/// a transform and components. Objects built outside a running scene (scene builders,
/// templates) stay inert until the engine registers them.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy = true;
    Engine? engine;
    internal bool destroyed;
    internal bool keptAcrossLoads;

    public string Name { get; set; }

    /// <summary>Collision layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public GameObject(string name, GameObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null) Transform.SetParent(parent.Transform, false);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyed;
    public bool IsInScene => engine != null;
    public IReadOnlyList<Component> Components => components;

    public Engine Engine => engine ?? throw new InvalidOperationException($"'{Name}' is not part of a running scene.");

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshHierarchy();
    }

    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent == null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (engine != null)
        {
            for (var i = 0; i < components.Count; i++) RefreshComponent(components[i]);
            if (!now) engine.Sequences.StopAllOn(this);
        }
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshHierarchy();
    }

    /// <summary>Brings a component's notifications in line with its enabled flag and the hierarchy.</summary>
    internal void RefreshComponent(Component component)
    {
        // A component whose object is already queued for destruction (a second copy of a kept object)
        // gets no further notifications, not even its creation step.
        if (engine == null || component.destroyed || component.doomed) return;
        if (activeInHierarchy && !component.awoken)
        {
            component.awoken = true;
            component.Awake();
            if (component.destroyed || component.doomed || engine == null) return;
        }
        var live = component.Enabled && activeInHierarchy && !destroyed;
        if (live == component.wasLive) return;
        component.wasLive = live;
        engine.TrackUpdating(component);
        if (live)
        {
            component.OnEnable();
            if (!component.started) engine.QueueStart(component);
        }
        else
        {
            component.OnDisable();
        }
    }

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches a configured component (object-initialiser style in scene builders).</summary>
    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        if (engine != null)
        {
            engine.RegisterComponent(component);
            component.Prepare();
            RefreshComponent(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].destroyed) return match;
        return null;
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].destroyed) results.Add(match);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Calls the parameterless operation of that name on every component of this object that has one.</summary>
    public void SendMessage(string operation)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.destroyed) continue;
            component.componentClass!.Send(component, operation);
        }
    }

    internal void AttachTo(Engine owner)
    {
        engine = owner;
        for (var i = 0; i < components.Count; i++) owner.RegisterComponent(components[i]);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.AttachTo(owner);
    }

    internal void CollectComponents(List<Component> into)
    {
        into.AddRange(components);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.CollectComponents(into);
    }

    /// <summary>Queued for destruction: no more first-frame or per-frame steps for anything below.</summary>
    internal void MarkDoomed()
    {
        for (var i = 0; i < components.Count; i++) components[i].doomed = true;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.MarkDoomed();
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        engine = null;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.MarkDestroyed();
    }

    public override string ToString() => Name;
}
