/*
 * Checks how WorldResolution.For turns a window size into the size the world is drawn at. Sizes in
 * the first test, 0 by 0 included, come back unchanged, while larger windows shrink to a pixel cap
 * and keep their shape.
 */
using OreWorks.Engine.Rendering;

namespace OreWorks.Engine.Tests.Rendering;

public sealed class WorldResolutionTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(2560, 1440)]
    [InlineData(1440, 2560)]
    [InlineData(0, 0)]
    public void A_window_up_to_1440p_draws_the_world_at_its_own_size(int width, int height) =>
        Assert.Equal((width, height), WorldResolution.For(width, height));

    [Theory]
    [InlineData(3840, 2160, 2240, 1260)]
    [InlineData(2160, 3840, 1260, 2240)]
    [InlineData(5120, 2880, 2240, 1260)]
    [InlineData(7680, 4320, 2240, 1260)]
    public void A_larger_window_of_a_common_shape_draws_the_world_at_2240x1260(int width, int height, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), WorldResolution.For(width, height));

    /// <summary>
    /// The first case is a single pixel wider than 2560 by 1440, just past the unscaled sizes.
    /// </summary>
    [Theory]
    [InlineData(2561, 1440)]
    [InlineData(3440, 1440)]
    [InlineData(5120, 1440)]
    [InlineData(3000, 2000)]
    [InlineData(4096, 4096)]
    [InlineData(32000, 200)]
    public void A_larger_window_keeps_its_shape_within_the_pixel_cap(int width, int height)
    {
        var (w, h) = WorldResolution.For(width, height);
        Assert.True((long)w * h <= WorldResolution.ScaledPixels, $"{w}x{h} is over the cap");
        Assert.True((long)w * h > WorldResolution.ScaledPixels * 0.99, $"{w}x{h} wastes pixels");
        // The ratio may be off by 1 percent, as rounding to whole pixels shifts it: 3440 by 1440
        // is about 2.389, so 0.024 is allowed.
        Assert.True(Math.Abs(((double)w / h) - ((double)width / height)) < 0.01 * width / height, $"{w}x{h} changes the shape");
    }
}
