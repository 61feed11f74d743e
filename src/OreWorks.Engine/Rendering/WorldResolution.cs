namespace OreWorks.Engine.Rendering;

/// <summary>
/// The size the 3D world is drawn at before it is scaled to the window. Up to <see cref="MaxNativePixels"/> it is
/// the window's own size; a larger window gets the same shape with <see cref="ScaledPixels"/>, because software GL
/// fills every pixel on the CPU and a 4K world would no longer keep 60 FPS. The UI is always drawn at the window's size.
/// </summary>
public static class WorldResolution
{
    /// <summary>A 2560x1440 window's worth of pixels: such a window keeps 60 FPS drawing its world itself.</summary>
    public const int MaxNativePixels = 2560 * 1440;

    /// <summary>
    /// A 2240x1260 window's worth of pixels (a 4K window's world at 7/12 of its width). The stretch over the window
    /// costs a pass of its own, so the world has to shrink below 1440p's pixels for a 4K frame to fit in 16.7 ms.
    /// </summary>
    public const int ScaledPixels = 2240 * 1260;

    public static (int Width, int Height) For(int width, int height)
    {
        var pixels = (long)width * height;
        if (width <= 0 || height <= 0 || pixels <= MaxNativePixels)
        {
            return (width, height);
        }

        // The small bias keeps exact ratios (4K to 2240x1260) from rounding one pixel short.
        var k = Math.Sqrt((double)ScaledPixels / pixels);
        return (Math.Max(1, (int)((width * k) + 1e-6)), Math.Max(1, (int)((height * k) + 1e-6)));
    }
}
