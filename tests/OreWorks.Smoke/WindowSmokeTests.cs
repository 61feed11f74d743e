using StbImageSharp;

namespace OreWorks.Smoke;

/// <summary>The real window under Xvfb: the demo scene renders what it should.</summary>
public sealed class WindowSmokeTests
{
    [Fact]
    public void Screenshot_of_demo_scene_shows_world_and_ui()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var png = Path.Combine(dir, "shot.png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--screenshot", png, "--frames", "20");
        Assert.True(code == 0, output);
        Assert.True(File.Exists(png), output);

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(720, image.Width);
        Assert.Equal(1280, image.Height);

        // Sky or ground fills the world; the top bar is dark; the text panel is light with dark letters.
        Assert.True(Spread(image, 0, 140, 720, 500) > 20, "world region is blank");
        var bar = Average(image, 100, 10, 520, 20);
        Assert.True(bar.R < 110 && bar.G < 110 && bar.B < 110, $"top bar should be dark, was {bar}");
        var panel = Average(image, 60, 760, 600, 360);
        Assert.True(panel.R > 180 && panel.G > 170, $"text panel should be light, was {panel}");
        Assert.True(Spread(image, 60, 780, 600, 350) > 60, "text panel shows no text");

        // The window size was remembered in the save.
        Assert.True(File.Exists(Path.Combine(dir, "prefs.db")));
    }

    private static (int R, int G, int B) Average(ImageResult img, int x, int y, int w, int h)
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

    /// <summary>Difference between the brightest and darkest pixel of a region.</summary>
    private static int Spread(ImageResult img, int x, int y, int w, int h)
    {
        int min = 255 * 3, max = 0;
        for (var yy = y; yy < y + h; yy += 2)
        {
            for (var xx = x; xx < x + w; xx += 2)
            {
                var i = ((yy * img.Width) + xx) * 3;
                var v = img.Data[i] + img.Data[i + 1] + img.Data[i + 2];
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }
        }

        return (max - min) / 3;
    }
}
