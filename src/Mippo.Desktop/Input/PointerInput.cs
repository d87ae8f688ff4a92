using System.Numerics;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The mouse as touch 0 (see <see cref="MouseTouch"/>) and real touch points when the system has
/// any, in play-area pixels (origin bottom-left, y up). A press outside the play area is no touch.
/// </summary>
public sealed class PointerInput
{
    const int MaxPoints = 10;

    readonly int[] lastIds = new int[MaxPoints];
    readonly Vector2[] lastPositions = new Vector2[MaxPoints];
    readonly MouseTouch mouse = new();
    int lastCount;

    /// <summary>True while a finger or the mouse button is down (or lifted this frame).</summary>
    public bool Active { get; private set; }

    /// <summary>The mouse in play-area pixels this frame.</summary>
    public Vector2 Mouse { get; private set; }

    /// <summary>Writes this frame's touches into <paramref name="into"/>; returns how many.</summary>
    public int Read(PlayArea area, Span<Touch> into)
    {
        var windowMouse = Raylib.GetMousePosition();
        Mouse = area.FromWindow(windowMouse);
        var count = Raylib.IsMouseButtonDown(MouseButton.Left) || mouse.Down ? 0 : ReadTouchPoints(area, into);
        if (count == 0) count = ReadMouse(area, windowMouse, into);
        Active = count > 0;
        return count;
    }

    int ReadMouse(PlayArea area, Vector2 windowMouse, Span<Touch> into)
    {
        var left = MouseButton.Left;
        if (!mouse.Next(Raylib.IsMouseButtonPressed(left), Raylib.IsMouseButtonReleased(left), Raylib.IsMouseButtonDown(left),
                area.ContainsWindowPoint(windowMouse), Mouse, out var touch)) return 0;
        into[0] = touch;
        return 1;
    }

    int ReadTouchPoints(PlayArea area, Span<Touch> into)
    {
        var points = Math.Min(Raylib.GetTouchPointCount(), Math.Min(MaxPoints, into.Length));
        var count = 0;
        Span<int> ids = stackalloc int[MaxPoints];
        Span<Vector2> positions = stackalloc Vector2[MaxPoints];
        for (var i = 0; i < points; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = area.FromWindow(Raylib.GetTouchPosition(i));
            var previous = IndexOf(id);
            var phase = previous < 0 ? TouchPhase.Began : position == lastPositions[previous] ? TouchPhase.Stationary : TouchPhase.Moved;
            into[count++] = new Touch(id, phase, position);
            ids[i] = id;
            positions[i] = position;
        }
        for (var i = 0; i < lastCount && count < into.Length; i++)
        {
            var stillDown = false;
            for (var j = 0; j < points; j++) stillDown |= ids[j] == lastIds[i];
            if (!stillDown) into[count++] = new Touch(lastIds[i], TouchPhase.Ended, lastPositions[i]);
        }
        for (var i = 0; i < points; i++)
        {
            lastIds[i] = ids[i];
            lastPositions[i] = positions[i];
        }
        lastCount = points;
        return count;
    }

    int IndexOf(int id)
    {
        for (var i = 0; i < lastCount; i++)
            if (lastIds[i] == id) return i;
        return -1;
    }
}
