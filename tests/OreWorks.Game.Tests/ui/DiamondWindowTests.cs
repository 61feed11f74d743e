/*
 * Follows the ways from the HUD to diamonds and achievements. OpenFromTopBar taps the diamond
 * counter's "+" and returns the open window; its goButtons, keyed by row name, are then checked
 * for being usable and tapped to see which window replaces it. What a row offers depends on the
 * state of the game, so tests change that state, by hiding HUD buttons or sending a gift tip,
 * before they open the window. The last test goes to the achievements from the statistics window
 * instead.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>The diamond counter's "+" and the other ways a player finds diamonds and achievements from the HUD.</summary>
[Collection("Game")]
public sealed class DiamondWindowTests
{
    private static bool Open(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>
    /// Also checks that the shop stayed shut, so callers start with the diamond window confirmed
    /// open.
    /// </summary>
    private static DiamondWindow OpenFromTopBar(GameBoot g)
    {
        Tap(g, TopDataWindow.Instance!.btnAddDiamond);
        g.Frame(30);
        Assert.True(Open(nameof(DiamondWindow)), "the diamond + opens the diamond window");
        Assert.False(Open("ShopWindow"), "the shop sells no diamonds");
        return DiamondWindow.Instance!;
    }

    /// <summary>
    /// Finds a row's description by its place in the hierarchy, such as Root/BG/Gift/txtDesc. The
    /// window must have been opened before, as Instance is used without a check.
    /// </summary>
    private static Text Desc(string row) =>
        DiamondWindow.Instance!.Transform.Find("Root/BG/" + row + "/txtDesc")!.GameObject.GetComponent<Text>()!;

    [Theory]
    [InlineData("Mission", "MissionWindow")]
    [InlineData("Spin", "SpinWindow")]
    [InlineData("Achievement", "AchievementWindow")]
    public void Each_go_button_closes_the_diamond_window_and_opens_its_window(string row, string window)
    {
        using var g = StartGame();
        var w = OpenFromTopBar(g);
        Assert.True(w.goButtons[row].IsInteractable(), row + " can be gone to in a fresh game");

        Tap(g, w.goButtons[row]);
        g.Frame(30);
        Assert.True(Open(window), window + " should be open");
        Assert.False(Open(nameof(DiamondWindow)));
        // A warning or error that speaks of a window fails the test even if the right one opened.
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("Window", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gift_row_is_greyed_until_a_gift_tip_waits_and_then_opens_that_gift()
    {
        using var g = StartGame();
        var w = OpenFromTopBar(g);
        var go = w.goButtons["Gift"];
        Assert.False(go.IsInteractable());
        Assert.True(go.Transform.Find("Not")!.GameObject.ActiveSelf);
        Assert.Equal(RefLanguage.GetValue(DiamondWindow.NoGiftKey), Desc("Gift").Value);
        // The window is closed before the tip arrives, so the row's new state is read on a fresh
        // opening.
        Tap(g, w.btnClose);
        g.Frame(30);

        Send.SendMsg(SendType.ShowTip, new TipGiftInfo(RefTipGift.GetRef(1)!, new TipGroup()));
        g.Frame(5);
        OpenFromTopBar(g);
        // This is the button taken from the first opening, so the check relies on the window's
        // objects outliving a close.
        Assert.True(go.IsInteractable());
        Tap(g, go);
        g.Frame(30);
        Assert.True(Open(nameof(TipGiftWindow)), "GO opens the waiting gift");
        Assert.False(Open(nameof(DiamondWindow)));
    }

    [Fact]
    public void Before_the_hud_shows_its_buttons_missions_and_the_wheel_are_greyed_with_the_reason()
    {
        using var g = StartGame();
        // The rows follow the HUD's own buttons: hiding these two is the one thing that sets this
        // test apart from a fresh game, where both rows can be used.
        MainWindow.Instance!.bottomPanelProxy.btnMission!.GameObject.SetActive(false);
        MainWindow.Instance.topPanelProxy.btnSpin!.GameObject.SetActive(false);
        var w = OpenFromTopBar(g);
        foreach (var row in new[] { "Mission", "Spin" })
        {
            Assert.False(w.goButtons[row].IsInteractable(), row);
            Assert.Equal(RefLanguage.GetValue(DiamondWindow.NotYetKey), Desc(row).Value);
            g.Tap(w.goButtons[row]);
            g.Frame(10);
            Assert.True(Open(nameof(DiamondWindow)), "a greyed GO leads nowhere");
        }

        // Achievements don't depend on the two hidden buttons, so this row shows that the greying
        // is decided row by row.
        Assert.True(w.goButtons["Achievement"].IsInteractable());
    }

    [Fact]
    public void The_statistics_window_leads_to_the_achievements()
    {
        using var g = StartGame();
        StatisticsWindow.Open();
        g.Frame(30);
        Tap(g, StatisticsWindow.Instance!.btnAchievement);
        g.Frame(30);
        Assert.True(Open(nameof(AchievementWindow)));
        Assert.False(Open(StatisticsWindow.StatisticsWindowName));
    }
}
