using Microsoft.Data.Sqlite;

namespace OreWorks.Smoke;

/// <summary>A scripted player clicks the demo's button in the real window; the save remembers it.</summary>
public sealed class ClickThroughSmokeTests
{
    [Fact]
    public void Clicking_the_collect_button_three_times_is_saved()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "clicks.txt");
        File.WriteAllText(script, """
            # the collect button sits at the bottom of the panel, above where the ad banner appears
            at 0.5 click 0.5 0.905
            at 0.8 click 0.5 0.905
            at 1.1 click 0.5 0.905
            # a tap outside the button does nothing
            at 1.4 click 0.5 0.5
            at 2.0 quit
            """);
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(3, ReadInt(Path.Combine(dir, "prefs.db"), "DemoClicks"));

        // A second start reads the count back and adds to it.
        File.WriteAllText(script, "at 0.5 click 0.5 0.905\nat 1.0 quit\n");
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(4, ReadInt(Path.Combine(dir, "prefs.db"), "DemoClicks"));
    }

    private static long ReadInt(string db, string key)
    {
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k AND kind = 'int'";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() is long v ? v : -1;
    }
}
