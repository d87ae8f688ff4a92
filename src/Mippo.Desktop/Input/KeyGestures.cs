using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Desktop;

public enum GestureKind { SwipeLeft, SwipeRight, SwipeUp, SwipeDown, Flick, Tap }

/// <summary>
/// Key presses played as touch 0, so the game needs no mouse: each request becomes a short scripted
/// gesture over the next frames. Requests that arrive together wait in a queue and play one after
/// another, in order, each a whole gesture of its own.
/// </summary>
public sealed class KeyGestures
{
    public const string BathBombName = "BathBomb";

    /// <summary>Frames a swipe takes to travel its distance, then one more to lift.</summary>
    public const int SwipeFrames = 3;

    /// <summary>A swipe travels this fraction of the play area's height, and never less than <see cref="MinSwipePixels"/>.</summary>
    public const float SwipeFraction = 0.125f;
    public const float MinSwipePixels = 120f;

    /// <summary>The bomb is held still this long (real time) before the flick, as a finger would.</summary>
    public const float FlickHoldSeconds = 0.25f;
    public const int FlickFrames = 3;
    public const float FlickStepFraction = 0.04f;

    readonly Queue<Request> queue = new();
    Request current;
    bool playing;
    int frame;
    int moves;
    float held;
    Vector2 start;
    Vector2 end;

    public int Pending => queue.Count + (playing ? 1 : 0);
    public bool IsIdle => !playing && queue.Count == 0;

    /// <summary>Keys drive menus wherever there is no bath bomb to throw, the game stands still, or the run has
    /// stopped behind a card: the death card comes up while the track still rolls, and a swipe from the middle of
    /// the screen would press its Continue.</summary>
    public static bool InMenu(Engine engine) =>
        engine.Time.TimeScale == 0f || engine.Find(BathBombName) == null || PauseManager.pauseManagerInstance is { IsActiveAndEnabled: true, isPaused: true };

    public void Enqueue(GestureKind kind, Component? target = null) => queue.Enqueue(new Request(kind, target));

    public void Clear()
    {
        queue.Clear();
        playing = false;
    }

    /// <summary>The synthetic touch of this frame, if a gesture is playing or can start.</summary>
    public bool Next(Engine engine, Vector2 screenSize, float realDelta, out Touch touch)
    {
        touch = default;
        while (!playing)
        {
            if (queue.Count == 0) return false;
            current = queue.Dequeue();
            playing = Begin(engine, screenSize);
        }
        var phase = TouchPhase.Moved;
        var position = start;
        switch (current.Kind)
        {
            case GestureKind.Tap:
                phase = frame == 0 ? TouchPhase.Began : TouchPhase.Ended;
                if (frame >= 1) playing = false;
                break;
            case GestureKind.Flick:
                if (frame == 0)
                {
                    phase = TouchPhase.Began;
                }
                else if (held < FlickHoldSeconds)
                {
                    held += realDelta;
                    phase = TouchPhase.Stationary;
                }
                else if (++moves <= FlickFrames)
                {
                    position = start + (end - start) * (moves / (float)(FlickFrames + 1));
                }
                else
                {
                    // Lifted while still moving: the release point lies beyond the last dragged one.
                    phase = TouchPhase.Ended;
                    position = end;
                    playing = false;
                }
                break;
            default:
                if (frame == 0) phase = TouchPhase.Began;
                else if (frame <= SwipeFrames) position = Vector2.Lerp(start, end, frame / (float)SwipeFrames);
                else
                {
                    phase = TouchPhase.Ended;
                    position = end;
                    playing = false;
                }
                break;
        }
        frame++;
        touch = new Touch(0, phase, position);
        return true;
    }

    /// <summary>Fixes where the gesture plays; false when it has nothing to act on (no bomb, no button).</summary>
    bool Begin(Engine engine, Vector2 screen)
    {
        frame = 0;
        moves = 0;
        held = 0f;
        // A swipe or flick asked for in the run, still waiting when a card came up, would press what is under it.
        if (current.Kind != GestureKind.Tap && InMenu(engine)) return false;
        var centre = screen * 0.5f;
        var swipe = MathF.Max(MinSwipePixels, screen.Y * SwipeFraction);
        switch (current.Kind)
        {
            case GestureKind.SwipeLeft: return Line(centre, new Vector2(-swipe, 0));
            case GestureKind.SwipeRight: return Line(centre, new Vector2(swipe, 0));
            case GestureKind.SwipeUp: return Line(centre, new Vector2(0, swipe));
            case GestureKind.SwipeDown: return Line(centre, new Vector2(0, -swipe));
            case GestureKind.Flick:
            {
                var bomb = engine.Find(BathBombName);
                var camera = engine.MainCamera;
                if (bomb == null || camera == null) return false;
                var point = camera.WorldToScreenPoint(bomb.Transform.Position);
                if (point.Z <= 0f) return false;
                var from = new Vector2(point.X, point.Y);
                var rise = screen.Y * FlickStepFraction * (FlickFrames + 1);
                return Line(from, new Vector2(FlickAim.Sideways(camera, from, rise, FlickFrames + 1), rise));
            }
            default:
            {
                if (current.Target is not { IsActiveAndEnabled: true } target) return false;
                var rect = target.GetComponent<RectTransform>();
                if (rect == null) return false;
                return Line(rect.ScreenCentre, Vector2.Zero);
            }
        }
    }

    bool Line(Vector2 from, Vector2 travel)
    {
        start = from;
        end = from + travel;
        return true;
    }

    readonly record struct Request(GestureKind Kind, Component? Target);
}
