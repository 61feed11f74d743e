/*
 * Drives one scripted run from an untouched save through the tutorial, the first cash collection
 * and the purchase of a floor level. The script waits for windows and texts to appear, so a step
 * that never shows its result stalls the run until the timeout fails the test. The save is checked
 * only after a clean exit.
 */
namespace OreWorks.Smoke;

/// <summary>A new player's first minutes in the real window, from the tutorial to the purchase the next-goal line suggests.</summary>
public sealed class NextGoalSmokeTests
{
    [Fact]
    public void A_new_player_ends_the_tutorial_collects_and_buys_the_floor_level_the_next_goal_line_opens_in_the_real_window()
    {
        GameProcess.RequireDisplay();
        // With guides on, TempDir does not mark the tutorial as done in the save, so GuideWindow
        // can appear.
        var dir = GameProcess.TempDir(guides: true);
        var script = Path.Combine(dir, "player.txt");

        // Each step waits for what the player would see; the frame counts let the camera settle onto its target.
        File.WriteAllText(script, """
            wait ready
            wait window GuideWindow
            wait frames 90
            # the pit, then the excavator level and the first cart in its level window, then the first floor's board
            click 0.5 0.5
            wait window UpgradeWindow
            wait frames 30
            click 0.775 0.474
            wait frames 30
            click 0.775 0.74
            wait frames 120
            click 0.5 0.5
            wait frames 60
            # one more tap anywhere ends the tutorial
            click 0.3 0.3
            wait window MainWindow
            wait text Next goal: Level up floor 1
            # the first cash the trucks deliver lights the collect button
            wait window GuideWindow
            wait frames 30
            click 0.5 0.85
            wait frames 60
            wait text Next goal: Level up floor 1
            # the line opens the floor's panel, its buy button buys the level
            click 0.5 0.736
            wait text Lv1
            wait frames 90
            click 0.535 0.665
            wait text Lv2
            quit
            """);
        // Clicks are fractions of the window, so the size is fixed to keep them on their buttons.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(240), "--data-dir", dir, "--width", "720", "--height", "1280", "--input-script", script);
        Assert.True(code == 0, output);
        var db = Path.Combine(dir, "prefs.db");
        Assert.Equal(1, SaveFile.ReadInt(db, "HasGuideOver"));
        // Opening the floor gives level 1, so 2 proves the purchase was saved as well as shown.
        Assert.Equal(2, SaveFile.ReadInt(db, "FLOOR_LEVEL_1_1"));
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
    }
}
