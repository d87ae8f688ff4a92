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
