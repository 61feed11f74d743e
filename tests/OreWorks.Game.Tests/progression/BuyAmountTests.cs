/*
 * Checks purchases of one or several levels, from the plan that counts and prices them to the
 * payment, the messages and the save. The first tests call LevelPlan.Make with made-up price
 * functions. Later ones compute prices from the table rows and compare them with what PlanUpgrade
 * and TryUpgrade do for floors, machine counters and research. The last ones cover the chosen
 * amount itself, how it cycles and how it is stored. Most tests boot a game first, because the
 * tables, the currency and the save are reached through static members.
 */
using Microsoft.Data.Sqlite;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Progression;

/// <summary>Buying several levels in one purchase: what it costs, that it is whole or nothing, and who hears of it.</summary>
[Collection("Game")]
public sealed class BuyAmountTests
{
    // Level L to L + 1 costs 10 L.
    private static double Linear(int level) => 10.0 * level;

    /// <summary>
    /// From level 3 the prices are 30, 40, 50 and so on, so 120 buys three levels with Max, and 119
    /// buys two for 70. Ten is not cut down to the cash: 749 leaves the full 750 plan unaffordable.
    /// The top does cut it, so level 20 gets five levels for 200 + 210 + 220 + 230 + 240 = 1100. If
    /// Max cannot pay for one level, the plan still shows one and its price. Next with milestone 0
    /// acts as One, and at the top the plan is empty and unaffordable.
    /// </summary>
    [Theory]
    [InlineData(BuyAmount.One, 3, 0, 30, 1, 30, true)]
    [InlineData(BuyAmount.One, 3, 0, 29, 1, 30, false)]
    [InlineData(BuyAmount.Ten, 3, 0, 750, 10, 750, true)]
    [InlineData(BuyAmount.Ten, 3, 0, 749, 10, 750, false)]
    [InlineData(BuyAmount.Ten, 20, 0, 1e9, 5, 1100, true)]
    [InlineData(BuyAmount.Max, 3, 0, 120, 3, 120, true)]
    [InlineData(BuyAmount.Max, 3, 0, 119, 2, 70, true)]
    [InlineData(BuyAmount.Max, 3, 0, 29, 1, 30, false)]
    [InlineData(BuyAmount.Max, 3, 0, 1e9, 22, 2970, true)]
    [InlineData(BuyAmount.Next, 3, 5, 70, 2, 70, true)]
    [InlineData(BuyAmount.Next, 3, 5, 69, 2, 70, false)]
    [InlineData(BuyAmount.Next, 3, 0, 30, 1, 30, true)]
    [InlineData(BuyAmount.Ten, 25, 0, 1e9, 0, 0, false)]
    [InlineData(BuyAmount.Max, 25, 0, 1e9, 0, 0, false)]
    public void A_plan_takes_whole_levels_up_to_the_top_and_is_affordable_only_in_full(
        BuyAmount amount, int level, int milestone, double cash, int count, double price, bool affordable)
    {
        // The 25 is the top level, and the last argument prices the step from a level to the one
        // after it.
        var plan = LevelPlan.Make(amount, level, 25, milestone, cash, Linear);

        Assert.Equal(new LevelPlan(count, price, affordable), plan);
    }

    [Fact]
    public void A_price_that_is_not_a_number_or_infinite_is_never_bought()
    {
        // Levels 1 to 4 cost 10, level 5 has no number for a price, and later levels cost
        // infinity.
        double Broken(int level) => level < 5 ? 10 : level == 5 ? double.NaN : double.PositiveInfinity;

        // Max stops in front of the broken price and buys the four levels before it for 40.
        Assert.Equal(new LevelPlan(4, 40, true), LevelPlan.Make(BuyAmount.Max, 1, 25, 0, 1e300, Broken));
        // Ten levels from 1 would include the broken one, so the whole plan is refused and not
        // shortened to four.
        Assert.False(LevelPlan.Make(BuyAmount.Ten, 1, 25, 0, 1e300, Broken).Affordable);
        Assert.False(LevelPlan.Make(BuyAmount.Max, 6, 25, 0, double.MaxValue, Broken).Affordable);
    }

    /// <summary>
    /// The gaps are uneven: after 15 the next star comes at 25. At the top level the answer is 0,
    /// meaning that there is none.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 10)]
    [InlineData(14, 15)]
    [InlineData(15, 25)]
    [InlineData(24, 25)]
    [InlineData(25, 0)]
    public void The_next_milestone_of_a_floor_is_the_level_that_adds_a_star(int level, int milestone)
    {
        using var g = Boot();
        var floor = Detached(1, level, 0);

        Assert.Equal(milestone, floor.NextMilestone());
        if (milestone > 0)
        {
            Assert.Equal(floor.GetShowStep() + 1, BaseFloorInfo.ShowStep(milestone));
        }
    }

    /// <summary>
    /// Cash exactly equal to the table prices of k levels buys exactly k (half a level less buys k − 1), spends
    /// exactly that and nothing more; floor 90 at its ninth stage costs around 1e97 a level.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 24)]
    [InlineData(12, 0, 3, 7)]
    [InlineData(45, 2, 10, 4)]
    [InlineData(90, 9, 1, 24)]
    [InlineData(90, 9, 20, 5)]
    public void Buying_max_on_a_floor_pays_the_sum_of_the_table_formula(int floorId, int prestige, int start, int k)
    {
        using var g = Boot();
        var floor = Detached(floorId, start, prestige);
        var row = floor.RefFloor;
        var sum = 0.0;
        var last = 0.0;
        // The price at lv is that of the step from lv to lv + 1, so the last step priced starts at
        // start + k - 1.
        for (var lv = start; lv < start + k; lv++)
        {
            // The floor's upgrade price: stage × 10^FloorID × 4 × GrindRate × 3 × level.
            last = Math.Pow(4, prestige) * Math.Pow(10, row.FloorID) * 4 * row.GrindRate * 3.0 * lv;
            sum += last;
        }

        // Half of the last price is taken off, not 1, because a double near 1e97 is unchanged by
        // subtracting 1.
        SetCash(sum - (last / 2));
        Assert.Equal(k - 1, floor.PlanUpgrade(BuyAmount.Max).Count);

        SetCash(sum);
        var plan = floor.PlanUpgrade(BuyAmount.Max);
        // The price is compared exactly, so the expected sum is built level by level; another
        // order of arithmetic could round differently.
        Assert.Equal(new LevelPlan(k, sum, true), plan);
        Assert.True(floor.TryUpgrade(BuyAmount.Max));
        Assert.Equal(start + k, floor.Level);
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        // The fallback of -1 cannot be taken for a real level, so a missing key fails the check.
        Assert.Equal(start + k, LocalSave.GetInt(SaveKeys.FloorLevel(row.FloorID, row.Factory), -1));
    }

    [Fact]
    public void A_floor_purchase_short_of_its_price_changes_nothing_and_a_paid_one_is_one_save()
    {
        // A real folder is used because the test opens the saved file itself further down.
        var folder = Directory.CreateTempSubdirectory("oreworks-buy-").FullName;
        try
        {
            var store = PreferenceStore.Open(folder);
            using (var g = Boot(store))
            {
                var floor = FactoryMgr.Instance.FactoryDic[1].GetFloorInfoFromIndex(0)!;
                Assert.True(floor.TryUnlock(true, false));
                var price = floor.PlanUpgrade(BuyAmount.Ten).Price;
                // Levels 1 to 10 add up to 55, so the price is 10 × 4 × 1 × 3 × 55 = 6600.
                Assert.Equal(10 * 4 * 1 * 3.0 * 55, price);
                // Counting begins after the unlock, so its messages do not mix with those of the
                // purchase.
                var upgrades = Count(SendType.FloorUpgrade, SendType.TrySetTotalSecondIncome);

                SetCash(price - 1);
                // A frame passes before the save count is read, so a save caused by setting the
                // cash is not counted against the purchase.
                g.Frame();
                var saves = store.SaveCount;
                Assert.False(floor.TryUpgrade(BuyAmount.Ten));
                Assert.Equal(1, floor.Level);
                Assert.Equal(price - 1, CurrencyMgr.Instance.Gold);
                Assert.Empty(upgrades);
                Assert.Equal(saves, store.SaveCount);

                // The extra 7 is what must remain, both in memory and in the file.
                SetCash(price + 7);
                g.Frame();
                saves = store.SaveCount;
                var spent = new List<double>();
                Send.RegisterMsg(SendType.MissionValueAdd, o =>
                {
                    // Other missions report through the same message, so the list takes spending
                    // alone.
                    if (o[0] is MissionType.Spend)
                    {
                        spent.Add((double)o[1]);
                    }
                });
                Assert.True(floor.TryUpgrade(BuyAmount.Ten));
                // Ten levels make one save, so the file cannot hold the payment without the
                // levels, or a part of them.
                Assert.Equal(saves + 1, store.SaveCount);
                Assert.False(store.IsDirty, "nothing of the purchase is left for a later save");
                Assert.Equal(11, floor.Level);
                Assert.Equal(7, CurrencyMgr.Instance.Gold);

                // Every level is announced, as ten single taps would: views, income and the rating prompt count on it.
                Assert.Equal(10, upgrades.Count(u => u == SendType.TrySetTotalSecondIncome));
                // Spending is reported once with the full price, unlike the level messages, which
                // come ten times.
                Assert.Equal([price], spent);

                // The file holds the purchase, read as a player with sqlite3 would, while the game still runs.
                using var c = new SqliteConnection($"Data Source={Path.Combine(folder, PreferenceStore.FileName)};Mode=ReadOnly;Pooling=False");
                c.Open();
                Assert.Equal("11", Read(c, SaveKeys.FloorLevel(1, 1)));
                Assert.Equal("7", Read(c, CurrencyMgr.GOLD_KEY));
            }
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleaning up does not fail
            // the test or hide its real result.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void Ten_levels_of_the_rating_floor_still_reach_the_level_that_asks_for_a_rating()
    {
        using var g = Boot();
        var floor = FactoryMgr.Instance.FactoryDic[1].GetFloorInfoFromIndex(0)!;
        Assert.True(floor.TryUnlock(true, false));
        // Starting at 10 makes the purchase run from 11 to 20. A jump straight to 20 would skip
        // the levels in between, and one of them may be the level the rating prompt waits for.
        floor.Level = 10;
        floor.RefreshData();
        var rates = new List<int>();
        Send.RegisterMsg(SendType.ShowRate, o => rates.Add((int)o[1]));
        SetCash(1e12);

        Assert.True(floor.TryUpgrade(BuyAmount.Ten));

        Assert.Equal(Enumerable.Range(11, 10), rates);
        Assert.Contains(RateMgr.RateWindowName, Recorded.Windows);
    }

    [Fact]
    public void Buying_max_of_a_machine_count_pays_the_row_formula_and_every_level_reaches_its_machines_and_analytics()
    {
        using var g = Boot();
        var carts = LVMgr.Instance.GetLVInfo(LVProfitType.Dig_Num, 1)!;
        var machines = LVMgr.Instance.GetLVInfo(LVProfitType.MineMachine_Num, 1)!;
        var row = machines.RefLv;
        // The sum below treats level 0 as free, which holds for rows with this flag.
        Assert.True(row.isFreeFist);
        var sum = 0.0;
        for (var lv = row.InitLV; lv < row.Max; lv++)
        {
            // Free first level, then 10^trunc(g) × BaseCost × (1 + frac(g)) with g = GrindRate × 0.86 × level.
            var g1 = row.GrindRate * (lv * 0.43f) * 2f;
            // The whole part of g picks the power of ten and the fraction scales within it: g =
            // 2.5 costs 100 × BaseCost × 1.5. The float factors matter, because the price is
            // compared exactly below and double arithmetic would give slightly different digits.
            sum += lv == 0 ? 0 : Math.Pow(10, Math.Truncate(g1)) * row.BaseCost * (1 + (g1 % 1f));
        }

        var levels = new List<int>();
        Send.RegisterMsg(SendType.LvInfoUpgrade, o => levels.Add((int)o[2]));
        // Rounded up so that the cash covers a price with a fraction.
        SetCash(Math.Ceiling(sum));
        var plan = machines.PlanUpgrade(BuyAmount.Max);
        Assert.Equal(row.Max - row.InitLV, plan.Count);
        Assert.Equal(sum, plan.Price);
        // Cleared so that the analytics lines counted below come from this purchase alone.
        g.Logs.Clear();

        Assert.True(machines.TryUpgrade(BuyAmount.Max));

        Assert.Equal(row.Max, machines.Lv);
        // The second argument of Range is a count, so this expects levels 1 up to Max, from a
        // counter that began at 0.
        Assert.Equal(Enumerable.Range(1, row.Max), levels);
        Assert.Equal(row.Max, FactoryMgr.Instance.FactoryDic[1].MachineModule.MinnerMachineInfos.Count(m => m.HasUnlock));
        Assert.Equal(row.Max, g.Logs.Lines.Count(l => l.Message.Contains("MineCarNum", StringComparison.Ordinal)));

        // Ten asked of a counter with five levels left buys the five, one cart and one event each.
        levels.Clear();
        SetCash(1e15);
        var before = carts.Lv;
        Assert.True(carts.TryUpgrade(BuyAmount.Ten));
        Assert.Equal(carts.RefLv.Max, carts.Lv);
        Assert.Equal(Enumerable.Range(before + 1, carts.RefLv.Max - before), levels);
        Assert.Equal(carts.RefLv.Max, FactoryMgr.Instance.FactoryDic[1].carState.AllCar.Count);
        // At the top the plan is empty, and an empty purchase reports failure despite the cash
        // left.
        Assert.False(carts.TryUpgrade(BuyAmount.Ten));
    }

    [Fact]
    public void A_discount_research_bought_to_the_top_at_once_costs_what_ten_single_purchases_cost()
    {
        const int index = 107;
        double singles;
        // Two separate boots give both ways of buying the same starting point, with this research
        // at level 0.
        using (var g = Boot())
        {
            var item = Research(index);
            Assert.Equal(ProfitType.ResearchCost, item.refUpgrade.ProfitType);
            SetCash(1e15);
            singles = 0;
            while (!item.IsMax())
            {
                // The cost is read before the upgrade, because the new level already lowers the
                // next price.
                singles += item.GetCost();
                item.Upgrade(false);
            }
        }

        using (var g = Boot())
        {
            var item = Research(index);
            // What the levels would cost if the discount did not grow with them. The price of step
            // lv uses lv + 1 in the formula.
            var fixedDiscount = Enumerable.Range(0, item.refUpgrade.Max).Sum(lv => Math.Pow(10, Math.Truncate(item.refUpgrade.GrindRate * ((lv + 1) * 0.43f) * 2f))
                * item.refUpgrade.BaseCost * (1 + (item.refUpgrade.GrindRate * ((lv + 1) * 0.43f) * 2f % 1f)));
            Assert.True(singles < fixedDiscount, "each level makes the next one cheaper");
            var messages = 0;
            Send.RegisterMsg(SendType.ResearchUpgrade, _ => messages++);
            SetCash(Math.Ceiling(singles));

            var plan = item.PlanUpgrade(BuyAmount.Max);
            Assert.Equal(item.refUpgrade.Max, plan.Count);
            // Prices are added up along two different paths here, so a tiny relative difference is
            // allowed.
            Assert.Equal(singles, plan.Price, singles * 1e-12);
            Assert.True(item.TryUpgrade(BuyAmount.Max));
            Assert.Equal(item.refUpgrade.Max, item.Lv);
            Assert.Equal(item.refUpgrade.Max, messages);
            // The cash was rounded up to a whole number, so up to 1 may be left over.
            Assert.InRange(CurrencyMgr.Instance.Gold, 0, 1);
        }
    }

    [Fact]
    public void Epic_research_is_paid_in_diamonds_all_at_once()
    {
        using var g = Boot();
        var item = Research(1001);
        var row = item.refUpgrade;
        // These prices rise in a straight line: ten levels from 0 cost 10 × BaseCost + 45 ×
        // GrindRate.
        var sum = Enumerable.Range(0, 10).Sum(lv => (double)((row.GrindRate * lv) + row.BaseCost));
        SetCash(1e15);
        // Adds the difference to the balance the game starts with, which leaves the player one
        // diamond short.
        CurrencyMgr.Instance.AddDiamond(sum - 1 - CurrencyMgr.Instance.Diamond);
        Assert.False(item.TryUpgrade(BuyAmount.Ten));
        Assert.Equal(0, item.Lv);

        CurrencyMgr.Instance.AddDiamond(1);
        Assert.True(item.TryUpgrade(BuyAmount.Ten));

        Assert.Equal(10, item.Lv);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        // The large cash balance is untouched, so the purchase did not fall back on gold.
        Assert.Equal(1e15, CurrencyMgr.Instance.Gold);
    }

    /// <summary>
    /// Starting from One, the cycle is Ten, Max, Next, One. Without milestones Next is left out, so
    /// the fourth step is already Ten again.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { BuyAmount.Ten, BuyAmount.Max, BuyAmount.Next, BuyAmount.One })]
    [InlineData(false, new[] { BuyAmount.Ten, BuyAmount.Max, BuyAmount.One, BuyAmount.Ten })]
    public void The_amount_cycles_through_the_milestone_only_where_levels_bring_one(bool milestones, BuyAmount[] expected)
    {
        using var g = Boot();
        Assert.Equal(BuyAmount.One, BuyAmountMgr.Instance.Current);
        var seen = new List<BuyAmount>();
        foreach (var _ in expected)
        {
            BuyAmountMgr.Instance.Cycle(milestones);
            seen.Add(BuyAmountMgr.Instance.Current);
        }

        Assert.Equal(expected, seen);
        Assert.Equal((int)seen[^1], LocalSave.GetInt(SaveKeys.BuyAmount, -1));
    }

    [Theory]
    [InlineData(3, BuyAmount.Next)]
    [InlineData(2, BuyAmount.Max)]
    [InlineData(9, BuyAmount.One)]
    [InlineData(-1, BuyAmount.One)]
    public void The_saved_amount_comes_back_at_the_next_start_and_a_bad_one_reads_as_one_level(int saved, BuyAmount expected)
    {
        var store = PreferenceStore.InMemory();
        // Written before the boot, because the stored amount is read at the start.
        store.SetInt(SaveKeys.BuyAmount, saved);
        using var g = Boot(store);

        Assert.Equal(expected, BuyAmountMgr.Instance.Current);
        // Next stays the current choice, but a list without milestones is given One in its place.
        Assert.Equal(expected == BuyAmount.Next ? BuyAmount.One : expected, BuyAmountMgr.Instance.For(false));
    }

    private static GameBoot Boot(PreferenceStore? prefs = null)
    {
        var g = new GameBoot(prefs);
        g.UntilBooted();
        return g;
    }

    /// <summary>A floor of any factory at a level and stage, outside the running factories.</summary>
    private static FloorInfo Detached(int floorId, int level, int prestige)
    {
        var row = RefFloor.cacheMap[floorId];
        // Level and stage go into the save first, because the new FloorInfo takes them from there.
        // This overwrites what the running game has stored for that floor.
        LocalSave.SetInt(SaveKeys.FloorLevel(row.FloorID, row.Factory), level);
        LocalSave.SetInt(SaveKeys.FloorPrestigeLevel(row.FloorID, row.Factory), prestige);
        return new FloorInfo(null, row);
    }

    /// <summary>
    /// Searches the lists of all research types; Single throws if the index is missing or found
    /// twice.
    /// </summary>
    private static UpgradeInfo Research(int index) =>
        UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l).Single(i => i.refUpgrade.Index == index);

    /// <summary>
    /// JustAddCoin takes a change and not a balance, so the difference is passed, negative when the
    /// cash has to go down.
    /// </summary>
    private static void SetCash(double amount) => CurrencyMgr.Instance.JustAddCoin(amount - CurrencyMgr.Instance.Gold);

    /// <summary>
    /// The returned list is still empty and fills up as messages arrive, so callers keep it and
    /// read it after the purchase.
    /// </summary>
    private static List<SendType> Count(params SendType[] types)
    {
        var seen = new List<SendType>();
        foreach (var type in types)
        {
            Send.RegisterMsg(type, _ => seen.Add(type));
        }

        return seen;
    }

    private static string Read(SqliteConnection c, string key)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture)!;
    }
}
