namespace Mippo.Platform;

/// <summary>A running timed sequence (coroutine). Stack of enumerators so nested sequences run in place.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator<Wait>> stack = new();
    internal Wait current;
    internal double resumeAt;
    internal int startedFrame;
    // A timed call (Component.Invoke) instead of a routine: made once and reused, never handed out.
    internal Action? call;

    internal Sequence(Component owner) => Owner = owner;

    public Component Owner { get; internal set; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
