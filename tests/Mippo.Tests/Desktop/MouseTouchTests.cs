using System.Numerics;
using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Desktop;

/// <summary>The mouse button's frames as touch phases; each frame is written as the edges and state raylib reports.</summary>
public class MouseTouchTests
{
    // Frame codes: p = pressed edge, r = released edge, h = held now, o = outside the play area, @N = mouse at x = N.
    [Theory]
    [InlineData("p h @5|h @5|r @5", "Began@5 Stationary@5 Ended@5")]
    [InlineData("p h @5|h @9|r @12", "Began@5 Moved@9 Ended@12")]
    [InlineData("p r @5|@40", "Began@5 Ended@5")] // a click inside one frame is a tap where it was pressed
    [InlineData("p @5|@40|@40", "Began@5 Ended@5 -")] // a press seen without the button still down
    [InlineData("p r @5|p h @20|h @20|r @20", "Began@5 Ended@5 Began@20 Ended@20")] // pressed again as the quick click ends
    [InlineData("p h o @5|h @6|r @6", "- - -")] // pressed outside the play area and dragged in: no touch
    [InlineData("h @5|r @5", "- -")] // held since before the window saw the press
    public void Button_frames_become_touch_phases(string frames, string expected)
    {
        var mouse = new MouseTouch();
        var seen = new List<string>();
        foreach (var frame in frames.Split('|'))
        {
            var codes = frame.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var x = float.Parse(codes.Single(c => c.StartsWith('@'))[1..]);
            var got = mouse.Next(codes.Contains("p"), codes.Contains("r"), codes.Contains("h"), !codes.Contains("o"), new Vector2(x, 100f), out var touch);
            if (got) Assert.Equal(MouseTouch.FingerId, touch.FingerId);
            seen.Add(got ? $"{touch.Phase}@{touch.Position.X}" : "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }
}
