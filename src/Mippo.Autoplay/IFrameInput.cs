using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// A display frame's input on its way into the game's fixed steps: the frame's keys and touches come once, then
/// each step asks for its own touches. The desktop host's keys and gestures take this path too.
/// </summary>
public interface IFrameInput
{
    /// <summary>A display frame of <paramref name="delta"/> real seconds began: returns how many fixed steps it pays for.</summary>
    int Frame(Engine engine, float delta, ReadOnlySpan<ReplayKey> keys, ReadOnlySpan<Touch> touches);

    /// <summary>The touches of the next fixed step, written into <paramref name="touches"/> (room for
    /// <see cref="TouchMailbox.MaxTouches"/> and one more) and handed to the engine; returns how many.</summary>
    int Step(Engine engine, Span<Touch> touches);
}
