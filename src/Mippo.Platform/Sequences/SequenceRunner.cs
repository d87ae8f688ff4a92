namespace Mippo.Platform;

/// <summary>Resumes timed sequences once a frame, after the per-frame steps.</summary>
public sealed class SequenceRunner
{
    readonly List<Sequence> running = new();
    readonly GameTime time;

    internal SequenceRunner(GameTime time) => this.time = time;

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
        running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void StopAll(Component owner)
    {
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
            if (Ready(sequence)) Advance(sequence);
        }
        running.RemoveAll(static s => !s.IsRunning || s.Owner.destroyed);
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
