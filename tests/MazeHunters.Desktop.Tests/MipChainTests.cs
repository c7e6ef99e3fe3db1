using MazeHunters.Desktop.Rendering;

namespace MazeHunters.Desktop.Tests;

/// <summary>The smaller levels of a tiled texture, made on the CPU for the GPU.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(64, 64, 7, (64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 4 * 4 + 2 * 2 + 1) * 4)]
    [InlineData(4, 1, 3, (4 + 2 + 1) * 4)]
    [InlineData(2, 8, 4, (16 + 4 + 2 + 1) * 4)]
    public void The_chain_runs_down_to_one_texel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height));
    }

    [Fact]
    public void Each_texel_is_the_rounded_mean_of_the_four_above_it_and_a_thin_side_averages_along_itself()
    {
        // 4 x 2: left half dark (0), right half at 10 and 13 in turn, alpha 255 throughout.
        var rgba = new byte[MipChain.Bytes(4, 2)];
        byte[] level0 = [0, 0, 10, 13, 0, 0, 13, 10];
        for (int i = 0; i < 8; i++)
        {
            rgba[i * 4] = level0[i];
            rgba[i * 4 + 3] = 255;
        }
        MipChain.Fill(rgba, 4, 2);
        // Level 1 is 2 x 1: (0+0+0+0)/4 and (10+13+13+10)/4 = 11.5, rounded up.
        Assert.Equal([0, 0, 0, 255, 12, 0, 0, 255], rgba.AsSpan(32, 8).ToArray());
        // Level 2 is 1 x 1: the mean of 0 and 12 from the one row there is.
        Assert.Equal([6, 0, 0, 255], rgba.AsSpan(40, 4).ToArray());
    }
}
