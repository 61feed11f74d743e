using StbImageSharp;

namespace OreWorks.Smoke;

/// <summary>The real window under Xvfb: the game draws its site under the HUD.</summary>
public sealed class WindowSmokeTests
{
    [Fact]
    public void Screenshot_of_the_game_shows_the_site_under_the_hud()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var png = Path.Combine(dir, "shot.png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--screenshot", png, "--frames", "60");
        Assert.True(code == 0, output);
        Assert.True(File.Exists(png), output);

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(720, image.Width);
        Assert.Equal(1280, image.Height);

        // The site fills the middle with grass, roads and buildings; the wooden bars frame it top and bottom.
        Assert.True(Spread(image, 140, 250, 440, 650) > 40, "world region is blank");
        var grass = Pixels.Average(image, 140, 250, 440, 650);
        Assert.True(grass.G > grass.B && grass.G > 100, $"the site should read as green ground, was {grass}");
        foreach (var (y, h) in new[] { (12, 20), (995, 20) })
        {
            var wood = Pixels.Average(image, 20, y, 680, h);
            Assert.True(wood.R > wood.B + 30 && wood.R > 90, $"the HUD bar at {y} should be wooden, was {wood}");
        }

        // The window size was remembered in the save.
        Assert.True(File.Exists(Path.Combine(dir, "prefs.db")));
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
