/*
 * Plays a booted game to check the tip strip, which holds timed gifts (a cash gift and a gold
 * chest) and guide tips that lead to a feature. A test moves the game clock, finds a row on the
 * strip by its tip, taps it to open the tip's window and then checks the payment, the windows and
 * the tip's own counters. Game state is read through singletons such as TipMgr and CurrencyMgr, so
 * a game must be booted before any helper here is used. Gift payments are checked as ranges,
 * because the factories go on earning while the clock runs.
 */
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Goals;

/// <summary>
/// The tests share the game's singletons, and xUnit does not run tests of one collection in
/// parallel with each other.
/// </summary>
[Collection("Game")]
public sealed class TipTests
{
    private static TipPanelProxy Strip => MainWindow.Instance!.topPanelProxy.tipPanelProxy;

    /// <summary>
    /// Hidden views and views without a tip are dropped before the predicate runs, so it never
    /// receives null. The result is null when no visible row matches, which the tests use to prove
    /// that a tip is not offered yet.
    /// </summary>
    private static TipBtnView? Row(Func<TipInfo, bool> which) => Strip.viewList.FirstOrDefault(v => v.isShow && v.tipInfo != null && which(v.tipInfo));

    private static bool IsGift(TipInfo t, TipGiftType type) => t is TipGiftInfo g && g.refTipGift.TipGiftType == type;

    [Fact]
    public void The_first_chest_comes_after_two_minutes_and_the_first_cash_gift_ten_seconds_later()
    {
        using var game = RewardPlay.EarningGame();
        var gift = TipMgr.Instance.tipGift;

        // The chest's clock started with the game, a moment before the first floor's window was closed.
        game.Seconds(119 - gift.curGoldTime);
        Assert.Null(Row(_ => true));
        game.Seconds(2);
        Assert.NotNull(Row(t => IsGift(t, TipGiftType.GoldProduct)));
        Assert.Null(Row(t => IsGift(t, TipGiftType.Cash)));
        game.Seconds(10);
        Assert.NotNull(Row(t => IsGift(t, TipGiftType.Cash)));
        Assert.Equal(2, gift.curShowCount);
        // Both gifts are waiting on the strip, so neither timer counts; taking a gift is what
        // starts its timer again.
        Assert.False(gift.CashStartCount);
        Assert.False(gift.GoldStartCount);
    }

    [Fact]
    public void Taking_a_cash_gift_pays_it_once_after_the_plain_button_appears_and_starts_the_gift_timer_again()
    {
        using var game = RewardPlay.EarningGame();
        var gift = TipMgr.Instance.tipGift;
        // The chest comes at 120 seconds and the cash gift 10 later, so 131 leaves one second to
        // spare.
        game.Seconds(131);
        var row = Row(t => IsGift(t, TipGiftType.Cash))!;
        var tip = (TipGiftInfo)row.tipInfo!;

        game.TapOpens(row.btnTip, nameof(TipGiftWindow));
        var w = TipGiftWindow.Instance!;
        var income = FactoryMgr.Instance.FactorysPerSecondIncome;
        // The reward is 0.3 of 10 to 29 seconds of income, with a 0.01% margin for rounding. With
        // an income of 100 a second it must lie between 299.97 and 870.087.
        Assert.InRange(w.reward, income * 10 * 0.3 * 0.9999, income * 29 * 0.3 * 1.0001);
        Assert.Equal(ToolMgr.Instance.ACNum(w.reward, false, 3), w.txtCount!.Value);
        Assert.Equal(ToolMgr.Instance.ACNum(w.reward * 10, false, 3), w.txtAdCount!.Value);
        Assert.Equal("x10", w.txtMul!.Value);
        Assert.Equal(tip.refTipGift.Desc, w.txtDesc!.Value);
        Assert.False(w.btnOK!.GameObject.ActiveSelf, "the plain take waits two seconds");
        game.Seconds(2.1);
        Assert.True(w.btnOK.GameObject.ActiveSelf);

        var gold = CurrencyMgr.Instance.Gold;
        var reward = w.reward;
        game.Tap(w.btnOK);
        // A second collection right after the tap must pay nothing. The reward is worth about
        // three seconds of income or more, so a double payment would break the upper bound below,
        // which allows only two.
        w.Collect(1);
        game.Seconds(1);

        // Cash is whole: the paid gift is the reward rounded, so the lower bound is half a coin below it.
        Assert.InRange(CurrencyMgr.Instance.Gold - gold, reward - 0.5, reward + (income * 2));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(TipGiftWindow)));
        Assert.True(tip.canUse);
        Assert.True(gift.CashStartCount);
        // Two gifts were on offer; the cash gift is gone and the chest still counts.
        Assert.Equal(1, gift.curShowCount);
    }

    [Fact]
    public void A_cash_gift_taken_for_a_watched_ad_pays_ten_times()
    {
        using var game = RewardPlay.EarningGame();
        game.Seconds(131);
        game.TapOpens(Row(t => IsGift(t, TipGiftType.Cash))!.btnTip, nameof(TipGiftWindow));
        var w = TipGiftWindow.Instance!;
        var gold = CurrencyMgr.Instance.Gold;
        var reward = w.reward;

        game.UntilAdReady();
        game.Tap(w.btnAD!);
        // The condition tells when the ad's payment has arrived; half a coin is allowed for
        // rounding to whole cash.
        game.WatchAd(() => CurrencyMgr.Instance.Gold - gold >= (reward * 10) - 0.5);
        game.Seconds(1);

        // Watching the ad takes game time, so up to 20 seconds of ordinary income may come on top
        // of the tenfold reward.
        Assert.InRange(CurrencyMgr.Instance.Gold - gold, (reward * 10) - 0.5, (reward * 10) + (FactoryMgr.Instance.FactorysPerSecondIncome * 20));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(TipGiftWindow)));
    }

    [Fact]
    public void A_gold_chest_pays_its_cash_with_one_tap_and_starts_the_chest_timer_again()
    {
        using var game = RewardPlay.EarningGame();
        var gift = TipMgr.Instance.tipGift;
        game.Seconds(121);
        var row = Row(t => IsGift(t, TipGiftType.GoldProduct))!;

        game.TapOpens(row.btnTip, nameof(GoldItemWindow));
        var w = GoldItemWindow.Instance!;
        var income = FactoryMgr.Instance.FactorysPerSecondIncome;
        // The chest uses a factor of 3 where the cash gift uses 0.3. An income of 100 a second
        // gives 2999.7 to 8700.87.
        Assert.InRange(w.reward, income * 10 * 3 * 0.9999, income * 29 * 3 * 1.0001);
        Assert.Equal("Upgrade_Treasure", w.iconGold!.Sprite!.Name);
        var gold = CurrencyMgr.Instance.Gold;
        game.Tap(w.btnOK!);
        game.Seconds(1);

        Assert.InRange(CurrencyMgr.Instance.Gold - gold, w.reward - 0.5, w.reward + (income * 2));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GoldItemWindow)));
        Assert.True(gift.GoldStartCount);
    }

    /// <summary>
    /// A null window means that the button only closes the tip and opens nothing else.
    /// </summary>
    [Theory]
    [InlineData(TipGuideType.Shop, "ShopWindow", "GO")]
    [InlineData(TipGuideType.Spin, "SpinWindow", "GO")]
    [InlineData(TipGuideType.Research, "ResearchWindow", "GO")]
    [InlineData(TipGuideType.Mission, "MissionWindow", "OK")]
    [InlineData(TipGuideType.GoldItem, null, "OK")]
    public void A_guide_tip_shows_its_feature_and_its_button_opens_that_features_window(TipGuideType type, string? window, string button)
    {
        using var game = RewardPlay.EarningGame();
        var tip = TipMgr.Instance.tipGuide.infoList.Cast<TipGuideInfo>().First(t => t.refTipGuide.TipGuideType == type);
        // Sending the message puts the tip on the strip at once, without playing until its turn
        // comes; the frame after it lets the row appear.
        Send.SendMsg(SendType.ShowTip, (TipInfo)tip);
        game.Frame();

        game.TapOpens(Row(t => t == tip)!.btnTip, nameof(TipGuideWindow));
        var w = TipGuideWindow.Instance!;
        Assert.Equal(tip.refTipGuide.Desc, w.txtDesc!.Value);
        Assert.Equal(tip.refTipGuide.IconStr, w.imgIcon!.Sprite!.Name);
        Assert.Equal(button, w.txtBtn!.Value);
        Assert.False(tip.m_isShow);
        Assert.Equal(1, tip.m_showCount);
        // Counted before the tap, so that skipping this many entries leaves just the windows the
        // button opened.
        var opened = Recorded.Windows.Count;

        game.Tap(w.btnOK!);
        game.Seconds(0.5);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(TipGuideWindow)));
        Assert.Equal(window == null ? [] : [window], Recorded.Windows.Skip(opened));
        if (window is "ShopWindow" or "SpinWindow")
        {
            Assert.True(WindowMgr.Instance.IsOpen(window));
        }

        Assert.Equal(tip.refTipGuide.Time, tip.curTime);
    }

    [Fact]
    public void Opening_every_guide_tip_rearms_them_and_a_second_opening_removes_a_tip_for_good_across_a_restart()
    {
        // The store is declared outside the first game's scope because the second game must boot
        // from what the first one saved.
        using var store = PreferenceStore.InMemory();
        using (var game = new GameBoot(store))
        {
            game.UntilBooted();
            var tips = TipMgr.Instance.tipGuide.infoList.Cast<TipGuideInfo>().ToList();
            Assert.DoesNotContain(tips, t => t.refTipGuide.TipGuideType == TipGuideType.Farm);
            // With the first tip left unopened, the others stay hidden. Opening that last one
            // completes the round and shows them all again.
            foreach (var t in tips.Skip(1))
            {
                t.Click();
            }

            Assert.True(tips[0].m_isShow);
            Assert.All(tips.Skip(1), t => Assert.False(t.m_isShow));

            tips[0].Click();
            Assert.All(tips, t => Assert.True(t.m_isShow));

            // This is the second opening of the first tip, while the others have had one. Its
            // count of 2 keeps it hidden, also after the restart below.
            tips[0].Click();
            Assert.False(tips[0].m_isShow);
            game.Quit();
        }

        using var again = new GameBoot(store);
        again.UntilBooted();
        var after = TipMgr.Instance.tipGuide.infoList.Cast<TipGuideInfo>().ToList();
        Assert.False(after[0].m_isShow);
        Assert.Equal(2, after[0].m_showCount);
        Assert.All(after.Skip(1), t => Assert.True(t.m_isShow));
        Assert.All(after.Skip(1), t => Assert.Equal(1, t.m_showCount));
    }

    [Fact]
    public void A_research_guide_is_not_offered_while_no_research_can_be_paid()
    {
        using var game = RewardPlay.EarningGame();
        var guide = TipMgr.Instance.tipGuide;
        var research = guide.infoList.Cast<TipGuideInfo>().First(t => t.refTipGuide.TipGuideType == TipGuideType.Research);
        // Both currencies are emptied so that no research can be paid with either; the zero count
        // below confirms this before the guide is asked.
        CurrencyMgr.Instance.GoldSetZero();
        RewardPlay.SetDiamonds(0);

        Assert.Equal(0, UpgradeMgr.Instance.GetCanUpgradeCount());
        Assert.False(TipGuide.CheckCanUse(research));
    }
}
