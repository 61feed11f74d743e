using Microsoft.Data.Sqlite;

namespace OreWorks.Smoke;

/// <summary>A scripted player clicks through the real window; the save remembers it.</summary>
public sealed class ClickThroughSmokeTests
{
    [Fact]
    public void A_new_player_opens_the_first_floor_and_collects_its_cash_in_the_real_window()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "player.txt");
        File.WriteAllText(script, """
            # the first floor's unlock button stands in front of the tower
            at 4 click 0.584 0.569
            # ore reaches the floor within seconds; the collect button sits in the bottom bar
            at 30 click 0.5 0.85
            at 31 quit
            """);
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        var db = Path.Combine(dir, "prefs.db");
        Assert.Equal(1, ReadInt(db, "FLOOR_LEVEL_1_1"));
        var gold = ReadNumber(db, "Gold");
        Assert.True(gold > 0, output);

        // A second start finds the floor open and the cash kept.
        File.WriteAllText(script, "at 2 quit\n");
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(1, ReadInt(db, "FLOOR_LEVEL_1_1"));
        Assert.True(ReadNumber(db, "Gold") >= gold, output);
    }

    private static double ReadNumber(string db, string key)
    {
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return Convert.ToDouble(cmd.ExecuteScalar() ?? -1, System.Globalization.CultureInfo.InvariantCulture);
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
