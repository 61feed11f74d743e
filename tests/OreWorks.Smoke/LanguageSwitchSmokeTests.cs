using StbImageSharp;

namespace OreWorks.Smoke;

/// <summary>A language picked in the real window's settings reaches the boards standing in the world.</summary>
public sealed class LanguageSwitchSmokeTests
{
    // The title ribbon of the first floor's unlock board in front of the tower, in a 720 x 1280 window; the price
    // below it sits on the buy button, whose pulse would make two shots differ by its phase alone.
    private const int BoardX = 305, BoardY = 635, BoardW = 230, BoardH = 44;

    [Fact]
    public void German_picked_in_the_settings_shows_on_the_unlock_board_as_when_the_game_starts_in_German()
    {
        GameProcess.RequireDisplay();

        // The board as a player who starts in German sees it.
        var reference = GameProcess.TempDir();
        var script = Path.Combine(reference, "player.txt");
        File.WriteAllText(script, "wait ready\nat 2 key screenshot\nat 3 quit\n");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", reference, "--lang", "de", "--input-script", script);
        Assert.True(code == 0, output);
        var german = Board(Shots(reference).Single());

        // An English start: the board before the switch, then gear, language row, Deutsch, close, and the board again.
        var dir = GameProcess.TempDir();
        script = Path.Combine(dir, "player.txt");
        File.WriteAllText(script, """
            wait ready
            at 2 key screenshot
            at 3 click 0.921 0.042
            wait window SettingWindow
            click 0.636 0.372
            wait window LanguageWindow
            click 0.694 0.346
            at 1 click 0.883 0.134
            # each step runs on its own frame, in order, so this shot always follows the taps
            at 3 key screenshot
            at 4 quit
            """);
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(15, SaveFile.ReadInt(Path.Combine(dir, "prefs.db"), "CurLanguage"));
        var shots = Shots(dir);
        Assert.Equal(2, shots.Length);
        var before = Board(shots[0]);
        var after = Board(shots[1]);

        // The English board differs from the German one in its words; after the switch it reads as the German one.
        var englishToGerman = Distance(before, german);
        var switchedToGerman = Distance(after, german);
        Assert.True(englishToGerman > 5, $"the English and German boards should differ, by {englishToGerman}");
        Assert.True(switchedToGerman < englishToGerman / 4, $"after the switch the board is {switchedToGerman} from the German one, the English one {englishToGerman}");
    }

    private static string[] Shots(string dir) =>
        [.. Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png").Order(StringComparer.Ordinal)];

    private static byte[] Board(string png)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(720, image.Width);
        var region = new byte[BoardW * BoardH * 3];
        for (var y = 0; y < BoardH; y++)
        {
            Array.Copy(image.Data, (((BoardY + y) * image.Width) + BoardX) * 3, region, y * BoardW * 3, BoardW * 3);
        }

        return region;
    }

    /// <summary>Mean difference per colour channel, 0 to 255.</summary>
    private static double Distance(byte[] a, byte[] b)
    {
        long sum = 0;
        for (var i = 0; i < a.Length; i++)
        {
            sum += Math.Abs(a[i] - b[i]);
        }

        return (double)sum / a.Length;
    }
}
