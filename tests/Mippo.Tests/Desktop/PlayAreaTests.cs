using System.Numerics;
using Mippo.Desktop;

namespace Mippo.Tests.Desktop;

public class PlayAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the default window is exactly 9:16
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller than 9:16: bars above and below
    [InlineData(0, 0, 0, 0, 1, 1)]              // a collapsed window still has a play area to divide by
    public void The_play_area_is_the_largest_centred_9_by_16_rectangle(int windowW, int windowH, int x, int y, int w, int h)
    {
        Assert.Equal(new PlayArea(x, y, w, h), PlayArea.Fit(windowW, windowH));
    }

    [Theory]
    [InlineData(540, 960, 720, 1280, 0, 0, 540, 960)]      // played in a larger window: seen whole, smaller
    [InlineData(1080, 1920, 540, 960, 0, 0, 1080, 1920)]   // played in a smaller one: it fills the window
    [InlineData(1920, 1080, 1080, 1920, 656, 0, 608, 1080)] // a portrait run in a landscape window
    [InlineData(600, 600, 1000, 1000, 0, 0, 600, 600)]     // a square one stays square
    public void A_watched_run_is_seen_in_the_largest_rectangle_of_its_own_shape_the_window_holds(int windowW, int windowH, int playedW, int playedH, int x, int y, int w, int h)
    {
        Assert.Equal(new PlayArea(x, y, w, h), PlayArea.Fit(windowW, windowH, playedW, playedH));
    }

    [Fact]
    public void Window_points_become_play_area_pixels_from_the_bottom_left()
    {
        var area = PlayArea.Fit(1920, 1080); // play area at x 656, 608 wide, full height

        Assert.Equal(new Vector2(0, 1080), area.FromWindow(new Vector2(656, 0)));   // top-left corner
        Assert.Equal(new Vector2(608, 0), area.FromWindow(new Vector2(1264, 1080))); // bottom-right corner
        Assert.Equal(new Vector2(700, 333), area.ToWindow(area.FromWindow(new Vector2(700, 333))));
        Assert.False(area.ContainsWindowPoint(new Vector2(100, 500)));
        Assert.True(area.ContainsWindowPoint(new Vector2(700, 500)));
    }
}
