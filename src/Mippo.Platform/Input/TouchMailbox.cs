namespace Mippo.Platform;

/// <summary>
/// Touches read once a display frame, handed to the fixed steps of the game: each frame's touches reach exactly one
/// step, so a tap, a swipe's moves and a lift count once however many steps the frame brings. A step with no new
/// frame sees the fingers still down as stationary where they were. Frames read while no step came wait in order;
/// a frame that only moves the same fingers on is folded into the one waiting before it (a finger's start and its
/// lift are never folded away).
/// </summary>
public sealed class TouchMailbox
{
    public const int MaxTouches = 16;
    // Only a display far faster than the step waits at all, and then a few frames at most.
    const int Depth = 8;

    readonly Touch[][] waiting = new Touch[Depth][];
    readonly int[] waitingCounts = new int[Depth];
    readonly Touch[] down = new Touch[MaxTouches];
    int first;
    int count;
    int downCount;

    public TouchMailbox()
    {
        for (var i = 0; i < Depth; i++) waiting[i] = new Touch[MaxTouches];
    }

    /// <summary>Display frames whose touches no step has taken yet.</summary>
    public int Waiting => count;

    /// <summary>A display frame's touches (the first <see cref="MaxTouches"/>), to be taken by the next step.</summary>
    public void Post(ReadOnlySpan<Touch> touches)
    {
        if (touches.Length > MaxTouches) touches = touches[..MaxTouches];
        if (count > 0)
        {
            var last = (first + count - 1) % Depth;
            var folds = Folds(waiting[last].AsSpan(0, waitingCounts[last]), touches);
            // Full, the latest frame stands in for the last one waiting.
            if (folds || count == Depth)
            {
                Fold(last, touches, folds);
                return;
            }
        }
        var slot = (first + count) % Depth;
        touches.CopyTo(waiting[slot]);
        waitingCounts[slot] = touches.Length;
        count++;
    }

    /// <summary>The touches of the step about to run; returns how many were written into <paramref name="into"/>.</summary>
    public int Take(Span<Touch> into)
    {
        if (count == 0)
        {
            down.AsSpan(0, downCount).CopyTo(into);
            return downCount;
        }
        var frame = waiting[first].AsSpan(0, waitingCounts[first]);
        first = (first + 1) % Depth;
        count--;
        frame.CopyTo(into);
        downCount = StillDown(frame, down);
        return frame.Length;
    }

    /// <summary>What the steps after <paramref name="frame"/>'s first see: its fingers still down, where they were, as
    /// stationary; written into <paramref name="into"/>, their count returned.</summary>
    public static int StillDown(ReadOnlySpan<Touch> frame, Span<Touch> into)
    {
        var count = 0;
        foreach (var touch in frame)
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                into[count++] = touch with { Phase = TouchPhase.Stationary };
        return count;
    }

    /// <summary>Forgets the fingers and what waits (the game was switched to another player).</summary>
    public void Clear()
    {
        count = 0;
        downCount = 0;
    }

    static bool Folds(ReadOnlySpan<Touch> earlier, ReadOnlySpan<Touch> later)
    {
        if (earlier.Length != later.Length) return false;
        for (var i = 0; i < later.Length; i++)
            if (earlier[i].FingerId != later[i].FingerId || !Continues(earlier[i].Phase) || !Continues(later[i].Phase)) return false;
        return true;
    }

    static bool Continues(TouchPhase phase) => phase is TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>The later frame takes the slot; a finger that moved in the earlier one still counts as moved.</summary>
    void Fold(int slot, ReadOnlySpan<Touch> later, bool folds)
    {
        var earlier = waiting[slot];
        for (var i = 0; i < later.Length; i++)
            earlier[i] = folds && earlier[i].Phase == TouchPhase.Moved ? later[i] with { Phase = TouchPhase.Moved } : later[i];
        waitingCounts[slot] = later.Length;
    }
}
