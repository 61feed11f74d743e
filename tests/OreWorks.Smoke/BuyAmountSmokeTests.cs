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
        var (code, output) = GameProcess.FirstVisit(dir, script);
        Assert.Equal(-1, SaveFile.ReadInt(db, "BuyAmount"));
        SaveFile.WriteText(db, "Gold", "1000000");

        // The excavator above the screen's top, as in the level window smoke; the toggle sits left of the ad line.
        File.WriteAllText(script, GameProcess.OpenExcavatorWindow + """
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
        var spent = 1_000_000 - SaveFile.ReadNumber(db, "Gold");
        Assert.InRange(spent, 200_000, 213_500);
    }
}
