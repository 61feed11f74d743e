namespace OreWorks.Smoke;

/// <summary>A scripted player in the real window finds the keys with F1, closes the list with Esc and opens the missions with M.</summary>
public sealed class KeyboardSmokeTests
{
    [Fact]
    public void F1_opens_the_key_list_esc_closes_it_and_m_then_opens_the_missions()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "player.txt");

        // Each wait holds the script until the key took effect; M works only once the list is closed again.
        File.WriteAllText(script, """
            wait ready
            key F1
            wait window KeyHelpWindow
            key esc
            key m
            wait window MissionWindow
            quit
            """);
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("ignored", output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
    }
}
