namespace Mippo.Platform;

/// <summary>
/// A move from one state (or any state, "*") to another when all of its conditions hold: a trigger
/// (consumed by the move), a flag with a value, the end of the source state's clip.
/// </summary>
public sealed class AnimatorTransition(string from, string to)
{
    public const string AnyState = "*";

    public string From { get; } = from;
    public string To { get; } = to;
    public string? Trigger { get; init; }
    public string? Flag { get; init; }
    public bool FlagValue { get; init; } = true;
    public bool AtEnd { get; init; }

    /// <summary>From any state, a trigger for the state already playing replays it from the start; off, the
    /// trigger is used up and the state plays on (a cover that is already covering does not flash).</summary>
    public bool Replays { get; init; } = true;

    public bool FromAnyState => From == AnyState;
}
