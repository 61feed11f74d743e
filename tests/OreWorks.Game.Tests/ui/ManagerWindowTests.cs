/*
 * Drives the manager list and the single manager window by taps on a running game, then compares
 * the managers' levels, the diamonds and the labels with what the taps should have caused. Each
 * test starts its own game and prepares diamonds or levels before it opens a window, then lets
 * frames pass so that the screen can follow. State is reached through static instances, so the
 * tests share the "Game" collection, which xUnit does not run in parallel with itself.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>The manager list and the single manager window, reached from the HUD's manager strip.</summary>
[Collection("Game")]
public sealed class ManagerWindowTests
{
    /// <summary>
    /// Read after OpenList has run: the null-forgiving mark checks nothing, it merely silences the
    /// compiler.
    /// </summary>
    private static CEOWindow List => CEOWindow.Instance!;

    private static CEOPanelProxy Strip => MainWindow.Instance!.topPanelProxy.ceoPanelProxy;

    private static void OpenList(GameBoot g)
    {
        Tap(g, Strip.btnCeo);
        g.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(CEOWindow)));
    }

    /// <summary>
    /// Inactive views are skipped, and Single throws when no active row or more than one shows the
    /// manager, so each lookup also proves that the row is unique.
    /// </summary>
    private static CEOView RowOf(CEOInfo info) => List.views.Single(v => v.info == info && v.Go.ActiveSelf);

    [Fact]
    public void The_first_hire_is_free_and_gives_the_first_manager_once_however_fast_the_taps()
    {
        using var g = StartGame();
        SetDiamonds(30);
        OpenList(g);
        Assert.Equal(CEOMgr.Instance.infoList.Count, List.views.Count(v => v.Go.ActiveSelf));
        Assert.Equal(RefLanguage.GetValue("Free"), List.txtHireCount!.Value);
        Assert.Equal("Ad views: 5/5", List.TextFree!.Value);

        // Two quick taps must count as one hire. The diamonds stay at 30 because that hire is
        // free; a second one slipping through would show as two hired managers and a HireCount of
        // 2.
        DoubleTap(g, List.btnHire);
        var first = CEOMgr.Instance.infoList[0];
        Assert.Equal(1, first.Lv);
        Assert.Equal(1, CEOMgr.Instance.infoList.Count(c => c.IsHired()));
        Assert.Equal(1, CEOMgr.Instance.HireCount);
        Assert.Equal(30, CurrencyMgr.Instance.Diamond);
        Assert.Equal("Lv. 1", RowOf(first).txtLv!.Value);
        Assert.False(RowOf(first).imgLock!.ActiveSelf);

        // The second hire costs 20 diamonds; the third, at 40, is more than is left.
        g.Frame(30);
        // The frames before this tap set it apart from the double tap, so it counts as a new hire:
        // 30 - 20 leaves 10, and the next price of 40 is then refused without changing the count
        // or the diamonds.
        Tap(g, List.btnHire);
        Assert.Equal(2, CEOMgr.Instance.infoList.Count(c => c.IsHired()));
        Assert.Equal(10, CurrencyMgr.Instance.Diamond);
        g.Frame(30);
        Tap(g, List.btnHire);
        Assert.Contains("Not much diamonds", Recorded.Tips);
        Assert.Equal(2, CEOMgr.Instance.infoList.Count(c => c.IsHired()));
        Assert.Equal(10, CurrencyMgr.Instance.Diamond);
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level != LogLevel.Info
            && (l.Message.Contains("CEOWindow", StringComparison.Ordinal) || l.Message.StartsWith("UI:", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_every_manager_hired_the_hire_area_is_gone()
    {
        using var g = StartGame();
        foreach (var ceo in CEOMgr.Instance.infoList)
        {
            // One call takes an unhired manager to level 1, which counts as hired, and costs the
            // test no set-up of diamonds.
            ceo.Upgrade(true);
        }

        OpenList(g);
        Assert.False(List.hire!.ActiveSelf);
        Assert.All(CEOMgr.Instance.infoList, c => Assert.False(RowOf(c).imgLock!.ActiveSelf));
    }

    [Fact]
    public void A_list_whose_first_manager_is_at_the_top_level_shows_the_others_prices_without_a_stray_translation()
    {
        using var g = StartGame();
        foreach (var ceo in CEOMgr.Instance.infoList.Take(3))
        {
            ceo.Upgrade(true);
        }

        var first = CEOMgr.Instance.infoList[0];
        // The top level is reached by asking IsMax rather than by a fixed count, so the test holds
        // when the level table changes. It relies on every call raising the level; otherwise the
        // loop would not end.
        while (!first.IsMax())
        {
            first.Upgrade(true);
        }

        OpenList(g);
        Assert.Equal(RefLanguage.GetValue("Max"), RowOf(first).txtCost!.Value);
        var second = CEOMgr.Instance.infoList[1];
        Assert.NotEqual(RefLanguage.GetValue("Max"), RowOf(second).txtCost!.Value);
        Assert.DoesNotContain(g.Logs.Lines, l => l.Message.Contains("LangProxy", StringComparison.Ordinal));
    }

    [Fact]
    public void A_manager_row_levels_once_for_its_price_and_its_skill_grows()
    {
        using var g = StartGame();
        var ceo = CEOMgr.Instance.infoList[0];
        ceo.Upgrade(true);
        var skill = ceo.skillList[0];
        // Taken before the purchase, as the check below expects exactly one skill.Add on top of
        // it. The comparison rounds to 4 decimals to absorb floating-point error.
        var before = CEOMgr.Instance.GetTypeAddition(skill.CEOSkillType);
        var price = ceo.GetCost();
        // One diamond over the price makes the charge visible: a single level leaves exactly 1,
        // while a level given for nothing would leave price + 1.
        SetDiamonds(price + 1);
        OpenList(g);

        DoubleTap(g, RowOf(ceo).btnUpgrade);

        Assert.Equal(2, ceo.Lv);
        Assert.Equal(1, CurrencyMgr.Instance.Diamond);
        Assert.Equal(before + skill.Add, CEOMgr.Instance.GetTypeAddition(skill.CEOSkillType), 4);
        Assert.Equal("Lv. 2", RowOf(ceo).txtLv!.Value);
        Assert.Contains(ceo.GetSkillDesc(skill), RowOf(ceo).txtSkill!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_hud_strip_opens_its_own_manager_and_a_watched_ad_gives_a_free_level()
    {
        using var g = StartGame();
        // Two hires are needed because the test opens the strip's second entry, which shows that
        // the window follows the tapped manager and not simply the first one.
        CEOMgr.Instance.RandomHire(true);
        CEOMgr.Instance.RandomHire(true);
        g.Frame(10);
        SetDiamonds(0);
        var second = Strip.viewList[1];
        var ceo = second.info!;

        Tap(g, second.btnClick);
        g.Frame(30);
        var w = CEOUpgradeWindow.Instance!;
        Assert.True(WindowMgr.Instance.IsOpen(nameof(CEOUpgradeWindow)));
        Assert.Same(ceo, w.info);
        Assert.Equal(RefLanguage.GetValue(ceo.GetName()), w.title!.Value);
        Assert.True(w.imgNot!.ActiveSelf);
        Assert.True(w.btnAd!.GameObject.ActiveInHierarchy);

        Tap(g, w.btnHire);
        Assert.Contains("Not much diamonds", Recorded.Tips);
        Assert.Equal(1, ceo.Lv);

        // Leaving the ad early must give no level, and watching it to the end gives one. The
        // single reward counted then turns the label from 5 views to 4/5, with the diamonds still
        // at 0.
        TapAndLeaveAd(g, w.btnAd);
        Assert.Equal(1, ceo.Lv);
        TapAndWatchAd(g, w.btnAd);
        Assert.Equal(2, ceo.Lv);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1, NotAdsMgr.Instance.GetRewardPlusCount(ADType.CEOUpgrade));
        Assert.Equal("Ad views: 4/5", w.TextFree!.Value);
        Assert.Equal("Lv. 2", w.txtLv!.Value);
    }
}
