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
            wait ready
            # the first floor's unlock button stands in front of the tower
            click 0.584 0.569
            # the new floor's window: its OK button, once it has scaled in
            wait window NewFloorWindow
            wait frames 30
            click 0.5 0.634
            # ore reaches the floor within seconds of game time; the collect button sits in the bottom bar
            at 25 click 0.5 0.85
            at 26 quit
            """);
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        var db = Path.Combine(dir, "prefs.db");
        Assert.Equal(1, SaveFile.ReadInt(db, "FLOOR_LEVEL_1_1"));
        var gold = SaveFile.ReadNumber(db, "Gold");
        Assert.True(gold > 0, output);

        // A second start finds the floor open and the cash kept.
        File.WriteAllText(script, "wait ready\nquit\n");
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(1, SaveFile.ReadInt(db, "FLOOR_LEVEL_1_1"));
        Assert.True(SaveFile.ReadNumber(db, "Gold") >= gold, output);
    }

    [Fact]
    public void A_new_player_follows_the_tutorials_hand_onto_the_pit_and_its_upgrades_open_in_the_real_window()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir(guides: true);
        var script = Path.Combine(dir, "player.txt");
        File.WriteAllText(script, """
            wait ready
            wait window GuideWindow
            # the camera glides onto the pit, which the cut-out frames in the middle of the window
            wait frames 90
            click 0.5 0.5
            # only a tap through the cut-out reaches the pit: its upgrade window opens
            wait window UpgradeWindow
            quit
            """);
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        var db = Path.Combine(dir, "prefs.db");
        Assert.Null(SaveFile.Read(db, "HasGuideOver"));
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_returning_player_builds_skips_a_countdown_by_ad_levels_a_floor_and_switches_language_in_the_real_window()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "player.txt");
        var db = Path.Combine(dir, "prefs.db");

        // First visit: floor 1 opens; then the player comes back with savings.
        var (code, output) = GameProcess.FirstVisit(dir, script);
        SaveFile.WriteText(db, "Gold", "2000000");

        // Every step waits for the game to be ready or a window to be open; the seconds between steps are game
        // time for camera moves and the ad to play out, so a slow machine only makes the run longer.
        File.WriteAllText(script, """
            wait ready
            # floor 2 for cash, from the unlock board in front of the tower
            at 1 click 0.584 0.406
            # the new floor's window: its OK button, once it has scaled in
            wait window NewFloorWindow
            wait frames 30
            click 0.5 0.634
            # floor 3 needs a building permit (the board at the tower's foot), then a countdown
            at 2 click 0.289 0.619
            # the countdown's free skip plays an ad; Esc closes it once its close button shows, and pays
            at 4 click 0.206 0.619
            at 13 key back
            # with the countdown over, the unlock board in front of the tower builds the floor
            at 15 click 0.584 0.357
            # the new floor's window: its OK button, once it has scaled in
            wait window NewFloorWindow
            wait frames 30
            click 0.5 0.634
            # floor 1's panel: tap the bottom storey, then the panel's upgrade button
            at 2 click 0.54 0.55
            at 4 click 0.5625 0.719
            # settings from the top bar, the language list, German, and close the settings again
            at 6 click 0.921 0.042
            wait window SettingWindow
            click 0.636 0.372
            wait window LanguageWindow
            click 0.694 0.346
            at 1 click 0.883 0.134
            at 2 quit
            """);
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(1, SaveFile.ReadInt(db, "FLOOR_LEVEL_2_1"));
        Assert.Equal(1, SaveFile.ReadInt(db, "FLOOR_LEVEL_3_1"));
        Assert.Equal(2, SaveFile.ReadInt(db, "FLOOR_LEVEL_1_1"));
        Assert.Equal(15, SaveFile.ReadInt(db, "CurLanguage"));

        // Paid once each: floor 2 (8K), the permit and the finished floor 3 (80K twice) and one level (120).
        Assert.Equal(2_000_000 - 8_000 - 80_000 - 80_000 - 120, SaveFile.ReadNumber(db, "Gold"));
    }

    [Fact]
    public void A_player_buys_an_excavator_level_and_a_research_item_in_the_real_window_and_the_save_keeps_both()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "player.txt");
        var db = Path.Combine(dir, "prefs.db");
        var (code, output) = GameProcess.FirstVisit(dir, script);
        SaveFile.WriteText(db, "Gold", "100000");

        // The pit lies above the screen's top: a drag down brings the excavator into view. A second tap on the
        // cash button comes right after the first, as a double tap, and must not buy a second level.
        File.WriteAllText(script, GameProcess.OpenExcavatorWindow + """
            at 1 click 0.79 0.474
            click 0.79 0.474
            at 2 key back
            at 3 quit
            """);
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(2, SaveFile.ReadInt(db, "8_UpgradeLv_LVInfo"));
        var afterLevel = SaveFile.ReadNumber(db, "Gold");

        // The research lab stands right of the tower: a drag left, its first common item, once.
        File.WriteAllText(script, """
            wait ready
            at 1 press 0.80 0.58
            move 0.75 0.58
            move 0.70 0.58
            move 0.65 0.58
            move 0.60 0.58
            move 0.55 0.58
            move 0.50 0.58
            move 0.45 0.58
            release 0.40 0.58
            at 2 click 0.65 0.57
            wait window ResearchWindow
            at 1 click 0.786 0.298
            click 0.786 0.298
            at 2 key back
            at 3 quit
            """);
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Equal(1, SaveFile.ReadInt(db, "101_UpgradeLv_UpgradeInfo"));

        // Each bought once: the level's price is under the first start's cash, the research costs more than
        // the level and less than two of itself (the floor keeps earning meanwhile, so only bounds hold).
        Assert.InRange(100_000 - afterLevel, 1, 1_000);
        Assert.InRange(afterLevel - SaveFile.ReadNumber(db, "Gold"), 1_000, 3_000 - 1);
    }
}
