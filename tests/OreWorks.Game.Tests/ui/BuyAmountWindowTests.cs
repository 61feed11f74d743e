/*
 * Plays the buy amount toggle in a running game and compares the shown count, plan and price with
 * costs added up level by level from the same level info. BuyAmountMgr.Current is one choice
 * shared by the windows and the floor panel, so a test can preset it before opening one. The round
 * is One, Ten, Max, Next and back to One, and the machine and research windows leave out Next.
 * Cash is put in place with SetCash and read back from CurrencyMgr to see what a purchase took.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>The buy amount toggle on the machine level window, the research window and a floor's panel, played through taps.</summary>
[Collection("Game")]
public sealed class BuyAmountWindowTests
{
    /// <summary>
    /// Formats an expected cost with ToolMgr's own formatter, so a text comparison tests the amount
    /// and not the way it is shortened.
    /// </summary>
    private static string Price(double v) => ToolMgr.Instance.ACNum(v, false, 3);

    /// <summary>
    /// Reads a text in the floor panel's world objects. The path is joined straight onto LevelUpBg
    /// without a separator, and a missing node throws instead of reading as empty.
    /// </summary>
    private static string Mesh(FloorUI ui, string path) =>
        ui.Trans!.Find(FloorUI.LevelUpBg + path)!.GameObject.GetComponent<TextMesh>()!.Text;

    [Fact]
    public void The_machine_window_toggle_skips_the_milestone_and_a_tap_buys_ten_levels_for_their_shown_price()
    {
        using var g = StartGame();
        SetCash(1e9);
        TapWorld(g, () => CurrentView.digView.DigMachine!.Position);
        g.Frame(30);
        var w = UpgradeWindow.Instance!;
        Assert.True(WindowMgr.Instance.IsOpen(nameof(UpgradeWindow)));
        Assert.Equal("×1", w.txtAmount!.Value);
        var row = w.upgradeItem_1!;
        var info = row.lVInfo!;
        Assert.Equal("+1", row.txtAmount!.Value);

        Tap(g, w.btnAmount);
        Assert.Equal(BuyAmount.Ten, BuyAmountMgr.Instance.Current);
        Assert.Equal("×10", w.txtAmount.Value);
        var level = info.Lv;
        // The second argument of Range is a count, not an end: from level 1 this adds GetCostAt(1)
        // to GetCostAt(10), the price of going from level 1 to level 11.
        var ten = Enumerable.Range(level, 10).Sum(info.GetCostAt);
        Assert.Equal(new LevelPlan(10, ten, true), row.ShownPlan);
        Assert.Equal(Price(ten), row.txtCost!.Value);
        Assert.Equal("+10", row.txtAmount.Value);

        Tap(g, row.btn);
        Assert.Equal(level + 10, info.Lv);
        // The cash spent has to match the price within one unit, which leaves room for rounding;
        // the level itself is checked exactly.
        Assert.InRange(1e9 - CurrencyMgr.Instance.Gold, ten - 1, ten + 1);
        Assert.Equal(level + 10, Factory.pitState.DigLevel);
        Assert.Equal("Lv. " + (level + 10), row.txtLV!.Value);

        // Max shows how many the cash buys; the next tap goes back to one level, past the milestone choice.
        Tap(g, w.btnAmount);
        Assert.Equal(RefLanguage.GetValue("Max"), w.txtAmount.Value);
        var affordable = 0;
        // Counts by hand what the cash covers. The sum grows inside the condition, so the level
        // that breaks the limit is not counted: with costs 10, 20, 30 and cash 35 the sum runs 10,
        // 30, 60 and the count ends at 2. The level cap is tested first, so no cost past the last
        // level is asked for.
        for (var sum = 0.0; info.Lv + affordable < info.RefLv.Max && (sum += info.GetCostAt(info.Lv + affordable)) <= CurrencyMgr.Instance.Gold;)
        {
            affordable++;
        }

        // Checks that the case is worth testing: at least 2, so Max differs from a single level,
        // and short of the last level, so the cash and not the cap sets the count.
        Assert.InRange(affordable, 2, info.RefLv.Max - info.Lv - 1);
        Assert.Equal(affordable, row.ShownPlan.Count);
        Assert.Equal("+" + row.ShownPlan.Count.ToString(CultureInfo.InvariantCulture), row.txtAmount.Value);
        Tap(g, w.btnAmount);
        Assert.Equal(BuyAmount.One, BuyAmountMgr.Instance.Current);
        Assert.Equal("×1", w.txtAmount.Value);

        // The hotkey's message over this window skips the milestone choice too.
        Send.SendMsg(SendType.BuyAmountNext);
        // Three messages make a whole round here: One to Ten, Ten to Max, and Max straight to One.
        Send.SendMsg(SendType.BuyAmountNext);
        Send.SendMsg(SendType.BuyAmountNext);
        g.Frame();
        Assert.Equal(BuyAmount.One, BuyAmountMgr.Instance.Current);
        Assert.Equal("×1", w.txtAmount.Value);
    }

    [Fact]
    public void Ten_levels_the_cash_cannot_cover_grey_the_button_and_a_tap_spends_nothing()
    {
        using var g = StartGame();
        // Set before the window opens, so the row has to pick up the shared choice by itself.
        BuyAmountMgr.Instance.Current = BuyAmount.Ten;
        TapWorld(g, () => CurrentView.digView.DigMachine!.Position);
        g.Frame(30);
        var row = UpgradeWindow.Instance!.upgradeItem_1!;
        var info = row.lVInfo!;
        var ten = Enumerable.Range(info.Lv, 10).Sum(info.GetCostAt);
        // One to two units under the price of ten levels: a price of 1234.5 gives 1233. That is
        // short for ten and still plenty for one, which the two checks below confirm.
        SetCash(Math.Floor(ten) - 1);
        g.Frame();
        Assert.True(info.CanUpgrade(), "one level is affordable");
        Assert.True(row.imgBtnNo!.ActiveSelf, "ten are not: the button is grey");
        var level = info.Lv;

        Tap(g, row.btn);

        Assert.Equal(level, info.Lv);
        // Compared exactly, since a refused purchase may not take even a fraction.
        Assert.Equal(Math.Floor(ten) - 1, CurrencyMgr.Instance.Gold);
        Assert.Contains("Not much cash", Recorded.Tips);
    }

    [Fact]
    public void The_research_window_follows_the_shared_amount_and_max_buys_exactly_what_the_cash_covers()
    {
        using var g = StartGame();
        BuyAmountMgr.Instance.Current = BuyAmount.Next;
        TapWorld(g, () => CurrentView.Research!.Transform.Position);
        g.Frame(30);
        var w = ResearchWindow.Instance!;
        Assert.True(WindowMgr.Instance.IsOpen(nameof(ResearchWindow)));

        // Research has no bonus steps: the milestone choice reads as one level here.
        Assert.Equal("×1", w.txtAmount!.Value);
        Tap(g, w.btnAmount);
        Tap(g, w.btnAmount);
        Assert.Equal(BuyAmount.Max, BuyAmountMgr.Instance.Current);
        var view = w.common!.circularScroll!.Visible[0].GetComponent<UpgradeView>()!;
        var info = view.upgradeInfo!;
        // This research starts at level 0, so its first three levels cost GetCostAt(0),
        // GetCostAt(1) and GetCostAt(2).
        var three = Enumerable.Range(0, 3).Sum(info.GetCostAt);
        // Rounding up leaves less than one unit over after the purchase: a price of 100.4 gives
        // 101 and 0.6 remains. That is why the gold is checked against a range from 0 to 1.
        SetCash(Math.Ceiling(three));
        g.Frame();
        Assert.Equal(3, view.ShownPlan.Count);
        Assert.Equal("+3", view.txtAmount!.Value);
        Assert.Equal(Price(three), view.txtCost!.Value);

        Tap(g, view.btnUpgrade);

        Assert.Equal(3, info.Lv);
        Assert.InRange(CurrencyMgr.Instance.Gold, 0, 1);
        // The default of -1 tells a level that was never saved apart from a saved 0.
        Assert.Equal(3, LocalSave.GetInt(SaveKeys.ResearchLevel(info.refUpgrade.Index), -1));
    }

    [Fact]
    public void A_floor_panel_toggle_reaches_the_next_star_and_its_button_shows_and_pays_the_whole_price()
    {
        using var g = StartGame();
        OpenFirstFloor(g);
        // The same floor has index 0 in Factory and ID 1 in the view.
        var floor = Factory.GetFloorInfoFromIndex(0)!;
        var ui = CurrentView.GetFloorViewWithID(1)!.floorUI;
        TapWorld(g, () => CurrentView.GetFloorViewWithID(1)!.Trans!.Position + new Vector3(0, 2, 0));
        g.Frame(30);
        Assert.True(ui.isOpen);
        Assert.Equal("×1", Mesh(ui, "btnAmount/Text"));

        TapWorld(g, () => ui.btnAmountNode!.Transform.Position);
        g.Frame(5);
        Assert.Equal(BuyAmount.Ten, BuyAmountMgr.Instance.Current);
        Assert.Equal("×10", Mesh(ui, "btnAmount/Text"));
        Assert.Equal("+10", Mesh(ui, "btnAmount/TextCount"));
        var ten = Enumerable.Range(1, 10).Sum(floor.GetUpgradeCostAt);
        // Pins the price to fixed figures as well, so a wrong GetUpgradeCostAt can't confirm
        // itself: 55 is 1 + 2 + ... + 10, and 120 times the level over those ten levels makes
        // 6600.
        Assert.Equal(10 * 4 * 3.0 * 55, ten);
        Assert.Equal(Price(ten), Mesh(ui, "btnUpgrade/Text"));
        // Exactly the price, so the purchase has to bring the cash to 0.
        SetCash(ten);

        TapWorld(g, () => ui.btnUpgradeNode!.Transform.Position);
        g.Frame(30);
        Assert.Equal(11, floor.Level);
        Assert.Equal(0, CurrencyMgr.Instance.Gold);

        // Max, then the milestone: from level 11 the fourth star comes at 15.
        TapWorld(g, () => ui.btnAmountNode!.Transform.Position);
        TapWorld(g, () => ui.btnAmountNode!.Transform.Position);
        g.Frame(5);
        Assert.Equal(BuyAmount.Next, BuyAmountMgr.Instance.Current);
        Assert.Equal(RefLanguage.GetValue("Next"), Mesh(ui, "btnAmount/Text"));
        Assert.Equal("+4", Mesh(ui, "btnAmount/TextCount"));
        var four = Enumerable.Range(11, 4).Sum(floor.GetUpgradeCostAt);
        // The four levels bought from are 11, 12, 13 and 14. The extra 5 must still be there
        // afterwards, which shows that the whole price was taken and nothing more.
        SetCash(four + 5);
        TapWorld(g, () => ui.btnUpgradeNode!.Transform.Position);
        g.Frame(30);
        Assert.Equal(15, floor.Level);
        Assert.Equal(4, floor.GetShowStep());
        Assert.Equal(5, CurrencyMgr.Instance.Gold);
        Assert.Equal(4, ui.starList.Count(s => s.GameObject.ActiveSelf));

        // Away from the level windows the hotkey's message runs the full round: next stage → one level.
        Send.SendMsg(SendType.BuyAmountNext);
        g.Frame();
        Assert.Equal("×1", Mesh(ui, "btnAmount/Text"));
        // The choice is saved as the enum's number; -1 would mean that it was not saved.
        Assert.Equal((int)BuyAmount.One, LocalSave.GetInt(SaveKeys.BuyAmount, -1));
    }
}
