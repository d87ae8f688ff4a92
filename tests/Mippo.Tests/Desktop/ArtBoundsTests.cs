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

    const int Side = 128;

    /// <summary>A disc with a thin stalk down to the frame's bottom edge: round art that a box fits badly.</summary>
    static Picture Lollipop()
    {
        var rgba = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
        for (var x = 0; x < Side; x++)
        {
            var inDisc = (x - 64) * (x - 64) + (y - 52) * (y - 52) <= 40 * 40;
            var inStalk = y > 52 && x is >= 63 and <= 64;
            if (inDisc || inStalk) rgba[(y * Side + x) * 4 + 3] = 255;
        }
        return new Picture("lollipop", Side, Side, rgba);
    }

    [Theory]
    [InlineData(0, 0.85)]
    [InlineData(1, 0.9)]
    [InlineData(2, 0.95)] // the wider the padding, the less is left to cut
    public void Every_texel_of_art_lies_inside_the_outline_with_three_texels_of_the_level_round_it_and_the_outline_is_tighter_than_the_box(int level, double mostOfBox)
    {
        var picture = Lollipop();
        var bounds = new ArtBounds();
        var rungs = bounds.Outline(picture, 0, level).ToArray();
        var pad = 3 << level;

        Assert.Equal(ArtBounds.Bands + 1, rungs.Length);
        var (u0, v0, u1, v1) = bounds.Cut(picture, 0, level);
        Assert.Equal((v0, v1), (rungs[0].V, rungs[^1].V));
        var outlined = 0.0;
        for (var r = 1; r < rungs.Length; r++)
            outlined += ((rungs[r - 1].U1 - rungs[r - 1].U0) + (rungs[r].U1 - rungs[r].U0)) / 2 * (rungs[r].V - rungs[r - 1].V);
        Assert.True(outlined < mostOfBox * (u1 - u0) * (v1 - v0), $"outline {outlined:0.000} of the frame, box {(u1 - u0) * (v1 - v0):0.000}");

        // Each texel of the art or within the padding round it: inside the band its height falls in, between the band's slanted sides.
        var rgba = picture.Rgba;
        for (var y = 0; y < Side; y++)
        for (var x = 0; x < Side; x++)
        {
            if (!NearArt(rgba, x, y, pad)) continue;
            var v = (y + 0.5f) / Side;
            var u = (x + 0.5f) / Side;
            var band = Array.FindIndex(rungs, 1, r => r.V >= v);
            Assert.True(band > 0, $"texel ({x}, {y}) is above or below the outline");
            var (upper, lower) = (rungs[band - 1], rungs[band]);
            var t = (v - upper.V) / (lower.V - upper.V);
            var left = upper.U0 + (lower.U0 - upper.U0) * t;
            var right = upper.U1 + (lower.U1 - upper.U1) * t;
            Assert.True(u >= left && u <= right, $"texel ({x}, {y}) at level {level} lies outside its band ({left:0.000} to {right:0.000})");
        }
    }

    static bool NearArt(byte[] rgba, int x, int y, int pad)
    {
        for (var ay = Math.Max(0, y - pad); ay <= Math.Min(Side - 1, y + pad); ay++)
        for (var ax = Math.Max(0, x - pad); ax <= Math.Min(Side - 1, x + pad); ax++)
            if (rgba[(ay * Side + ax) * 4 + 3] != 0) return true;
        return false;
    }

    [Fact]
    public void An_empty_frame_has_no_outline_and_an_unknown_level_outlines_the_whole_frame()
    {
        var bounds = new ArtBounds();

        Assert.True(bounds.Outline(TwoFrames(), 1, 0).IsEmpty);
        Assert.Equal([new(0f, 0f, 1f), new(1f, 0f, 1f)], bounds.Outline(TwoFrames(), 0, -1).ToArray());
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
