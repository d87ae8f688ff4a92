using System.Numerics;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Scripted fingers. Each finger has a plan of one step per frame; every frame the harness takes the
/// next step of every finger and hands the touches to the engine. A finger that is down with nothing
/// planned rests (stationary) until it is ended. Phases are the real ones: began on the first frame,
/// moved when the position changed, stationary when not, ended or cancelled last.
/// Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class TouchScript
{
    public const int MaxFingers = 5;

    public static readonly Vector2 Up = new(0, 1);
    public static readonly Vector2 Down = new(0, -1);
    public static readonly Vector2 Left = new(-1, 0);
    public static readonly Vector2 Right = new(1, 0);

    readonly Finger[] fingers = new Finger[MaxFingers];
    readonly Touch[] frame = new Touch[MaxFingers];

    public TouchScript()
    {
        for (var i = 0; i < MaxFingers; i++) fingers[i] = new Finger();
    }

    /// <summary>No finger has planned steps left (fingers may still be resting down).</summary>
    public bool IsIdle
    {
        get
        {
            foreach (var finger in fingers)
                if (finger.Plan.Count > 0) return false;
            return true;
        }
    }

    public bool IsDown(int finger = 0) => Get(finger).Down;

    public Vector2 PositionOf(int finger = 0) => Get(finger).Position;

    /// <summary>The touches handed to the engine on the last frame, in finger order.</summary>
    public IReadOnlyList<Touch> LastFrame => lastFrame;
    readonly List<Touch> lastFrame = new();

    // --- Manual steps (each one frame unless a frame count is given) ---

    public TouchScript Begin(Vector2 at, int finger = 0)
    {
        var f = Get(finger);
        if (f.PlannedDown) throw new InvalidOperationException($"Finger {finger} is already down; end it before beginning again.");
        f.Plan.Enqueue(new Step(StepKind.Begin, at));
        f.PlannedDown = true;
        f.PlannedPosition = at;
        return this;
    }

    /// <summary>Moves in a straight line to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public TouchScript MoveTo(Vector2 to, int frames = 1, int finger = 0)
    {
        var f = Lowered(finger, "move");
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A move takes at least one frame.");
        var from = f.PlannedPosition;
        for (var i = 1; i <= frames; i++) f.Plan.Enqueue(new Step(StepKind.Move, Vector2.Lerp(from, to, i / (float)frames)));
        f.PlannedPosition = to;
        return this;
    }

    /// <summary>Keeps the finger still for some frames (stationary).</summary>
    public TouchScript Hold(int frames = 1, int finger = 0)
    {
        var f = Lowered(finger, "hold");
        for (var i = 0; i < frames; i++) f.Plan.Enqueue(new Step(StepKind.Move, f.PlannedPosition));
        return this;
    }

    /// <summary>Lifts the finger; with <paramref name="at"/> it moves there in the same frame (a flick's release).</summary>
    public TouchScript End(int finger = 0, Vector2? at = null)
    {
        var f = Lowered(finger, "end");
        var position = at ?? f.PlannedPosition;
        f.Plan.Enqueue(new Step(StepKind.End, position));
        f.PlannedDown = false;
        f.PlannedPosition = position;
        return this;
    }

    /// <summary>The system takes the touch away (a call, a gesture of the OS): cancelled instead of ended.</summary>
    public TouchScript Cancel(int finger = 0)
    {
        var f = Lowered(finger, "cancel");
        f.Plan.Enqueue(new Step(StepKind.Cancel, f.PlannedPosition));
        f.PlannedDown = false;
        return this;
    }

    // --- Gestures ---

    /// <summary>Began at <paramref name="start"/>, moved <paramref name="distance"/> pixels along
    /// <paramref name="direction"/> over <paramref name="frames"/> frames, then ended (or cancelled) there.</summary>
    public TouchScript Swipe(Vector2 start, Vector2 direction, float distance, int frames, int finger = 0, bool cancel = false)
    {
        if (direction == Vector2.Zero) throw new ArgumentException("A swipe needs a direction.", nameof(direction));
        Begin(start, finger).MoveTo(start + Vector2.Normalize(direction) * distance, frames, finger);
        return cancel ? Cancel(finger) : End(finger);
    }

    /// <summary>Began at <paramref name="from"/>, held still for <paramref name="holdFrames"/> frames, then moved
    /// towards <paramref name="to"/> over <paramref name="frames"/> frames, the last of which releases the finger at
    /// <paramref name="to"/>: a flick lifts off while still moving.</summary>
    public TouchScript Flick(Vector2 from, Vector2 to, int frames, int holdFrames = 0, int finger = 0)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A flick takes at least one frame.");
        Begin(from, finger).Hold(holdFrames, finger);
        if (frames > 1) MoveTo(Vector2.Lerp(from, to, (frames - 1) / (float)frames), frames - 1, finger);
        return End(finger, to);
    }

    /// <summary>Began and ended on one point, with optional frames held between.</summary>
    public TouchScript Tap(Vector2 at, int finger = 0, int holdFrames = 0) =>
        Begin(at, finger).Hold(holdFrames, finger).End(finger);

    /// <summary>Lifts every finger at once, dropping what was planned.</summary>
    public void Reset()
    {
        foreach (var f in fingers)
        {
            f.Plan.Clear();
            f.Down = f.PlannedDown = false;
        }
        lastFrame.Clear();
    }

    /// <summary>Takes one step of every finger and hands this frame's touches to the engine.</summary>
    public void Apply(TouchInput input)
    {
        var count = Next(frame);
        input.SetTouches(frame.AsSpan(0, count));
    }

    /// <summary>Takes one step of every finger and writes this frame's touches into <paramref name="into"/>
    /// (room for <see cref="MaxFingers"/>); returns how many.</summary>
    public int Next(Span<Touch> into)
    {
        var count = 0;
        for (var i = 0; i < MaxFingers; i++)
        {
            var f = fingers[i];
            TouchPhase phase;
            if (f.Plan.Count > 0)
            {
                var step = f.Plan.Dequeue();
                switch (step.Kind)
                {
                    case StepKind.Begin:
                        f.Down = true;
                        phase = TouchPhase.Began;
                        break;
                    case StepKind.Move:
                        phase = step.Position == f.Position ? TouchPhase.Stationary : TouchPhase.Moved;
                        break;
                    case StepKind.End:
                        f.Down = false;
                        phase = TouchPhase.Ended;
                        break;
                    default:
                        f.Down = false;
                        phase = TouchPhase.Canceled;
                        break;
                }
                f.Position = step.Position;
            }
            else if (f.Down)
            {
                phase = TouchPhase.Stationary;
            }
            else
            {
                continue;
            }
            into[count++] = new Touch(i, phase, f.Position);
        }
        lastFrame.Clear();
        for (var i = 0; i < count; i++) lastFrame.Add(into[i]);
        return count;
    }

    Finger Get(int finger)
    {
        if (finger < 0 || finger >= MaxFingers) throw new ArgumentOutOfRangeException(nameof(finger), $"Fingers are numbered 0 to {MaxFingers - 1}.");
        return fingers[finger];
    }

    Finger Lowered(int finger, string what)
    {
        var f = Get(finger);
        if (!f.PlannedDown) throw new InvalidOperationException($"Cannot {what} finger {finger}: it is not down (begin it first).");
        return f;
    }

    enum StepKind { Begin, Move, End, Cancel }

    readonly record struct Step(StepKind Kind, Vector2 Position);

    sealed class Finger
    {
        public readonly Queue<Step> Plan = new();
        public bool Down;
        public Vector2 Position;
        public bool PlannedDown;
        public Vector2 PlannedPosition;
    }
}
