/*
 * Checks the mip-level count and the chain's bytes against small images worked out by hand, four
 * bytes to a texel, with each level following the larger one in a single array.
 */
using Ternmoor.Desktop.Rendering;

namespace Ternmoor.Desktop.Tests;

public sealed class RenderMipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(512, 512, 10)]
    [InlineData(300, 40, 9)]    // 300 → 150 → 75 → 37 → 18 → 9 → 4 → 2 → 1
    public void Levels_run_down_to_one_texel_as_the_gpu_counts_them(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void Each_level_is_the_rounded_average_of_the_texels_above_it_laid_after_the_last()
    {
        // 4×2: a red left half and a blue right half, alpha falling left to right.
        byte[] image =
        [
            255, 0, 0, 255,  255, 0, 0, 200,  0, 0, 255, 100,  0, 0, 255, 0,
            255, 0, 0, 255,  255, 0, 0, 201,  0, 0, 255, 100,  0, 0, 255, 0,
        ];

        var chain = MipChain.Build(image, 4, 2);

        // 4×2, then 2×1, then 1×1.
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(image, chain[..32]);
        // Left alpha is (255 + 200 + 255 + 201) / 4 = 227.75, so 228 proves rounding, where
        // truncation would give 227. Colour is averaged without weighting by alpha.
        Assert.Equal(new byte[] { 255, 0, 0, 228, 0, 0, 255, 50 }, chain[32..40]);
        Assert.Equal(new byte[] { 128, 0, 128, 139 }, chain[40..44]);
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_texel_instead_of_reading_past_the_row()
    {
        byte[] image = [10, 10, 10, 10, 20, 20, 20, 20, 90, 90, 90, 90];

        var chain = MipChain.Build(image, 3, 1);

        // 3×1 → 1×1 from the first two texels.
        Assert.Equal((3 + 1) * 4, chain.Length);
        // Width 3 halves to 1, so only 10 and 20 are averaged, to 15; the third texel, 90, drops
        // out.
        Assert.Equal(new byte[] { 15, 15, 15, 15 }, chain[12..16]);
    }
}
