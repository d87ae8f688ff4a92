namespace Mippo.Platform;

/// <summary>
/// Runs an <see cref="AnimatorController"/>: named triggers (set until a transition consumes them
/// or they are reset) and boolean flags choose the state; the state's clip animates the object.
/// </summary>
public sealed class Animator : Component
{
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);

    public AnimatorController? Controller { get; set; }

    /// <summary>Runs on real time, for animations that play while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentState { get; private set; }
    public float StateTime { get; private set; }

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public void SetBool(string name, bool value) => flags[name] = value;
    public bool GetBool(string name) => flags.TryGetValue(name, out var value) && value;

    protected internal override void Start() => CurrentState ??= Controller?.DefaultState;

    protected internal override void Update()
    {
        // State machine and clip playback: filled in by the animation work.
        StateTime += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
    }
}
