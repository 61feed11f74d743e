/*
 * Tests the research window through the building in the world, with scrolling, purchases and the
 * free upgrade for an ad. Open taps the building, and Row turns an item index into the UpgradeView
 * that currently shows it. A purchase is followed from the tap through the item's level and the
 * wallet to the row's text, and in the cash test to LocalSave as well. Prices and bonuses are
 * noted before a purchase, since both depend on the level.
 */
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>The research window, opened from the research building and used through taps on its rows.</summary>
[Collection("Game")]
public sealed class ResearchWindowTests
{
    /// <summary>
    /// Looked up on each use, so it can be read after the window was closed and opened again.
    /// </summary>
    private static ResearchWindow Window => ResearchWindow.Instance!;

    /// <summary>
    /// Goes through the building and not through OpenWindow, so its tap handling is tested too. It
    /// is also used to reopen the window after a close.
    /// </summary>
    private static void Open(GameBoot g)
    {
        TapWorld(g, () => CurrentView.Research!.Transform.Position);
        g.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(ResearchWindow)), "a tap on the research building opens research");
    }

    /// <summary>
    /// Visible is keyed by item index, not by position on screen, so the item must be scrolled into
    /// view before its row can be fetched.
    /// </summary>
    private static UpgradeView Row(UpgradePanelProxy tab, int index)
    {
        var cell = tab.circularScroll!.Visible[index];
        return cell.GetComponent<UpgradeView>()!;
    }

    [Fact]
    public void Only_the_rows_in_view_exist_and_scrolling_refills_them_with_later_items()
    {
        using var g = StartGame();
        Open(g);
        var tab = Window.common!;
        var list = tab.circularScroll!;
        Assert.Equal(UpgradeMgr.Instance.GetTypeList(UpgradeType.Common).Count, tab.infoList.Count);
        // Scrolling proves nothing unless some items start out of view.
        Assert.True(tab.infoList.Count > list.Visible.Count, "more items than rows in view");
        Assert.Equal(tab.infoList[0], Row(tab, 0).upgradeInfo);
        Assert.Equal(RefLanguage.GetValue(tab.infoList[0].refUpgrade.Name), Row(tab, 0).txtName!.Value);
        var cells = list.CellCount;

        // The wheel over the list scrolls it to its end; the last item gets a row and no cell is added.
        var at = tab.SR!.GetComponent<RectTransform>()!.ScreenCenter;
        // The pointer has to rest on the list for the wheel to reach it. The script is removed
        // after 40 frames, so the next 30 let the list settle without further scrolling.
        g.Host.ScriptedInput = i =>
        {
            i.SetPointer(at);
            i.AddScroll(-1);
        };
        g.Frame(40);
        g.Host.ScriptedInput = null;
        g.Frame(30);
        var last = tab.infoList.Count - 1;
        Assert.True(list.Visible.ContainsKey(last), "the last item scrolled into view");
        Assert.Equal(tab.infoList[last], Row(tab, last).upgradeInfo);
        Assert.False(list.Visible.ContainsKey(0));
        // One extra cell is allowed, because a list stopped between two rows can show part of a
        // row at each end.
        Assert.True(list.CellCount <= cells + 1, "cells are reused, not made per item");
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level != OreWorks.Engine.Logging.LogLevel.Info
            && (l.Message.Contains("Research", StringComparison.Ordinal) || l.Message.StartsWith("UI:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_double_tap_buys_one_common_level_for_cash_and_the_world_earns_more()
    {
        using var g = StartGame();
        SetCash(1e9);
        Open(g);
        var row = Row(Window.common!, 0);
        var info = row.upgradeInfo!;
        // Cost and bonus are read at level 0; after the purchase the same calls answer for level
        // 1.
        var price = info.GetCost();
        var world = FactoryMgr.Instance.CurWorldID;
        var bonus = UpgradeMgr.Instance.GetProfit(info.refUpgrade.ProfitType, world);

        // The two taps together must buy one level, not two, as the level check below confirms.
        DoubleTap(g, row.btnUpgrade);

        Assert.Equal(1, info.Lv);
        // Gold is held in whole coins, so the amount paid may differ from the computed price by up
        // to one.
        Assert.InRange(1e9 - CurrencyMgr.Instance.Gold, price - 1, price + 1);
        Assert.True(UpgradeMgr.Instance.GetProfit(info.refUpgrade.ProfitType, world) > bonus);
        Assert.Equal("Lv. 1", row.txtLv!.Value);
        Assert.Equal(1, LocalSave.GetInt(SaveKeys.ResearchLevel(info.refUpgrade.Index), -1));
    }

    [Fact]
    public void The_epic_tab_sells_for_diamonds_once_and_refuses_what_the_player_cannot_pay()
    {
        using var g = StartGame();
        SetCash(1e12);
        Open(g);
        Tap(g, Window.epic!.btnTitle);
        Assert.Equal(UpgradeType.Epic, Window.upgradeType);
        Assert.False(Window.common!.ItemGO!.ActiveSelf);
        // The ad counter belongs to the common tab and must disappear with it.
        Assert.False(Window.textUpgradeTime!.GameObject.ActiveSelf);

        var row = Row(Window.epic!, 0);
        var info = row.upgradeInfo!;
        var price = info.GetCost();
        Assert.False(row.btnFree!.GameObject.ActiveSelf);
        // One diamond short: the tap must give the tip and leave both the level and the wallet
        // alone.
        SetDiamonds(price - 1);
        Tap(g, row.btnUpgrade);
        Assert.Contains("Not much diamonds", Recorded.Tips);
        Assert.Equal(0, info.Lv);
        Assert.Equal(price - 1, CurrencyMgr.Instance.Diamond);

        // The 1000 on top of the price make a wrong charge visible: exactly 1000 must remain after
        // one level. Cash is compared as well, to show that this tab does not touch it.
        SetDiamonds(price + 1000);
        g.Frame(30);
        DoubleTap(g, row.btnUpgrade);
        Assert.Equal(1, info.Lv);
        Assert.Equal(1000, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1e12, CurrencyMgr.Instance.Gold);

        // Closed and opened again, the window stays on the tab last chosen.
        Tap(g, Window.btnClose);
        g.Frame(30);
        Open(g);
        Assert.Equal(UpgradeType.Epic, Window.upgradeType);
        Assert.True(Window.epic!.ItemGO!.ActiveSelf);
    }

    [Fact]
    public void A_common_item_the_player_cannot_pay_is_free_for_a_watched_ad()
    {
        using var g = StartGame();
        SetCash(0);
        Open(g);
        var row = Row(Window.common!, 0);
        var info = row.upgradeInfo!;
        // With no cash the row offers its level for an ad, so the button must be on screen before
        // any tap.
        Assert.True(row.btnFree!.GameObject.ActiveInHierarchy);
        Assert.Equal(RefLanguage.GetValueParam("level+{0}", 1), row.txtFreeCount!.Value);
        Assert.Equal("Ad views: 10/10", Window.textUpgradeTime!.Value);

        // Leaving the ad must not use up a view either. The counter reads 9/10 after one ad left
        // and one watched, so just the watched one was taken off.
        TapAndLeaveAd(g, row.btnFree);
        Assert.Equal(0, info.Lv);

        TapAndWatchAd(g, row.btnFree);
        Assert.Equal(1, info.Lv);
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, NotAdsMgr.Instance.GetRewardPlusCount(ADType.FreeUpgrade));
        Assert.Equal("Ad views: 9/10", Window.textUpgradeTime!.Value);
        Assert.Equal("Lv. 1", row.txtLv!.Value);
    }
}
