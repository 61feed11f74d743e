/*
 * Exercises the level counters behind the pit, truck and mining machine upgrades, from price and
 * payment to saving, reset and panel order. Most tests build a SiteWorld, take a counter from the
 * game's tables or make one from a probe row, change its level and then compare gold, the saved
 * value, the OnLvUp callback and the LvInfoUpgrade messages. Managers and hooks are shared
 * statics, so the world must exist before a counter is fetched, and listeners are attached just
 * before the step under test.
 */
using System.Globalization;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Logistics;

namespace OreWorks.Game.Tests.Progression;

/// <summary>The machine level counters: prices, level-ups, copies for later factories, saving and reset.</summary>
[Collection("Game")]
public sealed class LevelCounterTests
{
    /// <summary>
    /// The curve value is grind × 0.43 × 2 × level for the first factory. Its whole part gives the
    /// power of ten and its fraction is added to 1. Grind 0.5 at level 3 gives 1.29, so 10 × 40 ×
    /// 1.29 = 516. The row for factory 2 comes out 10^10 times dearer than the same row for factory
    /// 1, and a research value of 0.25 takes a quarter off.
    /// </summary>
    [Theory]
    [InlineData(1f, 5, 100, 1, 0f, 1_300_000d)]
    [InlineData(1f, 0, 100, 1, 0f, 100d)]
    [InlineData(1f, 5, 100, 2, 0f, 1.3e16)]
    [InlineData(1f, 5, 100, 1, 0.25f, 975_000d)]
    [InlineData(0.5f, 3, 40, 1, 0f, 516d)]
    [InlineData(2.5f, 1, 2000, 1, 0f, 230_000d)]
    public void Each_unit_of_the_curve_value_multiplies_the_price_by_ten(float grind, int level, int baseCost, int factory, float research, double expected)
    {
        using var w = new SiteWorld();
        GameHooks.ResearchProfitHook = (type, _) => type == ProfitType.ResearchCost ? research : 0;
        var counter = new LVInfo(Row(9001, factory, baseCost, grind, max: 30, init: 0, freeFirst: false), factory) { Lv = level };

        // The tolerance is relative, since the expected prices run from 100 to 1.3e16.
        Assert.Equal(expected, counter.GetCost(), expected * 1e-5);
    }

    [Fact]
    public void A_free_first_level_costs_nothing_at_level_zero_and_the_normal_price_after()
    {
        using var w = new SiteWorld();
        // Emptying the purse proves that the first level is free and not merely affordable.
        CurrencyMgr.Instance.JustAddCoin(-CurrencyMgr.Instance.Gold);
        var machines = SiteWorld.Counter(LVProfitType.MineMachine_Num, 1);
        Assert.True(machines.RefLv.isFreeFist);
        Assert.Equal(0, machines.Lv);
        Assert.Equal(0d, machines.GetCost());
        Assert.True(machines.CanUpgrade());

        machines.Upgrade(false);

        Assert.Equal(1, machines.Lv);
        Assert.Equal(0d, CurrencyMgr.Instance.Gold);
        // At level 1 the curve value is GrindRate × 0.43 × 2. It is kept in float, because the
        // fraction taken from it below has to agree with the game's price to 1e-6.
        var g = machines.RefLv.GrindRate * 0.43f * 2f;
        Assert.Equal(Math.Pow(10, Math.Truncate(g)) * machines.RefLv.BaseCost * (1 + (g % 1f)), machines.GetCost(), 1e-6);
        Assert.False(machines.CanUpgrade());
    }

    [Fact]
    public void A_level_up_pays_saves_calls_the_consumer_once_and_announces_the_new_level()
    {
        using var w = new SiteWorld();
        var counter = SiteWorld.Counter(LVProfitType.Truck_Speed, 1);
        var cost = counter.GetCost();
        // The purse is set to exactly the price plus 5, so the 5 left afterwards shows that the
        // price was charged once. The cost is read before the upgrade because it changes with the
        // level.
        CurrencyMgr.Instance.JustAddCoin(cost + 5 - CurrencyMgr.Instance.Gold);
        var calls = 0;
        counter.OnLvUp = () => calls++;
        w.Listen(SendType.LvInfoUpgrade);

        counter.Upgrade(false);

        Assert.Equal(2, counter.Lv);
        Assert.Equal(5d, CurrencyMgr.Instance.Gold, 1e-6);
        Assert.Equal(1, calls);
        Assert.Equal(2, LocalSave.GetInt(SaveKeys.LvInfoLevel(counter.RefLv.Index)));
        // The message carries the counter type, the factory number and the level reached, in that
        // order.
        Assert.Equal(new object[] { LVProfitType.Truck_Speed, 1, 2 }, Assert.Single(w.Of(SendType.LvInfoUpgrade)));
    }

    [Fact]
    public void A_level_up_at_the_top_level_does_nothing()
    {
        using var w = new SiteWorld();
        var counter = new LVInfo(Row(9002, 1, 10, 1, max: 4, init: 0, freeFirst: false), 1) { Lv = 4 };
        // With far more gold than needed, only the level limit can refuse the upgrade. Both values
        // of the flag are tried, and neither may charge, call back or announce.
        CurrencyMgr.Instance.JustAddCoin(1e30 - CurrencyMgr.Instance.Gold);
        var calls = 0;
        counter.OnLvUp = () => calls++;
        w.Listen(SendType.LvInfoUpgrade);

        counter.Upgrade(false);
        counter.Upgrade(true);

        Assert.True(counter.IsMax());
        Assert.False(counter.CanUpgrade());
        Assert.Equal(4, counter.Lv);
        Assert.Equal(1e30, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, calls);
        Assert.Empty(w.Of(SendType.LvInfoUpgrade));
    }

    [Fact]
    public void Jumping_to_the_top_level_calls_the_consumer_once_per_level_and_announces_once()
    {
        using var w = new SiteWorld();
        var counter = new LVInfo(Row(9003, 1, 10, 1, max: 10, init: 0, freeFirst: false), 1) { Lv = 3 };
        var calls = 0;
        counter.OnLvUp = () => calls++;
        w.Listen(SendType.LvInfoUpgrade);

        counter.ReachMaxlv();

        Assert.Equal(10, counter.Lv);
        // Going from 3 to 10 is seven steps, so a consumer that adds one thing per call stays in
        // step with the level, while listeners hear only the final level.
        Assert.Equal(7, calls);
        Assert.Equal(new object[] { LVProfitType.Dig_Capacity, 1, 10 }, Assert.Single(w.Of(SendType.LvInfoUpgrade)));
        Assert.Equal(10, LocalSave.GetInt(SaveKeys.LvInfoLevel(9003)));
    }

    [Fact]
    public void Jumping_to_the_top_level_when_already_there_still_announces_once_and_calls_nobody()
    {
        using var w = new SiteWorld();
        var counter = new LVInfo(Row(9004, 1, 10, 1, max: 10, init: 0, freeFirst: false), 1) { Lv = 10 };
        var calls = 0;
        counter.OnLvUp = () => calls++;
        w.Listen(SendType.LvInfoUpgrade);

        // Unlike Upgrade at the limit, which stays silent, ReachMaxlv still sends its message when
        // there is no level left to gain.
        counter.ReachMaxlv();

        Assert.Equal(0, calls);
        Assert.Equal(new object[] { LVProfitType.Dig_Capacity, 1, 10 }, Assert.Single(w.Of(SendType.LvInfoUpgrade)));
    }

    [Fact]
    public void A_factory_past_the_second_gets_its_own_copy_of_the_second_factorys_row_saved_under_its_own_key()
    {
        using var w = new SiteWorld();
        var template = SiteWorld.Counter(LVProfitType.Truck_Speed, 2);
        var copy = SiteWorld.Counter(LVProfitType.Truck_Speed, 3);

        Assert.NotSame(template, copy);
        Assert.NotSame(template.RefLv, copy.RefLv);
        // A copy's row number is shifted from the second factory's row, and this number forms the
        // save key. Factory 3 is shifted by 18, so its truck speed level is saved under 33, which
        // means the template row is 15.
        Assert.Equal(template.RefLv.Index + 18, copy.RefLv.Index);
        Assert.Equal(3, copy.RefLv.FactoryID);
        Assert.Equal(3, copy.factoryID);
        Assert.Equal(template.RefLv.GrindRate, copy.RefLv.GrindRate);
        Assert.Equal(template.RefLv.BaseCost, copy.RefLv.BaseCost);
        Assert.Equal(template.RefLv.Max, copy.RefLv.Max);
        Assert.Equal(template.RefLv.Describe, copy.RefLv.Describe);
        // Asking again returns the same object, so a level set through one reference is seen by
        // every later caller.
        Assert.Same(copy, SiteWorld.Counter(LVProfitType.Truck_Speed, 3));

        // Assigning Lv is enough to write the save. The template's level must stay untouched,
        // which would fail if the two shared a row or a key.
        copy.Lv = 4;

        Assert.Equal(4, LocalSave.GetInt(string.Format(CultureInfo.InvariantCulture, LVInfo.UPGRADE_LV_KEY, template.RefLv.Index + 18)));
        Assert.Equal(template.RefLv.InitLV, template.Lv);
    }

    [Fact]
    public void Saved_levels_are_read_back_and_clamped_to_the_rows_range()
    {
        var prefs = PreferenceStore.InMemory();
        // The saved values go in before the world is built, because the counters read them while
        // starting. Rows 33 and 39 belong to the truck speed copies of factories 3 and 4.
        prefs.SetInt("7_UpgradeLv_LVInfo", 99);
        prefs.SetInt("8_UpgradeLv_LVInfo", -3);
        prefs.SetInt("33_UpgradeLv_LVInfo", 5);
        prefs.SetInt("39_UpgradeLv_LVInfo", 500);
        using var w = new SiteWorld(prefs);

        // The saved 99 is cut to the row's maximum of 6, and the number of cars follows the
        // restored level.
        Assert.Equal(6, SiteWorld.Counter(LVProfitType.Dig_Num, 1).Lv);
        Assert.Equal(6, w.Factory(1).carState.AllCar.Count);
        // Held to the row's 0, then given the first level the tutorial (done in this save) buys.
        Assert.Equal(1, SiteWorld.Counter(LVProfitType.Dig_LV, 1).Lv);
        Assert.Equal(5, SiteWorld.Counter(LVProfitType.Truck_Speed, 3).Lv);
        // The saved 500 is cut to 20, so a copied row enforces its limit too, while the 5 saved
        // for factory 3 is in range and is kept.
        Assert.Equal(20, SiteWorld.Counter(LVProfitType.Truck_Speed, 4).Lv);
    }

    [Fact]
    public void Resetting_all_counters_puts_each_back_to_its_first_level_silently()
    {
        using var w = new SiteWorld();
        // The levels are disturbed in factories 1, 2 and 3, so the reset is tested on table rows
        // and on a copy. The callbacks are attached afterwards, so these changes do not count as
        // calls.
        SiteWorld.Counter(LVProfitType.Dig_Num, 1).Upgrade(true);
        SiteWorld.Counter(LVProfitType.Truck_Speed, 3).Lv = 7;
        SiteWorld.Counter(LVProfitType.MineMachine_Num, 2).Lv = 3;
        var calls = 0;
        foreach (var c in LVMgr.Instance.All)
        {
            c.OnLvUp = () => calls++;
        }

        w.Listen(SendType.LvInfoUpgrade);

        LVMgr.Instance.ResetAll();

        Assert.All(LVMgr.Instance.All, c =>
        {
            Assert.Equal(c.RefLv.InitLV, c.Lv);
            // The default of -1 makes a missing save entry fail even for rows whose first level is
            // 0.
            Assert.Equal(c.RefLv.InitLV, LocalSave.GetInt(SaveKeys.LvInfoLevel(c.RefLv.Index), -1));
        });
        Assert.Empty(w.Of(SendType.LvInfoUpgrade));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_three_panels_hold_the_factorys_counters_in_their_fixed_order()
    {
        using var w = new SiteWorld();
        var group = w.Factory(3).lvGroup;

        Assert.Equal([LVProfitType.Dig_LV, LVProfitType.Dig_Capacity, LVProfitType.Dig_Num], group.lVInfos_FIrst.Select(c => c.Type));
        Assert.Equal([LVProfitType.Truck_Capacity, LVProfitType.Truck_Speed, LVProfitType.Truck_Num], group.lVInfos_Second.Select(c => c.Type));
        Assert.Equal([LVProfitType.MineMachine_MiningSpeed, LVProfitType.MineMachine_MoveSpeed, LVProfitType.MineMachine_Num], group.lVInfos_Third.Select(c => c.Type));
        // The panel holds the manager's own counters, not duplicates, so an upgrade from the panel
        // reaches the factory.
        Assert.All(group.lVInfos_Second, c => Assert.Same(c, SiteWorld.Counter(c.Type, 3)));
    }

    [Fact]
    public void A_counter_with_a_precondition_is_offered_once_that_counter_reaches_level_one()
    {
        using var w = new SiteWorld();
        var drill = SiteWorld.Counter(LVProfitType.MineMachine_MiningSpeed, 1);
        Assert.Equal(LVProfitType.MineMachine_Num, drill.RefLv.PreUnlockCondition);
        // The drill speed counter depends on the number of machines, which is still 0 here. One
        // machine level is enough to open it.
        Assert.False(drill.ReachUnlockContition());

        SiteWorld.Counter(LVProfitType.MineMachine_Num, 1).Upgrade(true);

        Assert.True(drill.ReachUnlockContition());
        Assert.True(SiteWorld.Counter(LVProfitType.Dig_Num, 1).ReachUnlockContition());
        Assert.Equal(drill.RefLv.BaseValue + drill.RefLv.PerLvValue * drill.Lv, drill.GetDescribeValue());
    }

    /// <summary>
    /// Builds a table row without the table files, always of type Dig_Capacity, which is why the
    /// probe counters announce that type. Numbers are written with the invariant culture so that a
    /// grind of 0.5 does not become "0,5" on some systems.
    /// </summary>
    private static RefLv Row(int index, int factory, int baseCost, float grind, int max, int init, bool freeFirst)
    {
        var row = new RefLv();
        row.LoadByLine(
            new Dictionary<string, string>
            {
                ["Index"] = index.ToString(CultureInfo.InvariantCulture),
                ["FactoryID"] = factory.ToString(CultureInfo.InvariantCulture),
                ["BaseCost"] = baseCost.ToString(CultureInfo.InvariantCulture),
                ["Profit"] = "1",
                ["LVProfitType"] = "Dig_Capacity",
                ["Max"] = max.ToString(CultureInfo.InvariantCulture),
                ["InitLV"] = init.ToString(CultureInfo.InvariantCulture),
                ["GrindRate"] = grind.ToString(CultureInfo.InvariantCulture),
                ["isFreeFist"] = freeFirst ? "true" : "false",
                ["TittleName"] = "Probe",
                ["Describe"] = "Value: {0}",
                ["SpritePath"] = "probe",
                ["BaseValue"] = "0",
                ["PerLvValue"] = "1",
                ["UnlockType"] = "None",
            },
            3);
        return row;
    }
}
