using Microsoft.Data.Sqlite;

namespace OreWorks.Smoke;

/// <summary>The buy amount toggle in the real window: one click on it, one on a cash button, ten levels saved.</summary>
public sealed class BuyAmountSmokeTests
{
    [Fact]
    public void A_player_switches_the_level_window_to_ten_and_one_click_buys_ten_excavator_levels()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "player.txt");
        var db = Path.Combine(dir, "prefs.db");
        File.WriteAllText(script, "wait ready\nclick 0.584 0.569\nat 2 quit\n");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(-1, SaveFile.ReadInt(db, "BuyAmount"));
        SetGold(db, "1000000");

        // The excavator above the screen's top, as in the level window smoke; the toggle sits left of the ad line.
        File.WriteAllText(script, """
            wait ready
            at 1 press 0.5 0.30
            move 0.5 0.35
            move 0.5 0.40
            move 0.5 0.45
            move 0.5 0.50
            move 0.5 0.55
            move 0.5 0.60
            move 0.5 0.65
            release 0.5 0.70
            at 2 click 0.507 0.21
            wait window UpgradeWindow
            at 1 click 0.172 0.855
            at 2 click 0.79 0.474
            at 3 key back
            at 4 quit
            """);
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(1, SaveFile.ReadInt(db, "BuyAmount"));
        Assert.Equal(11, SaveFile.ReadInt(db, "8_UpgradeLv_LVInfo"));

        // Ten excavator levels from level 1 cost about 213K; the floor earns a little meanwhile.
        var spent = 1_000_000 - Convert.ToDouble(SaveFile.Read(db, "Gold"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(spent, 200_000, 213_500);
    }

    private static void SetGold(string db, string value)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "UPDATE prefs SET value = $v WHERE key = 'Gold' AND kind = 'string'";
        cmd.Parameters.AddWithValue("$v", value);
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }
}
