/*
 * Tests the prize wheel: how a random number becomes a segment, how the wheel is drawn, and how a
 * prize is won, owed and paid. A spin starts from the button after a watched ad, or at once while
 * ads are removed; the prize enters the RewardLedger as the wheel starts and is paid when it
 * stops, at quit, or at the next start. The tests replace SpinMgr.Draw to fix the segment, and do
 * so before the tap because the draw belongs to the spin. Those that restart the game share one
 * preference store between boots and may shift the start time to move the clock.
 */
using OreWorks.Engine.Prefs;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Goals;

[Collection("Game")]
public sealed class SpinTests
{
    private static SpinWindow Wheel => SpinWindow.Instance!;

    private static GameBoot OpenWheel(PreferenceStore? store = null, double start = 1_750_000_000)
    {
        // Without a store this is a fresh game with income. With one, the game starts from that
        // save at the given time, so a test can reopen the same save on another day.
        var game = store == null ? RewardPlay.EarningGame() : new GameBoot(store, start);
        if (store != null)
        {
            WindowMgr.Instance.Init();
            game.UntilBooted();
            game.Frame();
        }

        game.TapOpens(MainWindow.Instance!.topPanelProxy.btnSpin, nameof(SpinWindow));
        return game;
    }

    /// <summary>r walks the shipped weights 24, 20, 18, 12, 12, 7, 5, 2 (total 100) in table order.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    [InlineData(44, 2)]
    [InlineData(45, 3)]
    [InlineData(93, 6)]
    [InlineData(94, 7)]
    [InlineData(98, 7)]
    [InlineData(99, 8)]
    [InlineData(100, 8)]
    public void The_draw_picks_the_first_segment_whose_running_weight_reaches_r(int r, int index)
    {
        using var game = OreWorks.Game.Tests.UI.MainHudTests.Boot();
        // The rows above assume these weights, so a changed table fails here first.
        Assert.Equal(100, SpinMgr.Instance.totalProbability);
        // Both ends of the range belong to the draw, which is why 1 and 100 are tested as results.
        SpinMgr.Instance.Draw = (min, max) =>
        {
            Assert.Equal((1, 100), (min, max));
            return r;
        };

        // For r = 45 the first two weights reach 44, which is too little, and the third brings 62,
        // so segment 3 wins. For r = 94 six weights reach 93 and the seventh 98.
        Assert.Equal(index, SpinMgr.Instance.GetSpinIndex());
    }

    [Fact]
    public void The_wheel_shows_every_segment_at_its_angle_with_its_icon_and_amount()
    {
        using var game = OpenWheel();
        var income = FactoryMgr.Instance.FactorysPerSecondIncome;

        Assert.Equal(8, Wheel.views.Count);
        Assert.Equal(["coin_02", "diamond_11"], Wheel.views.Take(2).Select(v => v.imgIcon!.Sprite!.Name));
        // The first segment pays 300 seconds of income, so its text depends on the factories.
        Assert.Equal(ToolMgr.Instance.ACNum(300 * income, false, 3), Wheel.views[0].txtValue!.Value);
        Assert.Equal("5", Wheel.views[1].txtValue!.Value);
        for (var i = 0; i < 8; i++)
        {
            // Eight segments share the circle, 45 degrees apart, each turned by a negative angle.
            var expected = OreWorks.Engine.Maths.Mathx.Euler(0, 0, -45f * i);
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is ignored.
            Assert.True(Math.Abs(System.Numerics.Quaternion.Dot(expected, Wheel.views[i].go.Transform.LocalRotation)) > 0.9999f);
        }

        Assert.Equal("Ad views: 10/10", Wheel.txtFree!.Value);
    }

    [Fact]
    public void Three_spins_each_for_a_watched_ad_pay_after_the_wheel_stops_and_count_the_allowance_down()
    {
        using var game = OpenWheel();
        var flyCoins = new List<object[]>();
        Send.RegisterMsg(SendType.ShowFlyCoin, p => flyCoins.Add([.. p]));

        // Segment 4 (10 diamonds), then 2 (5 diamonds), then 3 (600 s of income).
        var draws = new Queue<int>([70, 30, 50]);
        // One number is taken for each spin. 70 passes 62 and falls within 74, segment 4; 30 falls
        // within 44, segment 2; 50 falls within 62, segment 3.
        SpinMgr.Instance.Draw = (_, _) => draws.Dequeue();
        RewardPlay.SetDiamonds(0);

        game.UntilAdReady();
        game.Tap(Wheel.btnHire!);
        game.WatchAd(() => Wheel.isSpinning);
        // While the wheel turns the prize is owed but not yet paid.
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        game.Tap(Wheel.btnClose!);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SpinWindow)), "the close button waits for the wheel");
        game.Seconds(3.1);
        Assert.False(Wheel.isSpinning);
        Assert.Equal(10, CurrencyMgr.Instance.Diamond);
        // Segment 4 stands at 3 * 45 = 135 degrees, and the wheel makes three full turns of 360 on
        // the way.
        Assert.Equal(135 + 1080, Wheel.angle, 2);
        Assert.Equal("Ad views: 9/10", Wheel.txtFree!.Value);
        Assert.Equal([CurrencyType.Diamond, 10], [flyCoins[^1][0], flyCoins[^1][2]]);

        game.UntilAdReady();
        game.Tap(Wheel.btnHire!);
        game.WatchAd(() => Wheel.isSpinning);
        game.Seconds(3.1);
        Assert.Equal(15, CurrencyMgr.Instance.Diamond);
        // The angle keeps growing from spin to spin, so it is reduced to one turn before comparing
        // it with the 45 degrees of segment 2.
        Assert.Equal(0, ((Wheel.angle % 360) + 360 - 45) % 360, 2);
        Assert.Equal("Ad views: 8/10", Wheel.txtFree!.Value);

        game.UntilAdReady();
        var gold = CurrencyMgr.Instance.Gold;
        var pays = 600 * FactoryMgr.Instance.FactorysPerSecondIncome;
        game.Tap(Wheel.btnHire!);
        game.WatchAd(() => Wheel.isSpinning);
        game.Seconds(3.1);
        // One percent of the prize is 6 seconds of income, so with the 4 added the bound leaves
        // room for about 10 seconds of earnings during the spin.
        Assert.InRange(CurrencyMgr.Instance.Gold - gold, pays - 0.5, (pays * 1.01) + (4 * FactoryMgr.Instance.FactorysPerSecondIncome));
        Assert.Equal(0, ((Wheel.angle % 360) + 360 - 90) % 360, 2);
        Assert.Equal("Ad views: 7/10", Wheel.txtFree!.Value);
        Assert.Equal(7, NotAdsMgr.Instance.GetRemainRemoveADTime(ADType.Spin));
        Assert.Equal([CurrencyType.Cash, 20], [flyCoins[^1][0], flyCoins[^1][2]]);
        Assert.Equal(3, flyCoins.Count);
    }

    [Theory]
    [InlineData("Coin", CurrencyType.Cash)]
    [InlineData("Diamond", CurrencyType.Diamond)]
    [InlineData("Item", null)]
    public void A_segment_is_owed_in_its_own_currency_and_an_item_is_owed_nothing(string type, CurrencyType? currency)
    {
        // The row is built by hand and stays out of the shared table, so nothing has to be cleaned
        // up.
        var row = new RefSpin();
        row.LoadByLine(new Dictionary<string, string> { ["Index"] = "9", ["RewardType"] = type, ["Value"] = "5", ["Probability"] = "1" }, 3);
        Assert.Equal(currency, new SpinInfo(row).RewardCurrency);
    }

    [Fact]
    public void A_prize_won_while_the_game_quits_mid_turn_is_paid_once_at_quit()
    {
        using var game = OpenWheel();
        SpinMgr.Instance.Draw = (_, _) => 70;
        RewardPlay.SetDiamonds(0);
        game.UntilAdReady();
        game.Tap(Wheel.btnHire!);
        game.WatchAd(() => Wheel.isSpinning);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);

        // Quitting settles the ledger without waiting for the wheel, so the ten diamonds arrive
        // here and the entry is gone.
        game.Quit();
        Assert.Equal(10, CurrencyMgr.Instance.Diamond);
        Assert.Empty(RewardLedger.Instance.Owed);

        // The wheel that stops afterwards finds the prize paid.
        game.Seconds(4);
        Assert.Equal(10, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void A_prize_won_before_a_kill_mid_turn_is_paid_once_at_the_next_start()
    {
        var store = PreferenceStore.InMemory();
        using (var game = OpenWheel(store))
        {
            SpinMgr.Instance.Draw = (_, _) => 70;
            RewardPlay.SetDiamonds(0);
            // With ads removed the spin starts on the tap itself, so no ad has to be watched
            // before the kill.
            NotAdsMgr.Instance.RemoveAds(RemoveADType.Plus);
            game.Tap(Wheel.btnHire!);
            Assert.True(Wheel.isSpinning);
            // One frame gives the game the chance to write its save before it is dropped.
            game.Frame();

            // Killed here: no quit hook; the save holds the spin used and the prize it won.
            Assert.Equal(1, NotAdsMgr.Instance.GetRewardPlusCount(ADType.Spin));
            Assert.Single(RewardLedger.Instance.Owed);
        }

        using (var game = new GameBoot(store))
        {
            game.UntilBooted();
            // The balance was 0 when the spin started, so the 10 can come only from the owed
            // prize, paid during the boot.
            Assert.Equal(10, CurrencyMgr.Instance.Diamond);
            Assert.Empty(RewardLedger.Instance.Owed);
            Assert.False(LocalSave.HasKey(SaveKeys.OwedRewards));
        }

        // A third start on the same save proves that the payment was recorded and is not repeated.
        using (var game = new GameBoot(store))
        {
            game.UntilBooted();
            Assert.Equal(10, CurrencyMgr.Instance.Diamond);
        }
    }

    [Fact]
    public void An_ad_closed_early_turns_nothing_pays_nothing_and_uses_no_allowance()
    {
        using var game = OpenWheel();
        RewardPlay.SetDiamonds(0);
        game.UntilAdReady();

        game.Tap(Wheel.btnHire!);
        // Two seconds in, the ad is still running, so closing it now must earn nothing. The four
        // seconds after that would be enough for a whole turn.
        game.Seconds(2);
        LocalMediation.Instance.Close();
        game.Seconds(4);

        Assert.False(Wheel.isSpinning);
        Assert.Equal(0, Wheel.angle);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal("Ad views: 10/10", Wheel.txtFree!.Value);
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount(ADType.Spin));
    }

    [Fact]
    public void While_ads_are_removed_a_spin_is_free_and_still_counts_against_the_day()
    {
        using var game = OpenWheel();
        SpinMgr.Instance.Draw = (_, _) => 30;
        RewardPlay.SetDiamonds(0);
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Plus);
        // The window is closed and opened again so that its label is filled in with ads already
        // removed.
        game.Tap(Wheel.btnClose!);
        game.Seconds(0.5);
        game.TapOpens(MainWindow.Instance!.topPanelProxy.btnSpin, nameof(SpinWindow));
        Assert.Equal("Free attempts: 10/10", Wheel.txtFree!.Value);

        game.Tap(Wheel.btnHire!);
        // No ad may come up, yet the counter below still falls from 10 to 9.
        Assert.Null(LocalMediation.Instance.Overlay);
        game.Seconds(3.1);

        Assert.Equal(5, CurrencyMgr.Instance.Diamond);
        Assert.Equal("Free attempts: 9/10", Wheel.txtFree!.Value);
    }

    [Fact]
    public void A_used_up_day_stays_used_up_when_the_clock_is_set_back_and_refills_the_next_real_day()
    {
        const double day = 1_750_000_000;
        using var store = PreferenceStore.InMemory();
        using (var first = OpenWheel(store, day))
        {
            NotAdsMgr.Instance.AddRewardPlusCount(ADType.Spin, 10);
            // The label follows the counter on the next frame.
            first.Frame();
            Assert.Equal("Ad views: 0/10", Wheel.txtFree!.Value);
            first.Quit();
        }

        // The same save is opened with the clock a day earlier. The used-up count must hold, or
        // setting the clock back would give new spins.
        using (var back = OpenWheel(store, day - (24 * 3600)))
        {
            Assert.Equal("Ad views: 0/10", Wheel.txtFree!.Value);
            // An ad is made ready first, so the refusal can only come from the used-up allowance.
            back.UntilAdReady();
            back.Tap(Wheel.btnHire!);
            Assert.Null(LocalMediation.Instance.Overlay);
            Assert.False(Wheel.isSpinning);
            Assert.Contains("Waiting to refresh!", Recorded.Tips);
            back.Quit();
        }

        // One day after the first start, not after the set-back clock, the full allowance returns.
        using var next = OpenWheel(store, day + (24 * 3600));
        Assert.Equal("Ad views: 10/10", Wheel.txtFree!.Value);
    }
}
