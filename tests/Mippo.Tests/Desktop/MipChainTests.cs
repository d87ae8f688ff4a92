/*
 * Checks the mip levels that MipChain.Build packs one after another into a single buffer, largest
 * first. The cases use tiny images whose averages can be worked out by hand, and compare a chain
 * started at a lower level with the tail of the full one.
 */
using Mippo.Desktop;

namespace Mippo.Tests.Desktop;

public class MipChainTests
{
    [Fact]
    public void Each_level_halves_the_one_above_down_to_one_pixel_averaging_two_by_two_blocks()
    {
        // 4×2 grey-alpha: left block dark and opaque, right block light and clear.
        byte[] pixels = [0, 255, 20, 255, 200, 0, 100, 0, 40, 255, 60, 255, 220, 0, 180, 0];
        byte[] chain = [];

        var levels = MipChain.Build(pixels, 4, 2, ref chain, channels: 2);

        Assert.Equal(3, levels); // 4×2, 2×1, 1×1
        Assert.Equal(pixels, chain[..16]);
        // Left grey is (0+20+40+60)/4 = 30 and right grey is (200+100+220+180)/4 = 175. The last
        // level averages those to 102.5 and alpha to 127.5, which round up to 103 and 128.
        Assert.Equal(new byte[] { 30, 255, 175, 0 }, chain[16..20]);
        Assert.Equal(new byte[] { 103, 128 }, chain[20..22]);
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_row_and_the_buffer_is_reused_when_big_enough()
    {
        // 3×1 RGBA: the 1×1 level of the halved row is the mean of pixel 0 and 1; the 1-wide level ends the chain.
        byte[] pixels = [10, 10, 10, 10, 30, 30, 30, 30, 250, 250, 250, 250];
        var chain = new byte[64];
        var before = chain;

        var levels = MipChain.Build(pixels, 3, 1, ref chain);

        Assert.Same(before, chain);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 20, 20, 20, 20 }, chain[12..16]);
    }

    [Fact]
    public void A_chain_from_a_level_on_is_the_chain_of_that_level_alone_so_a_texture_can_start_there()
    {
        var pixels = new byte[8 * 4 * 4];
        // Gives all 128 bytes different values, so a misplaced offset cannot match by chance.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 251);
        byte[] whole = [];
        var levels = MipChain.Build(pixels, 8, 4, ref whole);
        var offset = MipChain.LevelOffset(8, 4, 1);
        byte[] fromLevel = [];

        var rest = MipChain.Build(whole.AsSpan(offset, 4 * 2 * 4), 4, 2, ref fromLevel);

        Assert.Equal(8 * 4 * 4, offset);
        Assert.Equal(levels - 1, rest);
        Assert.Equal(whole[offset..MipChain.Bytes(8, 4)], fromLevel[..MipChain.Bytes(4, 2)]);
    }
}
