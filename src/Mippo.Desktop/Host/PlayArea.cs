using System.Numerics;

namespace Mippo.Desktop;

/// <summary>
/// The 9:16 rectangle of the window the game is drawn in, centred and letterboxed. Window pixels have
/// their origin top-left with y down; play-area pixels (the engine's screen) bottom-left with y up.
/// </summary>
public readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static PlayArea Fit(int windowWidth, int windowHeight) => Fit(windowWidth, windowHeight, AspectWidth, AspectHeight);

    /// <summary>The largest rectangle of <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/> centred in the window.</summary>
    public static PlayArea Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        aspectWidth = Math.Max(1, aspectWidth);
        aspectHeight = Math.Max(1, aspectHeight);
        var width = windowWidth;
        var height = (int)MathF.Round(width * (float)aspectHeight / aspectWidth);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, (int)MathF.Round(height * (float)aspectWidth / aspectHeight));
        }
        return new PlayArea((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window point as a play-area point (y flipped).</summary>
    public Vector2 FromWindow(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A play-area point as a window point.</summary>
    public Vector2 ToWindow(Vector2 play) => new(X + play.X, Y + Height - play.Y);

    public bool ContainsWindowPoint(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
