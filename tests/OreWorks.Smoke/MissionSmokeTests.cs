/*
 * Plays one mission through two runs of the game on the same data folder. The first run opens
 * floor 1, the test then puts cash into the save, and the second run buys floor 2 and claims the
 * reward by scripted clicks. The results are read from prefs.db after the game has exited.
 */
namespace OreWorks.Smoke;

/// <summary>A mission is finished and claimed from the HUD in the real window; the save pays it once.</summary>
public sealed class MissionSmokeTests
{
    [Fact]
    public void A_player_opens_two_floors_and_claims_the_first_mission_from_the_missions_window()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "player.txt");
        var db = Path.Combine(dir, "prefs.db");

        var (code, output) = GameProcess.FirstVisit(dir, script);
        // Written between the runs, when no game process is using the save; floor 2 is paid from
        // it.
        SaveFile.WriteText(db, "Gold", "100000");

        File.WriteAllText(script, """
            wait ready
            # floor 2 from the unlock board finishes the first mission (open floor 2 of factory 1)
            at 1 click 0.584 0.406
            # the new floor's window: its OK button, once it has scaled in
            wait window NewFloorWindow
            wait frames 30
            click 0.5 0.634
            # the Missions button in the bottom bar
            at 2 click 0.858 0.852
            wait window MissionWindow
            # the first row's claim button, once the window has scaled in
            at 1 click 0.733 0.367
            # a second tap while the row slides out pays nothing more
            click 0.733 0.367
            at 3 quit
            """);
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(1, SaveFile.ReadInt(db, "FLOOR_LEVEL_2_1"));
        Assert.Equal(2, SaveFile.ReadInt(db, "MissionState_1"));
        Assert.Equal(3, SaveFile.ReadInt(db, "MissionDataID_0"));
        // An exact amount, not a minimum, so a second payout from the repeated tap would fail
        // here.
        Assert.Equal(5, SaveFile.ReadNumber(db, "Diamond"));
    }
}
