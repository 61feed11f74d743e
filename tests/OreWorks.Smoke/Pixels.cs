using StbImageSharp;

namespace OreWorks.Smoke;

/// <summary>Colour readings of a screenshot (RGB, rows from the top).</summary>
internal static class Pixels
{
    /// <summary>The mean colour of a region, sampled every second pixel each way.</summary>
    public static (int R, int G, int B) Average(ImageResult img, int x, int y, int w, int h)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (var yy = y; yy < y + h; yy += 2)
        {
            for (var xx = x; xx < x + w; xx += 2)
            {
                var i = ((yy * img.Width) + xx) * 3;
                r += img.Data[i];
                g += img.Data[i + 1];
                b += img.Data[i + 2];
                n++;
            }
        }

        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }
}
