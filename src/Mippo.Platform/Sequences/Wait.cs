namespace Mippo.Platform;

public enum WaitKind { NextFrame, GameSeconds, RealSeconds, Until, Nested }

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public float Seconds { get; }
    public Func<bool>? Condition { get; }
    public IEnumerator<Wait>? Inner { get; }

    Wait(WaitKind kind, float seconds = 0, Func<bool>? condition = null, IEnumerator<Wait>? inner = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Inner = inner;
    }

    /// <summary>Resume next frame.</summary>
    public static Wait Frame => new(WaitKind.NextFrame);

    /// <summary>Seconds of game time; stands still while the time scale is 0.</summary>
    public static Wait GameSeconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Seconds of real time; runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Checked once a frame after the per-frame steps.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Runs another sequence to its end, then carries on.</summary>
    public static Wait For(IEnumerator<Wait> inner) => new(WaitKind.Nested, inner: inner);
}
