namespace OreWorks.Engine.Rendering;

/// <summary>
/// The size the 3D world is drawn at before it is scaled to the window. Up to <see cref="MaxPixels"/> it is the
/// window's own size; a larger window gets the same shape with that many pixels, because software GL fills
/// every pixel on the CPU and a 4K world would no longer keep 60 FPS. The UI is always drawn at the window's size.
/// </summary>
public static class WorldResolution
{
    /// <summary>A 2560x1440 window's worth of pixels.</summary>
    public const int MaxPixels = 2560 * 1440;

    public static (int Width, int Height) For(int width, int height)
    {
        var pixels = (long)width * height;
        if (width <= 0 || height <= 0 || pixels <= MaxPixels)
        {
            return (width, height);
        }

        // The small bias keeps exact ratios (4K to 1440p) from rounding one pixel short.
        var k = Math.Sqrt((double)MaxPixels / pixels);
        return (Math.Max(1, (int)((width * k) + 1e-6)), Math.Max(1, (int)((height * k) + 1e-6)));
    }
}
