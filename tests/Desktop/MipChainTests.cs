using Whirl.Desktop.Rendering;

namespace Whirl.Tests.Desktop;

/// <summary>Pictures go to the GPU with their smaller levels made on the CPU: a full chain, in upload order.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(128, 128, 8)]
    // Not a power of two: 300 150 75 37 18 9 4 2 1.
    [InlineData(300, 200, 9)]
    // One side runs out first and stays one pixel: 32 16 8 4 2 1.
    [InlineData(4, 32, 6)]
    [InlineData(2048, 1024, 12)]
    public void A_full_chain_goes_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        int size = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            size += w * h * 4;
        }
        Assert.Equal(size, MipChain.Size(width, height, 4));
    }

    [Fact]
    public void Each_level_averages_the_blocks_of_the_one_above_and_follows_it()
    {
        // A 4 × 2 two-channel picture: the first channel counts up, the second is a 0/255 checker.
        byte[] picture =
        [
            0, 0, 10, 255, 20, 0, 30, 255,
            40, 255, 50, 0, 60, 255, 70, 0,
        ];
        var chain = new byte[MipChain.Size(4, 2, 2)];
        int levels = MipChain.Build(picture, 4, 2, 2, chain);

        Assert.Equal(3, levels);
        Assert.Equal(picture, chain[..16]);
        // 2 × 1: (0+10+40+50)/4 and (20+30+60+70)/4; the checker averages to mid-grey (rounded).
        Assert.Equal(new byte[] { 25, 128, 45, 128 }, chain[16..20]);
        // 1 × 1: the two above, each counted twice.
        Assert.Equal(new byte[] { 35, 128 }, chain[20..22]);
    }

    [Fact]
    public void An_odd_side_keeps_its_last_row_out_and_a_one_pixel_side_repeats_itself()
    {
        // 3 × 1 → 1 × 1 from the first two pixels of the only row.
        var chain = new byte[MipChain.Size(3, 1, 1)];
        MipChain.Build([0, 100, 200], 3, 1, 1, chain);
        Assert.Equal(new byte[] { 0, 100, 200, 50 }, chain);
    }
}
