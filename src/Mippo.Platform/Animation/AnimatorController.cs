namespace Mippo.Platform;

/// <summary>The state machine an animator runs: states with clips and the transitions between them.</summary>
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

    public AnimatorController OnTrigger(string from, string to, string trigger)
    {
        Transitions.Add(new AnimatorTransition(from, to) { Trigger = trigger });
        return this;
    }

    public AnimatorController OnFlag(string from, string to, string flag, bool value = true)
    {
        Transitions.Add(new AnimatorTransition(from, to) { Flag = flag, FlagValue = value });
        return this;
    }

    public AnimatorController AfterEnd(string from, string to)
    {
        Transitions.Add(new AnimatorTransition(from, to) { AtEnd = true });
        return this;
    }

    public AnimatorState? Find(string state) => States.Find(s => s.Name == state);
}
