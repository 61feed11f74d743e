using System.Diagnostics;
using StbImageSharp;

namespace OreWorks.Smoke;

/// <summary>The first window on a common laptop-sized screen, and the fullscreen key, each on an X screen of its own.</summary>
public sealed class WindowPlacementSmokeTests
{
    private const int ScreenW = 1920;
    private const int ScreenH = 1080;

    // The middle of the bottom bar's Collect button, as fractions of the window from the top left.
    private const float CollectX = 0.5f;
    private const float CollectY = 0.86f;

    /// <summary>The game on its own 1920x1080 Xvfb screen, whatever screen the tests run on.</summary>
    private static (int ExitCode, string Output) RunOn1080p(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "OreWorks.dll");
        Assert.True(File.Exists(dll), $"game not built at {dll}");
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {ScreenW}x{ScreenH}x24", "dotnet", dll })
        {
            psi.ArgumentList.Add(a);
        }

        return GameProcess.Start(psi, args, TimeSpan.FromSeconds(120), "game on a 1920x1080 screen");
    }

    private static ImageResult[] Shots(string dir) =>
        [.. Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png").Order()
            .Select(f => ImageResult.FromMemory(File.ReadAllBytes(f), ColorComponents.RedGreenBlue))];

    private static (int R, int G, int B) Pixel(ImageResult img, int x, int y)
    {
        var i = ((y * img.Width) + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    [Fact]
    public void The_first_window_on_a_1920x1080_screen_fits_it_and_a_tap_on_its_collect_button_collects()
    {
        var dir = GameProcess.TempDir();
        var db = Path.Combine(dir, "prefs.db");
        SaveFile.Insert(db, ("Factory_FACTORY_COIN_KEY1", "string", "5000"));
        var script = Path.Combine(dir, "collect.txt");
        File.WriteAllText(script, $"wait ready\nat 1 key screenshot\nat 1 click {CollectX} {CollectY}\nat 2 quit\n");
        var (code, output) = RunOn1080p("--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);

        // Portrait in the game's shape, inside the screen with room for a title bar and a task bar.
        var (x, y, w, h) = ((int)SaveFile.ReadInt(db, "WindowX"), (int)SaveFile.ReadInt(db, "WindowY"), (int)SaveFile.ReadInt(db, "WindowWidth"), (int)SaveFile.ReadInt(db, "WindowHeight"));
        Assert.True(h > w && Math.Abs((w * 1280.0 / h) - 720) < 2, $"{w}x{h}");
        Assert.True(x >= 0 && y >= 30 && x + w <= ScreenW && y + h <= ScreenH - 60, $"{w}x{h} at {x},{y}\n{output}");
        Assert.True(h >= 900, $"the window should use the screen's height, was {h}");
        var shot = Shots(dir).Single();
        Assert.Equal((w, h), ((int)shot.Width, (int)shot.Height));

        // The point tapped is the green Collect button, on the screen.
        var (px, py) = ((int)(CollectX * w), (int)(CollectY * h));
        Assert.True(y + py < ScreenH - 60);
        var green = 0;
        var all = 0;
        for (var yy = py - (h / 40); yy <= py + (h / 40); yy += 2)
        {
            for (var xx = px - (w / 8); xx <= px + (w / 8); xx += 2)
            {
                var (r, g, b) = Pixel(shot, xx, yy);
                all++;
                green += g > r + 30 && g > b + 30 ? 1 : 0;
            }
        }

        Assert.True(green > all / 2, $"the Collect button should be green around the tap, {green} of {all} pixels were");
        Assert.Equal(5000, SaveFile.ReadNumber(db, "Gold"));
        Assert.Equal(0, SaveFile.ReadNumber(db, "Factory_FACTORY_COIN_KEY1"));
    }

    [Fact]
    public void A_remembered_window_taller_than_the_screen_opens_shrunk_to_fit_and_in_its_shape()
    {
        var dir = GameProcess.TempDir();
        var db = Path.Combine(dir, "prefs.db");
        SaveFile.Insert(db, ("WindowWidth", "int", 1500), ("WindowHeight", "int", 2600), ("WindowX", "int", 3000), ("WindowY", "int", 50));
        var script = Path.Combine(dir, "shot.txt");
        File.WriteAllText(script, "wait ready\nat 1 key screenshot\nat 1 quit\n");
        var (code, output) = RunOn1080p("--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);

        var shot = Shots(dir).Single();
        Assert.InRange(shot.Height, 900, ScreenH - 60);
        Assert.Equal(1500.0 / 2600, (double)shot.Width / shot.Height, 2);

        // The remembered place was off the screen: the window came back onto it.
        var x = SaveFile.ReadInt(db, "WindowX");
        Assert.InRange(x, 0, ScreenW - shot.Width);
    }

    [Fact]
    public void F11_fills_the_screen_is_remembered_and_gives_back_the_window_it_came_from()
    {
        var dir = GameProcess.TempDir();
        var db = Path.Combine(dir, "prefs.db");
        var script = Path.Combine(dir, "full.txt");
        File.WriteAllText(script, "wait ready\nat 1 key f11\nwait frames 30\nkey screenshot\nat 1 quit\n");
        var (code, output) = RunOn1080p("--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        var full = Shots(dir).Single();
        Assert.Equal((ScreenW, ScreenH), (full.Width, full.Height));
        Assert.Equal(1, SaveFile.ReadInt(db, "Fullscreen"));

        // The size kept for the next start is the window's, not the screen's.
        var (w, h) = ((int)SaveFile.ReadInt(db, "WindowWidth"), (int)SaveFile.ReadInt(db, "WindowHeight"));
        Assert.True(h > w && h < ScreenH, $"{w}x{h}");

        // The next start is fullscreen again, and F11 brings back the same window.
        Directory.Delete(Path.Combine(dir, "screenshots"), true);
        File.WriteAllText(script, "wait ready\nwait frames 30\nkey screenshot\nat 1 key f11\nwait frames 30\nkey screenshot\nat 1 quit\n");
        (code, output) = RunOn1080p("--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        var shots = Shots(dir);
        Assert.Equal(2, shots.Length);
        Assert.Equal((ScreenW, ScreenH), (shots[0].Width, shots[0].Height));
        Assert.Equal((w, h), (shots[1].Width, shots[1].Height));
        Assert.Equal(0, SaveFile.ReadInt(db, "Fullscreen"));
    }
}
