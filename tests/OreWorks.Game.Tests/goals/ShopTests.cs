/*
 * Checks the shop from its listed rows to the effect of a purchase. OpenShop boots an earning
 * game, sets an exact diamond balance and opens the window; a tap on a row then spends diamonds
 * and either pays gold at once or starts a boost. One test skips the window and sends the purchase
 * message itself, to reach items that no row offers. Balances, tips and log lines show the
 * outcome, all of them read from state shared by the running game.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Goals;

[Collection("Game")]
public sealed class ShopTests
{
    private static ShopWindow Shop => ShopWindow.Instance!;

    private static GameBoot OpenShop(double diamonds)
    {
        var game = RewardPlay.EarningGame();
        // Set before the window opens, so that the rows are first shown with the balance under
        // test.
        RewardPlay.SetDiamonds(diamonds);
        game.TapOpens(MainWindow.Instance!.bottomPanelProxy.btnShop, nameof(ShopWindow));
        return game;
    }

    [Fact]
    public void The_shop_lists_the_time_warps_and_boosts_in_table_order_with_their_prices()
    {
        using var game = OpenShop(0);

        // Inactive rows are left out, so the counts and texts cover what the player sees.
        var warps = Shop.timeWarp!.rows.Where(r => r.go.ActiveSelf).ToList();
        var boosts = Shop.boost!.rows.Where(r => r.go.ActiveSelf).ToList();
        Assert.Equal(["40", "140", "380", "700"], warps.Select(r => r.txtPrice!.Value));
        Assert.Equal(["1 Hour", "4 Hours", "12 Hours", "1 Day"], warps.Select(r => r.txtMul!.Value));
        var income = FactoryMgr.Instance.FactorysPerSecondIncome;
        // A one-hour warp is worth 3600 seconds of the current income.
        Assert.Equal(ToolMgr.Instance.ACNum(income * 3600, false, 3), warps[0].txtTitle!.Value);
        Assert.Equal(10, boosts.Count);
        Assert.Equal(["x2", "30 Minutes", "30"], [boosts[0].txtMul!.Value, boosts[0].txtTitle!.Value, boosts[0].txtPrice!.Value]);
        Assert.Equal(0, Shop.groupParent!.AnchoredPosition.Y);
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Buying_a_time_warp_pays_an_hour_of_income_at_once_and_a_boost_starts_at_once()
    {
        using var game = OpenShop(100);
        var flyCoins = new List<object[]>();
        // The arguments are copied into a new array, so what is checked later cannot be changed by
        // the sender.
        Send.RegisterMsg(SendType.ShowFlyCoin, p => flyCoins.Add([.. p]));
        var gold = CurrencyMgr.Instance.Gold;
        var warp = Shop.timeWarp!.rows[0];
        // Noted before the tap, because the amount depends on income, which may change.
        var pays = warp.item!.TimeWarpAmount;

        game.Tap(warp.btnBuy!);

        Assert.Equal(60, CurrencyMgr.Instance.Diamond);
        // Income goes on during the tap, so the gain may exceed the amount by one percent, plus
        // half a coin for rounding.
        Assert.InRange(CurrencyMgr.Instance.Gold - gold, pays - 0.5, (pays * 1.01) + 0.5);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "You got {0} cash!", ToolMgr.Instance.ACNum(pays, false, 3)), MsgTipWindow.Instance!.txtTitle!.Value);
        Assert.Equal(CurrencyType.Cash, Assert.Single(flyCoins)[0]);
        Assert.Equal(20, flyCoins[0][2]);

        game.Tap(Shop.boost!.rows[0].btnBuy!);

        // 100 diamonds less 40 for the warp and 30 for the boost leave 30. The coin count further
        // down stays at one, since a boost sends no coins flying.
        Assert.Equal(30, CurrencyMgr.Instance.Diamond);
        Assert.True(BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!.inUse);
        Assert.Equal(2, BoostMgr.Instance.TotalMul);
        Assert.Equal("Boost started: 30 Minutes", MsgTipWindow.Instance!.txtTitle!.Value);
        Assert.Single(flyCoins);
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(39, false)]
    public void A_diamond_item_is_bought_with_exactly_its_price_and_refused_one_diamond_short(double diamonds, bool bought)
    {
        using var game = OpenShop(diamonds);
        var gold = CurrencyMgr.Instance.Gold;

        game.Tap(Shop.timeWarp!.rows[0].btnBuy!);

        Assert.Equal(bought ? 0 : diamonds, CurrencyMgr.Instance.Diamond);
        Assert.Equal(bought, CurrencyMgr.Instance.Gold > gold);
        // Recorded tips hold the text before it is translated and filled in, hence the bare {0}.
        Assert.Equal(bought ? ["Get {0} Cash!"] : ["Not much diamonds"], Recorded.Tips);
    }

    [Fact]
    public void A_boost_item_naming_a_missing_boost_is_logged_and_left_out_and_a_bad_purchase_message_changes_nothing()
    {
        using var game = RewardPlay.EarningGame();
        // A shop row that is well formed except that its value, 77, names no existing boost.
        var row = new RefShop();
        row.LoadByLine(new Dictionary<string, string>
        {
            ["ItemId"] = "99",
            ["UnLockType"] = "Diamond",
            ["ItemType"] = "Boost",
            ["Param"] = "1",
            ["Value"] = "77",
            ["Desc"] = "x",
        }, 99);
        RefShop.cacheMap[99] = row;
        // The table is static and outlives this game, so the extra row is taken out even if Init
        // throws. Otherwise later tests would list it.
        try
        {
            ShopMgr.Instance.Init();
        }
        finally
        {
            RefShop.cacheMap.Remove(99);
        }

        Assert.Null(ShopMgr.Instance.GetItemInfo(99));
        Assert.Equal(10, ShopMgr.Instance.GetTypeList(ItemType.Boost).Count);
        Assert.Contains(game.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("shop item 99", StringComparison.Ordinal));

        RewardPlay.SetDiamonds(5);
        // Item 99 fails because it was left out of the list, item 1 because it costs 40 and the
        // balance is 5. Neither may touch the diamonds.
        Send.SendMsg(SendType.TryUnLockItem, 99);
        Send.SendMsg(SendType.TryUnLockItem, 1);
        Assert.Equal(5, CurrencyMgr.Instance.Diamond);
        Assert.Contains(game.Logs.Lines, l => l.Message == "iteminfo is null:99");
        Assert.Contains(game.Logs.Lines, l => l.Message == "Condition is Fail:1");

        // The same message goes through with exactly 40 diamonds, which shows that the price alone
        // stopped it before.
        RewardPlay.SetDiamonds(40);
        Send.SendMsg(SendType.TryUnLockItem, 1);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
    }
}
