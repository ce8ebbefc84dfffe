/*
 * Checks that MipChain.Build packs an image and its ever smaller copies into one array, largest
 * first, and returns it with the number of levels.
 */
using Zumbo.Engine.Raylib;

namespace Zumbo.Desktop.Tests;

public class MipChainTests
{
    /// <summary>
    /// The longer side sets the count, and halves round down but not below 1: 5 × 3 gives 2 × 1 and
    /// then 1 × 1, so 3 levels.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 11)]
    [InlineData(512, 128, 10)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 1, 1)]
    public void The_levels_halve_down_to_one_pixel_one_after_another(int width, int height, int count)
    {
        var (levels, levelCount) = MipChain.Build(new byte[width * height * 2], width, height, 2);

        Assert.Equal(count, levelCount);
        var expected = 0;
        for (int w = width, h = height, i = 0; i < count; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            expected += w * h * 2;
        Assert.Equal(expected, levels.Length);
    }

    [Fact]
    public void Each_pixel_of_a_level_averages_the_two_by_two_above_it_and_the_image_comes_first()
    {
        // 4 × 2, two channels: grey stays 255, alpha varies.
        byte[] image = [255, 0, 255, 100, 255, 200, 255, 255, 255, 40, 255, 60, 255, 0, 255, 1];

        var (levels, count) = MipChain.Build(image, 4, 2, 2);

        // The levels take 16, 4 and 2 bytes, which gives the slices below; the last alpha, 82, is
        // the mean of 50 and 114.
        Assert.Equal(3, count);
        Assert.Equal(image, levels[..16]);
        // 2 × 1: (0 + 100 + 40 + 60) / 4 and (200 + 255 + 0 + 1) / 4, rounded.
        Assert.Equal(new byte[] { 255, 50, 255, 114 }, levels[16..20]);
        // 1 × 1: a side of one pixel pairs with itself.
        Assert.Equal(new byte[] { 255, 82 }, levels[20..22]);
    }
}
