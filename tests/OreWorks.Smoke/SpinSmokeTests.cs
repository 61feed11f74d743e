using System.Globalization;

namespace OreWorks.Smoke;

/// <summary>A scripted player spins the lucky wheel once in the real window; the save counts the spin and its prize.</summary>
public sealed class SpinSmokeTests
{
    [Fact]
    public void A_player_watches_an_ad_spins_the_wheel_once_and_the_save_keeps_the_spin_and_its_prize()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "player.txt");
        var db = Path.Combine(dir, "prefs.db");

        // The first floor gives an income, so a cash segment pays something too.
        File.WriteAllText(script, """
            wait ready
            click 0.584 0.569
            # the new floor's window: its OK button, once it has scaled in
            wait window NewFloorWindow
            wait frames 30
            click 0.5 0.634
            # the wheel button at the top right, then the wheel's spin button
            at 1 click 0.893 0.133
            wait window SpinWindow
            at 1 click 0.5 0.78
            # Esc closes the ad once its close button shows, which pays the spin; the wheel turns three seconds
            at 8 key back
            at 14 quit
            """);
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--input-script", script);

        Assert.True(code == 0, output);
        Assert.Equal(1, SaveFile.ReadInt(db, "Reward_Plus_Spin"));
        var diamonds = Number(SaveFile.Read(db, "Diamond"));
        var gold = Number(SaveFile.Read(db, "Gold"));
        Assert.True(diamonds > 0 || gold > 0, $"diamonds {diamonds}, cash {gold}\n{output}");
    }

    private static double Number(object? value) =>
        value == null ? 0 : Convert.ToDouble(value, CultureInfo.InvariantCulture);
}
