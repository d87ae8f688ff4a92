using System.Numerics;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// A story is made on a worker as its scene begins. Should its player be about to need it before it is made, the
/// game's step would wait for it, a frozen frame; so the window holds the step instead (the game sees no frame
/// pass, as in a replay or headless) and keeps drawing, with a small loading mark.
/// </summary>
public static class StoryLoadingHold
{
    const int Dots = 3;
    const float DotSpacing = 0.045f;
    const float DotRadius = 0.012f;
    const float Height = 0.62f;
    const float PulseSeconds = 0.9f;

    public static bool Holds(SceneScan scan)
    {
        for (var i = 0; i < scan.Videos.Count; i++)
            if (scan.Videos[i].WaitsForClip(FrameClock.MaxFrameTime)) return true;
        return false;
    }

    /// <summary>A story on screen is still being made.</summary>
    public static bool Making(SceneScan scan)
    {
        for (var i = 0; i < scan.Videos.Count; i++)
            if (scan.Videos[i].Clip is { IsMade: false }) return true;
        return false;
    }

    /// <summary>Three dots brightening in turn, below the middle of the play area.</summary>
    public static void DrawMark(PlayArea area, double seconds, DrawList list)
    {
        var phase = (float)(seconds / PulseSeconds % 1.0);
        var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height * Height);
        var spacing = area.Width * DotSpacing;
        for (var i = 0; i < Dots; i++)
        {
            var lit = 1f - MathF.Min(1f, MathF.Abs(phase * Dots - i - 0.5f));
            var alpha = (byte)(90 + 165 * lit);
            list.Circle(centre + new Vector2((i - (Dots - 1) / 2f) * spacing, 0f), area.Width * DotRadius * (1f + 0.3f * lit), new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
        }
    }
}
