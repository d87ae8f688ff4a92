using Mippo.Content;
using Mippo.Desktop;

namespace Mippo.Tests.Desktop;

public class TextureSizeTests
{
    [Theory]
    // The level a draw reads: nearest level, so up to √2 texels a pixel is the picture itself.
    [InlineData(256, 256, 1, 1.0f, 0)]
    [InlineData(256, 256, 1, 1.40f, 0)]
    [InlineData(256, 256, 1, 1.45f, 1)]
    [InlineData(256, 256, 1, 4.64f, 2)]
    // A strip of eight 256-wide frames drawn at 160 pixels reads its 128-wide level.
    [InlineData(2048, 256, 8, 1.6f, 1)]
    // A barrier at 3.9 texels a pixel reads 96×128 of its 384×512.
    [InlineData(384, 512, 1, 3.91f, 2)]
    // Halving stops where a side would no longer halve exactly (250 → 125), or would go below two texels.
    [InlineData(250, 128, 1, 8f, 1)]
    // Or where a frame would: four 300-wide frames halve to 150, then 1200 does but 150 does not.
    [InlineData(1200, 256, 4, 100f, 2)]
    // Drawn larger than the picture, or at a size not known: whole.
    [InlineData(512, 512, 1, 0.3f, 0)]
    [InlineData(512, 512, 1, float.NaN, 0)]
    // Drawn at no size at all: as small as it halves, 2×1.
    [InlineData(64, 32, 1, float.PositiveInfinity, 5)]
    public void Levels_left_out_are_those_finer_than_the_one_the_largest_draw_reads(int width, int height, int frames, float texelsPerPixel, int skipped)
    {
        Assert.Equal(skipped, TextureSize.LevelsToSkip(width, height, frames, texelsPerPixel));
    }

    [Fact]
    public void The_first_upload_follows_the_known_largest_draw_at_the_window_size_and_is_whole_when_unknown()
    {
        var drawn = new DrawnSizes.Size(64, 64); // a 256×256 picture: 4 texels a pixel at 540×960

        Assert.Equal(2, TextureSize.FirstUpload(256, 256, 1, drawn, 960, float.NaN));
        // Twice the window: drawn at 128 pixels, it reads level 1.
        Assert.Equal(1, TextureSize.FirstUpload(256, 256, 1, drawn, 1920, float.NaN));
        Assert.Equal(0, TextureSize.FirstUpload(256, 256, 1, drawn, 3840, float.NaN));
        // A smaller window never asks for less than a known draw smaller than the one at hand.
        Assert.Equal(3, TextureSize.FirstUpload(256, 256, 1, drawn, 480, float.NaN));
        // The draw at hand is larger than any measured: it decides.
        Assert.Equal(0, TextureSize.FirstUpload(256, 256, 1, drawn, 960, 1.2f));
        Assert.Equal(2, TextureSize.FirstUpload(256, 256, 1, drawn, 960, 20f));
        // A picture not in the table, or drawn at its full size, is uploaded whole.
        Assert.Equal(0, TextureSize.FirstUpload(256, 256, 1, null, 960, 20f));
        Assert.Equal(0, TextureSize.FirstUpload(256, 256, 1, new DrawnSizes.Size(256, 256), 960, float.NaN));
    }

    [Fact]
    public void A_texture_left_smaller_is_uploaded_again_when_a_draw_would_read_a_level_it_lacks()
    {
        // Uploaded for 540×960 with two levels left out (4 texels a pixel)...
        var skipped = TextureSize.FirstUpload(256, 256, 1, new DrawnSizes.Size(64, 64), 960, float.NaN);
        var drawn = TextureSize.TexelsPerPixel(256, 256, 1, new DrawnSizes.Size(64, 64), 960);
        Assert.Equal(2, skipped);
        Assert.False(TextureSize.TooSmall(skipped, drawn));
        // ... a window made smaller, or a draw up to ~1.4× larger, still reads what it has.
        Assert.False(TextureSize.TooSmall(skipped, TextureSize.TexelsPerPixel(256, 256, 1, new DrawnSizes.Size(64, 64), 540)));
        Assert.False(TextureSize.TooSmall(skipped, drawn / 1.4f));
        // The window made twice as large: the draw reads level 1, which was left out.
        var larger = TextureSize.TexelsPerPixel(256, 256, 1, new DrawnSizes.Size(64, 64), 1920);
        Assert.True(TextureSize.TooSmall(skipped, larger));
        Assert.Equal(1, TextureSize.LevelsToSkip(256, 256, 1, larger));
        // A whole texture, or a draw of unknown size, never asks for more.
        Assert.False(TextureSize.TooSmall(0, 0.1f));
        Assert.False(TextureSize.TooSmall(skipped, float.NaN));
    }

    [Fact]
    public void Every_picture_in_the_table_of_drawn_sizes_is_one_of_the_games_pictures()
    {
        Assert.All(DrawnSizes.Names, name => Assert.True(Art.Has(name) || name == PlayerBuilderLooks.Strip.Name, $"\"{name}\" is not a picture of the game"));
    }
}
