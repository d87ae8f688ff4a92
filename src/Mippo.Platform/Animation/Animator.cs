namespace Mippo.Platform;

/// <summary>
/// Runs an <see cref="AnimatorController"/>: named triggers (set until a transition consumes them
/// or they are reset) and boolean flags choose the state; the state's clip animates the object and
/// its children. Entering a state restarts its clip; a clip that has ended leaves its last values
/// and writes no more. Re-enabled after being switched off, it starts
/// over from the default state; triggers and flags are kept.
/// </summary>
public sealed class Animator : Component
{
    // A chain of moves in one frame (a trigger, then a zero-length state) stays short and cannot spin.
    const int MaxMovesPerFrame = 8;

    // Each trigger and flag by name, found once: the transitions hold their own, so a frame looks up no names.
    readonly Dictionary<string, Switch> triggers = new(StringComparer.Ordinal);
    readonly Dictionary<string, Switch> flags = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimationTarget?> targets = new(StringComparer.Ordinal);
    AnimatorController? controller;
    StatePlan[] plans = [];
    bool bound;
    int current = -1;
    // The state's clip has ended and its last values are written: nothing more to write until the next entry,
    // so game code may take those properties over.
    bool settled;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            bound = false;
            current = -1;
        }
    }

    /// <summary>Runs on real time, for animations that play while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentState => current >= 0 && controller != null ? controller.States[current].Name : null;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>How many times any state has been entered; a replay counts again.</summary>
    public int StateEntries { get; private set; }

    public bool IsInState(string state) => CurrentState == state;

    public void SetTrigger(string name) => SwitchOf(triggers, name).On = true;
    public void ResetTrigger(string name)
    {
        if (triggers.TryGetValue(name, out var trigger)) trigger.On = false;
    }
    public bool IsTriggerSet(string name) => triggers.TryGetValue(name, out var trigger) && trigger.On;
    public void SetBool(string name, bool value) => SwitchOf(flags, name).On = value;
    public bool GetBool(string name) => flags.TryGetValue(name, out var flag) && flag.On;

    static Switch SwitchOf(Dictionary<string, Switch> named, string name)
    {
        if (!named.TryGetValue(name, out var found)) named.Add(name, found = new Switch());
        return found;
    }

    /// <summary>Enters a state at once, from its start.</summary>
    public void Play(string state)
    {
        if (!EnsureBound()) return;
        var index = controller!.IndexOf(state);
        if (index < 0)
        {
            Log.Error($"Animator on \"{Name}\": controller \"{controller.Name}\" has no state \"{state}\" to play.");
            return;
        }
        Enter(index);
        Sample();
    }

    // Bound as its scene is built: a pooled object first shown mid-run (an altar) binds nothing then.
    protected internal override void Prepare() => EnsureBound();

    protected internal override void OnEnable()
    {
        // Back on after being switched off: start over, as a freshly shown object would.
        if (bound && current >= 0)
        {
            Enter(0);
            Sample();
        }
    }

    protected internal override void Start()
    {
        if (current < 0 && EnsureBound())
        {
            Enter(0);
            Sample();
        }
    }

    protected internal override void Update()
    {
        if (current < 0)
        {
            if (!EnsureBound()) return;
            Enter(0);
        }
        StateTime += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // The state's values at this moment first, so a state left at its end leaves its last values behind.
        Sample();
        for (var move = 0; move < MaxMovesPerFrame; move++)
        {
            var next = NextState();
            if (next < 0) break;
            Enter(next);
            Sample();
        }
    }

    void Enter(int state)
    {
        current = state;
        StateTime = 0f;
        settled = false;
        StateEntries++;
        var moved = plans[state].Moved;
        for (var i = 0; i < moved.Length; i++) moved[i].EnterState();
    }

    int NextState()
    {
        var plan = plans[current];
        var transitions = plan.Transitions;
        for (var i = 0; i < transitions.Length; i++)
        {
            var planned = transitions[i];
            var transition = planned.Transition;
            var to = planned.To;
            var intoItself = transition.FromAnyState && to == current;
            if (intoItself && planned.Trigger == null) continue;
            if (planned.Flag != null && planned.Flag.On != transition.FlagValue) continue;
            if (transition.AtEnd && plan.Clip != null && StateTime < plan.Clip.Length) continue;
            if (planned.Trigger != null)
            {
                if (!planned.Trigger.On) continue;
                planned.Trigger.On = false;
            }
            if (intoItself && !transition.Replays) continue;
            return to;
        }
        return -1;
    }

    void Sample()
    {
        var plan = plans[current];
        var clip = plan.Clip;
        if (clip == null || settled) return;
        var calm = clip.CalmTime(Engine.Display.ReducedMotion);
        var time = calm ?? clip.SampleTime(StateTime);
        settled = !clip.Loop && StateTime >= clip.Length;
        for (var i = 0; i < clip.ColorTracks.Count; i++)
            plan.ColorTargets[i]?.SetColour(clip.ColorTracks[i].Evaluate(time));
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var target = plan.TrackTargets[i];
            if (target == null) continue;
            var track = clip.Tracks[i];
            var value = track.Evaluate(time);
            switch (track.Property)
            {
                case AnimatedProperty.Opacity: target.SetOpacity(value); break;
                case AnimatedProperty.Scale: target.SetScale(value); break;
                case AnimatedProperty.OffsetX: target.AddOffset(0, value); break;
                case AnimatedProperty.OffsetY: target.AddOffset(1, value); break;
                case AnimatedProperty.OffsetZ: target.AddOffset(2, value); break;
                case AnimatedProperty.Frame: target.SetFrame(value); break;
                case AnimatedProperty.Visible: target.SetVisible(value); break;
            }
        }
        for (var i = 0; i < plan.Moved.Length; i++) plan.Moved[i].FlushOffset();
    }

    /// <summary>Resolves every track and transition once; faults in the data are logged and left out.</summary>
    bool EnsureBound()
    {
        if (bound) return plans.Length > 0;
        bound = true;
        targets.Clear();
        plans = [];
        current = -1;
        if (controller == null || controller.States.Count == 0) return false;

        foreach (var transition in controller.Transitions)
        {
            var unknown = controller.IndexOf(transition.To) < 0 ? transition.To
                : !transition.FromAnyState && controller.IndexOf(transition.From) < 0 ? transition.From : null;
            if (unknown != null)
                Log.Error($"Animator on \"{Name}\": controller \"{controller.Name}\" has a move from \"{transition.From}\" to \"{transition.To}\", but \"{unknown}\" is not one of its states; that move is left out.");
        }

        var states = controller.States;
        var built = new StatePlan[states.Count];
        for (var s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            var trackTargets = new AnimationTarget?[clip?.Tracks.Count ?? 0];
            var colorTargets = new AnimationTarget?[clip?.ColorTracks.Count ?? 0];
            var moved = new List<AnimationTarget>();
            for (var i = 0; i < trackTargets.Length; i++)
            {
                var track = clip!.Tracks[i];
                var target = Resolve(track.Path, clip.Name);
                if (target != null && !Supports(target, track.Property))
                {
                    Log.Error($"Animator on \"{Name}\": clip \"{clip.Name}\" animates {track.Property} of \"{target.Object.Name}\", which has nothing to show it; that track is skipped.");
                    target = null;
                }
                trackTargets[i] = target;
                if (target != null && track.Property is AnimatedProperty.OffsetX or AnimatedProperty.OffsetY or AnimatedProperty.OffsetZ && !moved.Contains(target))
                    moved.Add(target);
            }
            for (var i = 0; i < colorTargets.Length; i++)
            {
                var target = Resolve(clip!.ColorTracks[i].Path, clip.Name);
                if (target != null && !target.HasColour)
                {
                    Log.Error($"Animator on \"{Name}\": clip \"{clip.Name}\" colours \"{target.Object.Name}\", which has no image, text or sprite; that track is skipped.");
                    target = null;
                }
                colorTargets[i] = target;
            }
            built[s] = new StatePlan(clip, trackTargets, colorTargets, moved.ToArray(), TransitionsOf(states[s].Name));
        }
        plans = built;
        return true;
    }

    PlannedTransition[] TransitionsOf(string state)
    {
        var list = new List<PlannedTransition>();
        // Any-state moves are looked at first, then the state's own, each in the order they were added.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var transition in controller!.Transitions)
            {
                if (pass == 0 ? !transition.FromAnyState : transition.From != state) continue;
                var to = controller.IndexOf(transition.To);
                if (to < 0) continue;
                var trigger = transition.Trigger == null ? null : SwitchOf(triggers, transition.Trigger);
                var flag = transition.Flag == null ? null : SwitchOf(flags, transition.Flag);
                list.Add(new PlannedTransition(transition, to, trigger, flag));
            }
        }
        return list.ToArray();
    }

    AnimationTarget? Resolve(string path, string clipName)
    {
        if (targets.TryGetValue(path, out var known)) return known;
        var found = FindByPath(GameObject, path);
        if (found == null)
            Log.Error($"Animator on \"{Name}\": clip \"{clipName}\" animates \"{path}\", which is not found below it; those tracks are skipped.");
        var target = found == null ? null : new AnimationTarget(found);
        targets[path] = target;
        return target;
    }

    static bool Supports(AnimationTarget target, AnimatedProperty property) => property switch
    {
        AnimatedProperty.Opacity => target.HasOpacity,
        AnimatedProperty.Frame => target.HasFrame,
        AnimatedProperty.Visible => target.HasColour,
        _ => true,
    };

    static GameObject? FindByPath(GameObject root, string path)
    {
        if (path.Length == 0) return root;
        var node = root;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var child in node.Transform.Children)
            {
                if (child.GameObject.Name != part) continue;
                next = child.GameObject;
                break;
            }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    readonly record struct PlannedTransition(AnimatorTransition Transition, int To, Switch? Trigger, Switch? Flag);

    sealed class Switch
    {
        public bool On;
    }

    sealed record StatePlan(AnimationClip? Clip, AnimationTarget?[] TrackTargets, AnimationTarget?[] ColorTargets,
        AnimationTarget[] Moved, PlannedTransition[] Transitions);
}
