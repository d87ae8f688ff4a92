namespace Mippo.Platform;

/// <summary>Resumes timed sequences once a frame, after the per-frame steps.</summary>
public sealed class SequenceRunner
{
    // Room for a busy run's sequences and timed calls from the start, so play grows neither list.
    const int Room = 64;
    const int SpareCalls = 16;

    readonly List<Sequence> running = new(Room);
    readonly Stack<Sequence> spareCalls = new(Room);
    readonly GameTime time;

    internal SequenceRunner(GameTime time)
    {
        this.time = time;
        for (var i = 0; i < SpareCalls; i++) spareCalls.Push(new Sequence(null!) { call = Idle });
    }

    static readonly Action Idle = static () => { };

    public int Count => running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner);
        sequence.stack.Push(routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            sequence.IsRunning = false;
            return sequence;
        }
        // Listed before its first step, so a StopAll made from inside that step finds it.
        running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>Calls <paramref name="step"/> after <paramref name="seconds"/> of game time, in the same pass as the
    /// sequences (after those already waiting), unless its owner is switched off or stops its sequences first.
    /// Its entry is reused, so a call made with a delegate kept in a field allocates nothing.</summary>
    internal void Invoke(Component owner, Action step, float seconds)
    {
        if (!owner.GameObject.ActiveInHierarchy) return;
        var entry = spareCalls.Count > 0 ? spareCalls.Pop() : new Sequence(owner);
        entry.Owner = owner;
        entry.call = step;
        entry.IsRunning = true;
        entry.current = Wait.GameSeconds(seconds);
        entry.resumeAt = time.Clock + seconds;
        running.Add(entry);
    }

    /// <summary>Whether a call of <paramref name="step"/> by <paramref name="owner"/> is waiting.</summary>
    internal bool IsInvoking(Component owner, Action step)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var entry = running[i];
            if (entry.IsRunning && entry.Owner == owner && entry.call == step) return true;
        }
        return false;
    }

    internal void StopAll(Component owner)
    {
        // Only flags: removing entries here would shift the indexes Resume may be looping over.
        foreach (var sequence in running)
            if (sequence.Owner == owner) sequence.IsRunning = false;
    }

    internal void StopAllOn(GameObject target)
    {
        foreach (var sequence in running)
            if (sequence.Owner.GameObject == target) sequence.IsRunning = false;
    }

    internal void Resume()
    {
        // Sequences started while resuming wait for the next frame's pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = running[i];
            if (!sequence.IsRunning || sequence.Owner.destroyed) continue;
            if (!Ready(sequence)) continue;
            if (sequence.call is { } call)
            {
                sequence.IsRunning = false;
                call();
            }
            else Advance(sequence);
        }
        // In place, and the timed calls' entries kept for the next ones.
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var sequence = running[i];
            if (sequence.IsRunning && !sequence.Owner.destroyed) running[kept++] = sequence;
            else if (sequence.call != null)
            {
                sequence.call = Idle;
                sequence.Owner = null!;
                spareCalls.Push(sequence);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    bool Ready(Sequence sequence) => sequence.current.Kind switch
    {
        WaitKind.NextFrame => time.FrameCount > sequence.startedFrame,
        // In full precision: the frame a wait ends on must not depend on how long the session has run.
        WaitKind.GameSeconds => time.Clock >= sequence.resumeAt,
        WaitKind.RealSeconds => time.RealClock >= sequence.resumeAt,
        WaitKind.Until => sequence.current.Condition!(),
        _ => true,
    };

    void Advance(Sequence sequence)
    {
        while (sequence.IsRunning && sequence.stack.Count > 0)
        {
            var top = sequence.stack.Peek();
            if (!top.MoveNext())
            {
                sequence.stack.Pop();
                continue;
            }
            var wait = top.Current;
            if (wait.Kind == WaitKind.Nested)
            {
                sequence.stack.Push(wait.Inner!);
                continue;
            }
            sequence.current = wait;
            sequence.startedFrame = time.FrameCount;
            sequence.resumeAt = wait.Kind switch
            {
                WaitKind.GameSeconds => time.Clock + wait.Seconds,
                WaitKind.RealSeconds => time.RealClock + wait.Seconds,
                _ => 0,
            };
            if (wait.Kind == WaitKind.Until && wait.Condition!()) continue;
            return;
        }
        sequence.IsRunning = false;
    }
}
