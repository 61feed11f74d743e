using Raylib_cs;

namespace OreWorks.Raylib;

/// <summary>
/// A small window that tells the player why the game cannot start (for example a second copy on the same data
/// folder) before the process ends: a console message alone is lost when the game was started from a desktop.
/// </summary>
public static class MessageWindow
{
    private const int Width = 720;
    private const int Height = 260;
    private const int Margin = 28;
    private const int FontSize = 22;

    /// <summary>
    /// Shows the message until the player closes the window, presses a key or clicks, or until
    /// <paramref name="timeout"/> passes; with <paramref name="screenshotPath"/> it saves a picture and closes.
    /// </summary>
    public static bool Show(string title, string message, TimeSpan timeout, string? screenshotPath = null, string? fontPath = null)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(Width, Height, title);
        Raylib_cs.Raylib.SetTargetFPS(30);
        var font = fontPath != null && File.Exists(fontPath)
            ? Raylib_cs.Raylib.LoadFontEx(fontPath, 48, null, 0)
            : Raylib_cs.Raylib.GetFontDefault();
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var lines = Wrap(font, message, Width - (2 * Margin));
        var started = Raylib_cs.Raylib.GetTime();
        var frames = 0;
        var saved = true;
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            frames++;
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Color(46, 34, 26, 255));
            Raylib_cs.Raylib.DrawRectangle(0, 0, Width, 64, new Color(176, 58, 46, 255));
            Draw(font, title, Margin, 17, 28, Color.RayWhite);
            var y = 88;
            foreach (var line in lines)
            {
                Draw(font, line, Margin, y, FontSize, new Color(245, 230, 200, 255));
                y += FontSize + 8;
            }

            Draw(font, "Press any key or click to close.", Margin, Height - 42, 18, new Color(200, 180, 150, 255));
            if (screenshotPath != null && frames == 3)
            {
                saved = RaylibPlatform.SaveScreenshot(screenshotPath);
            }

            Raylib_cs.Raylib.EndDrawing();
            var done = (screenshotPath != null && frames >= 3)
                || Raylib_cs.Raylib.GetKeyPressed() != 0
                || Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left)
                || Raylib_cs.Raylib.GetTime() - started > timeout.TotalSeconds;
            if (done)
            {
                break;
            }
        }

        Raylib_cs.Raylib.UnloadFont(font);
        Raylib_cs.Raylib.CloseWindow();
        return saved;
    }

    private static void Draw(Font font, string text, int x, int y, int size, Color color) =>
        Raylib_cs.Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(x, y), size, 0, color);

    private static List<string> Wrap(Font font, string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib_cs.Raylib.MeasureTextEx(font, next, FontSize, 0).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = next;
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
