/*
 * Runs the game as a separate process, has a script take two screenshots one second apart, and
 * judges them by pixel statistics. A region counts as drawn when its brightness varies enough, and
 * as moving when the two shots differ enough on average. The pixel rectangles fit only a 720 by
 * 1280 window and the camera position each script leads to.
 */
using Microsoft.Data.Sqlite;
using StbImageSharp;

namespace OreWorks.Smoke;

/// <summary>The real window under Xvfb: area 2 of a fully open factory is drawn and moves.</summary>
public sealed class AreaViewSmokeTests
{
    // Area 2's hall, once the view has been dragged right from the tower, in a 720×1280 window.
    private const int X = 30, Y = 500, W = 400, H = 260;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Area_two_is_drawn_and_its_carts_and_workers_move(int factory)
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        // The save has to exist before the process starts, because the game picks its opening
        // factory from it.
        StartOn(Path.Combine(dir, "prefs.db"), factory);
        var script = Path.Combine(dir, "pan.txt");
        File.WriteAllLines(script,
        [
            "wait ready",
            "at 8 press 0.2 0.55", "move 0.4 0.57", "move 0.6 0.58", "move 0.85 0.6", "release 0.85 0.6",
            "at 24 key screenshot",
            "at 25 key screenshot",
        ]);
        // Written beside the screenshots folder, so it does not count towards the two shots
        // expected there.
        var png = Path.Combine(dir, "last.png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(150),
            "--data-dir", dir, "--scene", "showcase", "--width", "720", "--height", "1280",
            "--input-script", script, "--screenshot", png, "--frames", "2100");
        Assert.True(code == 0, output);
        var shots = Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 2, output);
        var a = Load(shots[0]);
        var b = Load(shots[1]);
        // The region constants and the pixel indexing rely on this width.
        Assert.Equal(720, a.Width);

        Assert.True(Spread(a, X, Y, W, H) > 60, "area 2 region is blank");
        var moved = MeanDifference(a, b, X, Y, W, H);
        // The mean covers 400 × 260 = 104,000 pixels, so 0.5 needs a summed channel difference
        // above 52,000; a few stray pixels cannot reach it.
        Assert.True(moved > 0.5, $"nothing in area 2 moved in a second ({moved:F2})");
    }

    [Fact]
    public void The_mining_machines_are_drawn_and_move()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "look.txt");
        File.WriteAllLines(script, ["wait ready", "at 6 key screenshot", "at 7 key screenshot", "at 8 quit"]);
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120),
            "--data-dir", dir, "--scene", "showcase:1:mine", "--width", "720", "--height", "1280", "--input-script", script);
        Assert.True(code == 0, output);
        var shots = Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 2, output);
        var a = Load(shots[0]);
        var b = Load(shots[1]);

        // The machines' row at the pit's left rim.
        const int mx = 40, my = 460, mw = 320, mh = 240;
        Assert.True(Spread(a, mx, my, mw, mh) > 60, "the mine region is blank");
        var moved = MeanDifference(a, b, mx, my, mw, mh);
        Assert.True(moved > 0.3, $"no machine moved in a second ({moved:F2})");
    }

    // A save that opens on the given factory.
    private static void StartOn(string db, int factory)
    {
        // With pooling off, disposing the connection really closes the file before the game opens
        // it.
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // The plain INSERT fails if the key is already there, so this needs a database without
        // that row.
        cmd.CommandText = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK(kind IN ('int','float','string')), value NOT NULL);" +
                          "INSERT INTO prefs VALUES('CURRENT_FACTORY_ID_KEY', 'int', $f);";
        cmd.Parameters.AddWithValue("$f", factory);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Forces three bytes per pixel even if the PNG has alpha; the index arithmetic below depends
    /// on it.
    /// </summary>
    private static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>
    /// Adds the three channel differences of each pixel, so the result runs from 0 to 765, not 255.
    /// Both images must have the same size, as a's width indexes b too, and an empty region gives
    /// NaN.
    /// </summary>
    private static double MeanDifference(ImageResult a, ImageResult b, int x, int y, int w, int h)
    {
        long sum = 0, n = 0;
        for (var yy = y; yy < y + h; yy++)
        {
            for (var xx = x; xx < x + w; xx++)
            {
                var i = ((yy * a.Width) + xx) * 3;
                sum += Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]);
                n++;
            }
        }

        return sum / (double)n;
    }

    /// <summary>Difference between the brightest and darkest pixel of a region.</summary>
    private static int Spread(ImageResult img, int x, int y, int w, int h)
    {
        // Starts from the opposite extremes of a channel sum, so the first sample replaces both.
        int min = 255 * 3, max = 0;
        // Every second row and column is enough to tell a drawn region from a flat one.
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

        // Back to a 0 to 255 scale: sums of 700 and 400 give a spread of 100.
        return (max - min) / 3;
    }
}
