using System.Numerics;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The left mouse button as touch 0, from the button's edges as well as its state, so a click whose press
/// and release are both reported in one frame is not lost: it begins this frame and ends the next, and the
/// game sees a tap. Kept apart from the window so the phases can be driven frame by frame in tests.
/// Raylib 7.0.2 (raylib 5.5 on GLFW) keeps only the button's state at each poll, so a press and release
/// between two polls show no edge at all and still never arrive here; catching those needs the window's events.
/// </summary>
public sealed class MouseTouch
{
    public const int FingerId = 0;

    bool down;
    bool endNext;
    bool beginNext;
    Vector2 last;

    /// <summary>True while the touch lasts, including the frame it ends in.</summary>
    public bool Down => down;

    /// <param name="pressed">The button went down since the last frame.</param>
    /// <param name="released">The button went up since the last frame.</param>
    /// <param name="held">The button is down now.</param>
    /// <param name="inside">The mouse is over the play area (a press outside it is no touch).</param>
    /// <param name="position">The mouse in play-area pixels.</param>
    public bool Next(bool pressed, bool released, bool held, bool inside, Vector2 position, out Touch touch)
    {
        touch = default;
        if (endNext)
        {
            // A new press in the frame the quick click ends in begins the frame after, not lost.
            endNext = false;
            down = false;
            beginNext = pressed && inside;
            touch = new Touch(FingerId, TouchPhase.Ended, last);
            return true;
        }
        if (!down)
        {
            var begins = beginNext || (pressed && inside);
            beginNext = false;
            if (!begins) return false;
            down = true;
            endNext = released || !held;
            last = position;
            touch = new Touch(FingerId, TouchPhase.Began, position);
            return true;
        }
        if (released || !held)
        {
            down = false;
            touch = new Touch(FingerId, TouchPhase.Ended, position);
            return true;
        }
        var phase = position == last ? TouchPhase.Stationary : TouchPhase.Moved;
        last = position;
        touch = new Touch(FingerId, phase, position);
        return true;
    }
}
