namespace Mippo.Platform;

/// <summary>The state machine an animator runs: states with clips and the transitions between them.
/// One controller may serve many animators; each keeps its own state.</summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>The first state added is the starting state.</summary>
    public string? DefaultState => States.Count > 0 ? States[0].Name : null;

    public AnimatorController State(string state, AnimationClip? clip = null)
    {
        States.Add(new AnimatorState(state, clip));
        return this;
    }

    /// <summary>Moves on a trigger, which the move consumes. <paramref name="from"/> "*" is any state;
    /// a trigger from any state into the state already playing replays it from the start unless
    /// <paramref name="replays"/> is off.</summary>
    public AnimatorController OnTrigger(string from, string to, string trigger, bool replays = true)
    {
        Transitions.Add(new AnimatorTransition(from, to) { Trigger = trigger, Replays = replays });
        return this;
    }

    /// <summary>Moves while a flag has a value. From any state it never re-enters the state already playing.</summary>
    public AnimatorController OnFlag(string from, string to, string flag, bool value = true)
    {
        Transitions.Add(new AnimatorTransition(from, to) { Flag = flag, FlagValue = value });
        return this;
    }

    /// <summary>Moves once the source state's clip has played to its end (a state without a clip ends at once).</summary>
    public AnimatorController AfterEnd(string from, string to)
    {
        Transitions.Add(new AnimatorTransition(from, to) { AtEnd = true });
        return this;
    }

    public int IndexOf(string state)
    {
        for (var i = 0; i < States.Count; i++)
            if (States[i].Name == state) return i;
        return -1;
    }

    public AnimatorState? Find(string state)
    {
        var index = IndexOf(state);
        return index < 0 ? null : States[index];
    }
}
