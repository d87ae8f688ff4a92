using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>Touches only, over the fixed steps: what a session without the desktop host's keys plays with.</summary>
public sealed class FixedStepInput : IFrameInput
{
    readonly FixedStepClock clock = new();
    readonly TouchMailbox mailbox = new();

    public int Frame(Engine engine, float delta, ReadOnlySpan<ReplayKey> keys, ReadOnlySpan<Touch> touches)
    {
        if (keys.Length > 0) throw new InvalidOperationException("A frame with key presses is played by the desktop host.");
        mailbox.Post(touches);
        return clock.Advance(delta);
    }

    public int Step(Engine engine, Span<Touch> touches)
    {
        var count = mailbox.Take(touches);
        engine.Input.SetTouches(touches[..count]);
        return count;
    }
}
