using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Desktop;

public class ArtBoundsTests
{
    /// <summary>Two 16×16 frames side by side: a faint 3×2 blot in the first, nothing in the second.</summary>
    static Picture TwoFrames()
    {
        var rgba = new byte[32 * 16 * 4];
        for (var y = 5; y < 7; y++)
        for (var x = 9; x < 12; x++)
            rgba[(y * 32 + x) * 4 + 3] = 1;
        return new Picture("blot", 32, 16, rgba, frames: 2);
    }

    [Fact]
    public void A_frame_s_art_box_holds_every_pixel_that_shows_and_an_empty_frame_draws_nothing()
    {
        var bounds = new ArtBounds();
        var picture = TwoFrames();

        Assert.Equal(new ArtBounds.Box(9, 5, 12, 7), bounds.Of(picture, 0));
        Assert.True(bounds.Of(picture, 1).IsEmpty);
        var (u0, v0, u1, v1) = bounds.Cut(picture, 1, 0);
        Assert.True(u1 <= u0 && v1 <= v0);
    }

    [Theory]
    [InlineData(0, 6f / 16, 2f / 16, 15f / 16, 10f / 16)] // three texels round the blot
    [InlineData(1, 3f / 16, 0f, 1f, 13f / 16)]            // three texels of the halved picture: six
    [InlineData(4, 0f, 0f, 1f, 1f)]                       // coarse levels spread the blot over the whole frame
    [InlineData(-1, 0f, 0f, 1f, 1f)]                      // level not known: the whole frame
    public void The_cut_grows_with_the_mip_level_sampled_and_stays_inside_the_frame(int level, float u0, float v0, float u1, float v1)
    {
        var cut = new ArtBounds().Cut(TwoFrames(), 0, level);

        Assert.Equal((u0, v0, u1, v1), cut);
    }

    [Fact]
    public void A_picture_whose_pixels_were_let_go_is_drawn_whole_without_being_drawn_again()
    {
        var redrawn = 0;
        var picture = TwoFrames();
        var again = picture.Rgba;
        picture.CanRedraw(() => { redrawn++; return again; });
        picture.ReleasePixels();

        Assert.Equal(new ArtBounds.Box(0, 0, 16, 16), new ArtBounds().Of(picture, 0));
        Assert.Equal(0, redrawn);
    }
}
