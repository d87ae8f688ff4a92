using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The members of a group that one engine's components share, in the order they came in, passed over once a
/// frame by whichever member asks first.</summary>
sealed class FrameGroup<T>(Engine engine, int room) where T : class
{
    int passedFrame = -1;

    public Engine Engine { get; } = engine;

    public List<T> Members { get; } = new(room);

    /// <summary>Takes <paramref name="member"/> out where it stands, the others keeping their order; false when it was
    /// not in. By reference: List.Remove would make the type's equality comparer the first time one leaves, mid-run.</summary>
    public bool Remove(T member)
    {
        for (var i = 0; i < Members.Count; i++)
        {
            if (!ReferenceEquals(Members[i], member)) continue;
            Members.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>True the first time it is asked in a frame.</summary>
    public bool FirstThisFrame()
    {
        var frame = Engine.Time.FrameCount;
        if (frame == passedFrame) return false;
        passedFrame = frame;
        return true;
    }
}
