/*
 * Runs the research system inside a booted headless game and checks prices, bonuses, tab lists,
 * payment, saving and the effect on factory income. Most tests boot a game, swap the upgrade table
 * for a few hand-made rows, set levels on the rebuilt items and read the results from the
 * managers; the others work on the shipped table. Tables and managers are static, so the boot has
 * to come first and the swap second, as booting loads the shipped rows. For the same reason the
 * class joins the "Game" collection, whose test classes xUnit does not run in parallel with each
 * other.
 */
using System.Globalization;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Progression;

[Collection("Game")]
public sealed class ResearchTests
{
    /// <summary>
    /// Returns only once booting is done, so tables and managers can be used at once. The caller
    /// owns the game and has to dispose it before booting another, because both would share the
    /// same static managers.
    /// </summary>
    private static GameBoot Boot(PreferenceStore? prefs = null)
    {
        var g = new GameBoot(prefs);
        g.UntilBooted();
        return g;
    }

    /// <summary>
    /// Feeds the values through the row's own text parser, so a test row passes the same conversion
    /// as a table line. Numbers are written in the invariant culture; a machine with decimal commas
    /// would otherwise turn 0.1 into "0,1".
    /// </summary>
    private static RefUpgrade Row(int index, int worldID, UpgradeType type, ProfitType kind, float profit, int max = 10, int baseCost = 50, float grind = 1)
    {
        var row = new RefUpgrade();
        row.LoadByLine(
            new Dictionary<string, string>
            {
                ["Index"] = index.ToString(CultureInfo.InvariantCulture),
                ["WorldID"] = worldID.ToString(CultureInfo.InvariantCulture),
                ["UpgradeType"] = type.ToString(),
                ["Name"] = "Test",
                ["Icon"] = "",
                ["Desc"] = "",
                ["BaseCost"] = baseCost.ToString(CultureInfo.InvariantCulture),
                ["Profit"] = profit.ToString(CultureInfo.InvariantCulture),
                ["ProfitType"] = kind.ToString(),
                ["Max"] = max.ToString(CultureInfo.InvariantCulture),
                ["GrindRate"] = grind.ToString(CultureInfo.InvariantCulture),
            },
            3);
        return row;
    }

    /// <summary>Replaces the shipped research with the given rows, so sums and counts see only them.</summary>
    private static List<UpgradeInfo> Only(params RefUpgrade[] rows)
    {
        // The rows are keyed by their index, so two rows with the same index would leave just the
        // later one.
        RefUpgrade.cacheMap.Clear();
        foreach (var row in rows)
        {
            RefUpgrade.cacheMap[row.Index] = row;
        }

        // The manager holds items built from the table, so it has to be rebuilt after the table
        // changes; until then it would still list the shipped items.
        UpgradeMgr.Instance.Init();
        // The result is ordered by type group first and by table order inside a group, not by the
        // order of the arguments. Rows 1 Common, 2 Epic, 3 Common come back as 1, 3, 2, which
        // matters to tests that pick items by position.
        return UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l).ToList();
    }

    /// <summary>
    /// Equal counts rule out lost or doubled rows, and the order check compares each group with the
    /// table's own sequence filtered by type.
    /// </summary>
    [Fact]
    public void Every_shipped_row_becomes_an_item_grouped_by_kind_in_table_order()
    {
        using var g = Boot();
        var all = UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l).Select(i => i.refUpgrade.Index).ToList();
        Assert.Equal(RefUpgrade.cacheMap.Count, all.Count);
        foreach (var (type, list) in UpgradeMgr.Instance.upgradeDic)
        {
            Assert.All(list, i => Assert.Equal(type, i.refUpgrade.UpgradeType));
            var order = RefUpgrade.cacheMap.Values.Where(r => r.UpgradeType == type).Select(r => r.Index);
            Assert.Equal(order, list.Select(i => i.refUpgrade.Index));
        }
    }

    /// <summary>
    /// World 101 gets row 1 at level 2 and row 2 at level 3: 0.1 * 2 + 0.05 * 3 = 0.35. Worlds 102
    /// and 100 get only row 2, whose world 0 stands for every world, so 0.15. The Revenue row is
    /// also at level 3, to show that another kind does not leak into the sum.
    /// </summary>
    [Theory]
    [InlineData(101, 0.35f)]
    [InlineData(102, 0.15f)]
    [InlineData(100, 0.15f)]
    public void A_bonus_sums_the_world_rows_and_the_rows_for_every_world(int world, float expected)
    {
        using var g = Boot();
        var items = Only(
            Row(1, 101, UpgradeType.Common, ProfitType.ProductPrice, 0.1f),
            Row(2, 0, UpgradeType.Epic, ProfitType.ProductPrice, 0.05f),
            Row(3, 101, UpgradeType.Common, ProfitType.Revenue, 0.5f));
        items[0].Lv = 2;
        items[2].Lv = 3;
        items[1].Lv = 3;

        Assert.Equal(expected, UpgradeMgr.Instance.GetProfit(ProfitType.ProductPrice, world), 5);
        Assert.Equal(0f, UpgradeMgr.Instance.GetProfit(ProfitType.FreeCash, world));
    }

    /// <summary>
    /// With grind 1 a base of 50 costs 50 * 1.86 = 93 at level 0 and 10 * 50 * 1.72 = 860 at level
    /// 1: ten times the scale, but a smaller factor. Halving the grind halves the part above 1, so
    /// 0.86 becomes 0.43. A world starting at factory 4 scales the price by 1e30, and a cost bonus
    /// of 0.1 takes a tenth off.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 50, 1, 0f, 93.0)]
    [InlineData(1f, 1, 50, 1, 0f, 10 * 50 * 1.72)]
    [InlineData(0.5f, 0, 100, 1, 0f, 100 * 1.43)]
    [InlineData(1f, 0, 50, 4, 0f, 1e30 * 50 * 1.86)]
    [InlineData(1f, 0, 50, 1, 0.1f, 93.0 * 0.9)]
    public void Common_price_grows_by_decades_and_falls_with_the_cost_research(float grind, int level, int baseCost, int startFactory, float discount, double expected)
    {
        using var g = Boot();
        // The world is looked up by its start factory, so the test does not depend on world
        // numbers; it throws if no world starts there.
        var world = RefWorld.cacheMap.Values.First(w => w.StartFactory == startFactory).Index;
        var rows = new List<RefUpgrade> { Row(1, world, UpgradeType.Common, ProfitType.ProductPrice, 0.1f, 20, baseCost, grind) };
        // Without a discount the second row is left out, so items[1] exists only under this same
        // condition further down.
        if (discount > 0)
        {
            rows.Add(Row(2, world, UpgradeType.Common, ProfitType.ResearchCost, discount));
        }

        var items = Only([.. rows]);
        items[0].Lv = level;
        if (discount > 0)
        {
            items[1].Lv = 1;
        }

        // The tolerance is relative because the expected prices run from about 84 to 1e32, and the
        // inputs are floats.
        Assert.Equal(expected, items[0].GetCost(), expected * 1e-5);
    }

    /// <summary>
    /// The price is the base plus level times grind: 5 + 3 * 2 = 11 and 10 + 2 * 0.5 = 11.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 2f, 5.0)]
    [InlineData(3, 5, 2f, 11.0)]
    [InlineData(2, 10, 0.5f, 11.0)]
    public void Epic_price_is_linear_in_the_level(int level, int baseCost, float grind, double expected)
    {
        using var g = Boot();
        var item = Only(Row(1, 0, UpgradeType.Epic, ProfitType.Revenue, 0.1f, 10, baseCost, grind))[0];
        item.Lv = level;
        Assert.Equal(expected, item.GetCost(), 5);
    }

    /// <summary>
    /// The sign comes from the kind, not from the value: a cost bonus is stored as a positive
    /// number and shown with a minus. Fractions round to whole percents, so 0.055 shows as 6%, and
    /// zero keeps its plus.
    /// </summary>
    [Theory]
    [InlineData(ProfitType.ResearchCost, 0.05f, "-5%")]
    [InlineData(ProfitType.ProductPrice, 0.25f, "+25%")]
    [InlineData(ProfitType.ConveyorSpeed, 0.055f, "+6%")]
    [InlineData(ProfitType.FreeCash, 0.15f, "+15%")]
    [InlineData(ProfitType.ResearchCost, 0.06f, "-6%")]
    [InlineData(ProfitType.GoldProduct, 0.04f, "+4%")]
    [InlineData(ProfitType.Revenue, 0f, "+0%")]
    public void Bonus_texts_are_signed_percentages(ProfitType kind, float value, string expected)
    {
        using var g = Boot();
        Assert.Equal(expected, UpgradeInfo.FormatProfit(kind, value));
    }

    [Fact]
    public void Timer_bonus_texts_are_minutes_in_the_current_language()
    {
        using var g = Boot();
        var item = Only(Row(1, 0, UpgradeType.Common, ProfitType.AutoCollectTime, 1f))[0];
        // At one minute a level, level 2 gives "+2". Passing 0 to GetProfitStr means the item's
        // own level, while 5 asks for the text of level 5 without changing the item.
        item.Lv = 2;
        Assert.Equal("+2 " + RefLanguage.GetValue("min"), item.GetProfitStr(0));
        Assert.Equal("+5 " + RefLanguage.GetValue("min"), item.GetProfitStr(5));
        // The literal text proves that the language table really yields "min"; the checks above
        // would also pass on any other word.
        Assert.Equal("+2 min", item.GetProfitStr(0));
    }

    /// <summary>
    /// As a float, 0.02 lies slightly below its decimal value, so three levels come to just under
    /// 0.06. Cutting off the decimals instead of rounding could show 5% here, or 13% for seven
    /// levels.
    /// </summary>
    [Fact]
    public void Three_small_cost_steps_show_without_float_noise()
    {
        using var g = Boot();
        var item = Only(Row(1, 0, UpgradeType.Common, ProfitType.ResearchCost, 0.02f))[0];
        Assert.Equal("-6%", item.GetProfitStr(3));
        Assert.Equal("-14%", item.GetProfitStr(7));
    }

    [Fact]
    public void The_common_tab_lists_only_rows_of_exactly_the_current_world_but_counts_include_every_world_rows()
    {
        using var g = Boot();
        var cur = FactoryMgr.Instance.CurWorldID;
        // The price bases are tiny next to the balances set below, so affordability never decides
        // the counts; only world and type do.
        Only(
            Row(1, cur, UpgradeType.Common, ProfitType.ProductPrice, 0.1f, 10, 1),
            Row(2, 0, UpgradeType.Common, ProfitType.Revenue, 0.1f, 10, 1),
            Row(3, cur + 1, UpgradeType.Common, ProfitType.Revenue, 0.1f, 10, 1),
            Row(4, 0, UpgradeType.Epic, ProfitType.Efficiency, 0.1f, 10, 1, 0));
        CurrencyMgr.Instance.Gold = 1e9;
        CurrencyMgr.Instance.Diamond = 100;

        Assert.Equal([1], UpgradeMgr.Instance.GetTypeList(UpgradeType.Common).Select(i => i.refUpgrade.Index));
        Assert.Equal([4], UpgradeMgr.Instance.GetTypeList(UpgradeType.Epic).Select(i => i.refUpgrade.Index));
        // Rows 1, 2 and 4 count; row 3 belongs to the next world and is locked. The gold-only
        // count drops row 4 as well, since epic rows cost diamonds. Row 2 is counted although the
        // common tab does not list it.
        Assert.Equal(3, UpgradeMgr.Instance.GetCanUpgradeCount());
        Assert.Equal(2, UpgradeMgr.Instance.GetCanUpgradeCount_JustGold());
        Assert.False(UpgradeMgr.Instance.upgradeDic[UpgradeType.Common][2].IsUnLock());
        Assert.True(UpgradeMgr.Instance.upgradeDic[UpgradeType.Common][1].IsUnLock());
    }

    /// <summary>
    /// The rebuilt dictionary has no epic items, and the lookup still has to give an empty list,
    /// not null or an exception.
    /// </summary>
    [Fact]
    public void A_type_without_rows_lists_nothing()
    {
        using var g = Boot();
        Only(Row(1, 0, UpgradeType.Common, ProfitType.Revenue, 0.1f));
        Assert.Empty(UpgradeMgr.Instance.GetTypeList(UpgradeType.Epic));
    }

    [Fact]
    public void A_paid_level_takes_the_price_saves_and_posts_its_kind()
    {
        using var g = Boot();
        var item = Only(Row(1, FactoryMgr.Instance.CurWorldID, UpgradeType.Common, ProfitType.Revenue, 0.1f))[0];
        var posted = new List<object>();
        Send.RegisterMsg(SendType.ResearchUpgrade, objs => posted.Add(objs[0]));
        // The first level costs 93, which leaves 7. The second would cost 860, so the item can no
        // longer be bought at the end.
        CurrencyMgr.Instance.Gold = 100;

        Assert.True(item.CanUpgrade());
        item.Upgrade(false);

        Assert.Equal(7, CurrencyMgr.Instance.Gold, 3);
        Assert.Equal(1, item.Lv);
        // The level is readable from the save right after the purchase, without an explicit save
        // call.
        Assert.Equal(1, LocalSave.GetInt(SaveKeys.ResearchLevel(1)));
        Assert.Equal([ProfitType.Revenue], posted);
        Assert.False(item.CanUpgrade());
    }

    [Fact]
    public void An_epic_level_is_paid_in_diamonds()
    {
        using var g = Boot();
        // Base 5 at level 0 costs 5 of the 6 diamonds. The next level costs 5 + 1 * 2 = 7, which
        // the remaining diamond cannot cover, however much gold there is.
        var item = Only(Row(1, 0, UpgradeType.Epic, ProfitType.Revenue, 0.1f, 10, 5, 2))[0];
        CurrencyMgr.Instance.Gold = 1000;
        CurrencyMgr.Instance.Diamond = 6;
        item.Upgrade(false);
        Assert.Equal(1, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1000, CurrencyMgr.Instance.Gold);
        Assert.False(item.CanUpgrade());
    }

    [Fact]
    public void The_free_level_is_offered_only_while_the_player_cannot_pay()
    {
        using var g = Boot();
        // The maximum of 2 lets one free and one paid level finish the item, so the last checks
        // see it full.
        var item = Only(Row(1, FactoryMgr.Instance.CurWorldID, UpgradeType.Common, ProfitType.Revenue, 0.1f, 2))[0];
        CurrencyMgr.Instance.Gold = 0;
        Assert.Equal(1, item.CanFreeUpgradeCount());

        item.Upgrade(true);
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, item.Lv);

        CurrencyMgr.Instance.Gold = 1e9;
        Assert.Equal(0, item.CanFreeUpgradeCount());

        item.Upgrade(false);
        Assert.True(item.IsMax());
        Assert.Equal(1f, item.GetLvProgress());
        // Being broke is what brought the free offer before; at the maximum level it must stay
        // away even so.
        CurrencyMgr.Instance.Gold = 0;
        Assert.Equal(0, item.CanFreeUpgradeCount());
        Assert.False(item.CanUpgrade());
    }

    [Fact]
    public void Levels_survive_a_restart_and_a_level_above_max_stays_finished()
    {
        using var store = PreferenceStore.InMemory();
        // This boots and disposes a game of its own, so it has to run before the first game on the
        // store is opened.
        var first = RefUpgradeIndexOfFirstRow();
        using (var g = Boot(store))
        {
            var item = UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l).First(i => i.refUpgrade.Index == first);
            item.Upgrade(true);
            item.Upgrade(true);
            Send.SendMsg(SendType.SaveGame);
            LocalSave.SaveAll();
        }

        using (var g = Boot(store))
        {
            var item = UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l).First(i => i.refUpgrade.Index == first);
            Assert.Equal(2, item.Lv);
            // On a fresh store no other row has a level, so the whole bonus of this kind comes
            // from the one item: twice its profit.
            Assert.Equal(item.refUpgrade.Profit * 2, UpgradeMgr.Instance.GetProfit(item.refUpgrade.ProfitType, RefWorldOf(item)), 5);
            // The level is written straight into the save, to imitate a save whose table maximum
            // was higher.
            LocalSave.SetInt(SaveKeys.ResearchLevel(first), item.refUpgrade.Max + 3);
            LocalSave.SaveAll();
        }

        using (var g = Boot(store))
        {
            var item = UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l).First(i => i.refUpgrade.Index == first);
            // Loading keeps the excess level as it is; the item counts as finished and is neither
            // sold nor offered for free.
            Assert.Equal(item.refUpgrade.Max + 3, item.Lv);
            Assert.True(item.IsMax());
            CurrencyMgr.Instance.Gold = 1e300;
            Assert.False(item.CanUpgrade());
            Assert.Equal(0, item.CanFreeUpgradeCount());
        }
    }

    [Fact]
    public void Research_raises_floor_income_and_reset_brings_every_bonus_back_to_zero()
    {
        using var g = Boot();
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        // Floor IDs run in tens by factory, so this is the factory's first floor: 1 for factory 1,
        // 21 for factory 3.
        var floor = factory.GetFloorInfoFromID(((factory.FactoryID - 1) * 10) + 1)!;
        var before = floor.Gain;
        var price = UpgradeMgr.Instance.GetTypeList(UpgradeType.Common).First(i => i.refUpgrade.ProfitType == ProfitType.ProductPrice);

        price.Upgrade(true);
        price.Upgrade(true);
        var bonus = UpgradeMgr.Instance.GetProfit(ProfitType.ProductPrice, FactoryMgr.Instance.CurWorldID);
        Assert.True(bonus > 0);
        // The gain follows the upgrades without an explicit refresh. The tolerance is wide because
        // the bonus is a float.
        Assert.Equal(before * (1 + bonus), floor.Gain, before * 1e-4);

        UpgradeMgr.Instance.Reset();
        // After the reset the factories are told to recompute before the gain is read again; it
        // must then match the starting value almost exactly.
        FactoryMgr.Instance.RefreshProfit();
        Assert.All(UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l), i => Assert.Equal(0, i.Lv));
        foreach (var kind in Enum.GetValues<ProfitType>())
        {
            Assert.Equal(0f, UpgradeMgr.Instance.GetProfit(kind, FactoryMgr.Instance.CurWorldID));
        }

        Assert.Equal(before, floor.Gain, before * 1e-9);
    }

    [Fact]
    public void Timer_research_lengthens_the_auto_collect_and_boost_times_of_the_current_world()
    {
        using var g = Boot();
        // The base times are read before any upgrade, as the bonuses are checked as additions to
        // them.
        var baseCollect = FactoryMgr.Instance.GetMaxCollectTime();
        var baseBoost = FactoryMgr.Instance.GetMaxBoostTime();
        var list = UpgradeMgr.Instance.GetTypeList(UpgradeType.Common);
        list.First(i => i.refUpgrade.ProfitType == ProfitType.AutoCollectTime).Upgrade(true);
        list.First(i => i.refUpgrade.ProfitType == ProfitType.BoostTime).Upgrade(true);

        var collect = UpgradeMgr.Instance.GetProfit(ProfitType.AutoCollectTime, FactoryMgr.Instance.CurWorldID);
        var boost = UpgradeMgr.Instance.GetProfit(ProfitType.BoostTime, FactoryMgr.Instance.CurWorldID);
        // The bonus is in minutes and the limits in seconds, with the fraction cut off: a bonus of
        // 1.5 would add 90.
        Assert.Equal(baseCollect + (int)(collect * 60), FactoryMgr.Instance.GetMaxCollectTime());
        Assert.Equal(baseBoost + (int)(boost * 60), FactoryMgr.Instance.GetMaxBoostTime());
    }

    [Fact]
    public void Without_its_world_row_a_common_item_has_no_price_and_is_not_sold()
    {
        using var g = Boot();
        var item = Only(Row(1, 100, UpgradeType.Common, ProfitType.Revenue, 0.1f))[0];
        // The world table is emptied only after the item exists, so the failure appears when the
        // price is asked for. Clearing the log afterwards ties the error found below to these
        // calls.
        RefWorld.cacheMap.Clear();
        CurrencyMgr.Instance.Gold = 1e300;
        g.Logs.Clear();

        // An infinite price keeps the item unaffordable at any balance. The free offer, normally
        // made to a player who cannot pay, must not step in here.
        Assert.True(double.IsPositiveInfinity(item.GetCost()));
        Assert.False(item.CanUpgrade());
        Assert.Equal(0, item.CanFreeUpgradeCount());
        Assert.True(g.Logs.Contains(OreWorks.Engine.Logging.LogLevel.Error, "no price"));
    }

    private static int RefUpgradeIndexOfFirstRow() => RefUpgradeRows().First();

    /// <summary>
    /// Copies the keys into a list before the temporary game is disposed, so the result does not
    /// depend on the static table afterwards.
    /// </summary>
    private static IEnumerable<int> RefUpgradeRows()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        return RefUpgrade.cacheMap.Keys.ToList();
    }

    /// <summary>
    /// GetProfit wants a concrete world, so a row for every world (world 0) is asked for under the
    /// current one.
    /// </summary>
    private static int RefWorldOf(UpgradeInfo item) => item.refUpgrade.WorldID == 0 ? FactoryMgr.Instance.CurWorldID : item.refUpgrade.WorldID;
}
