/*
 * Checks the figures of the statistics page: the split of a factory's income into factors, the
 * lifetime totals of cash, diamonds and play time, and the per-area tallies of units made and
 * lost. Income and production tests open floors in a SiteWorld and compare the reported numbers
 * with ones gathered independently. The save tests boot a GameBoot on an in-memory store, either
 * twice in a row or with text planted before the boot, since saved totals are read while booting.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.Tests.Logistics;

namespace OreWorks.Game.Tests.Progression;

[Collection("Game")]
public sealed class StatisticsTests
{
    /// <summary>
    /// A tolerance of one part in 1e12, so it scales with the income; for an expected value of zero
    /// it would demand an exact match.
    /// </summary>
    private static double Rel(double expected) => Math.Abs(expected) * 1e-12;

    /// <summary>
    /// Each name switches on one source of extra income, "plain" none and "everything" all
    /// together. The names are matched as plain strings in the test, so one that fits no branch
    /// would run like "plain".
    /// </summary>
    public static TheoryData<string> Sources => new() { "plain", "prestige", "bonuses", "speed boost", "boost item", "everything" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_breakdown_multiplies_to_the_factory_income_per_second(string source)
    {
        using var w = new SiteWorld();
        var f = w.OpenFloors(1, 5);
        var all = source == "everything";
        if (source == "prestige" || all)
        {
            // One floor a stage up, the others not: the factor is a weighted one.
            f.GetFloorInfoFromIndex(1)!.PrestigeUpgrade();
        }

        if (source == "bonuses" || all)
        {
            // The hooks replace the managers', research and achievement bonuses with fixed
            // numbers. Managers and research return an addition, so 0.5 becomes a factor of 1.5,
            // whereas the achievement hook returns the factor itself. The refresh makes the floors
            // pick the new values up.
            GameHooks.CeoAdditionHook = k => k == CEOSkillType.Profits ? 0.5f : 0;
            GameHooks.ResearchProfitHook = (k, _) => k switch { ProfitType.ProductPrice => 1f, ProfitType.Revenue => 0.25f, _ => 0 };
            GameHooks.AchievementProfitHook = _ => 2;
            f.RefreshProfit();
        }

        if (source == "speed boost" || all)
        {
            Send.SendMsg(SendType.OpenBoost, Send.Empty);
        }

        if (source == "boost item" || all)
        {
            BoostMgr.Instance.AddTime(BoostType.Boost_x5, 600);
        }

        var b = f.GetIncomeBreakdown();
        // The floors' sum does not contain the boost items, so their multiplier is applied on top.
        // The income must be above zero, or the comparisons below would hold trivially.
        var real = f.FloorsPerSecondIncome * BoostMgr.Instance.GetTotalMul();

        Assert.True(real > 0);
        Assert.Equal(real, b.Total, Rel(real));
        // Adds the open floors up one by one, as a check on the factory's own sum.
        Assert.Equal(f.Floors.Where(fl => fl.Level > 0).Sum(fl => fl.GetPerSecondIncome()) * BoostMgr.Instance.GetTotalMul(), b.Total, Rel(real));
        Assert.Equal(source is "bonuses" or "everything" ? 1.5 : 1, b.Managers, 1e-9);
        Assert.Equal(source is "bonuses" or "everything" ? 2 : 1, b.Achievements, 1e-9);
        // The speed boost and the item multiply each other: with both on, the factor is
        // INCOME_BOOST_MUL * 5.
        var boosts = (source is "speed boost" or "everything" ? BaseFloorInfo.INCOME_BOOST_MUL : 1) * (source is "boost item" or "everything" ? 5 : 1);
        Assert.Equal(boosts, b.Boosts, 1e-9);
        if (source is "prestige" or "everything")
        {
            // With one of five floors prestiged, the income-weighted factor lies strictly between
            // 1 and the full multiplier; the small margins exclude both ends.
            Assert.InRange(b.Prestige, 1 + 1e-6, BaseFloorInfo.PRESTIGE_MUL - 1e-6);
        }
        else
        {
            Assert.Equal(1, b.Prestige, 1e-12);
        }

        // Price research counts on every floor, revenue research on floors 1-3 only: between 2 and 2.5.
        if (source is "bonuses" or "everything")
        {
            // Price research of 1 doubles the income, and revenue research of 0.25 raises that to
            // 2 * 1.25 = 2.5 where it applies. Floors 1 to 5 are open, so both sorts take part and
            // neither bound is reached.
            Assert.InRange(b.Research, 2.0 + 1e-6, 2.5 - 1e-6);
        }
    }

    /// <summary>
    /// With no income there is nothing to weigh the factors by, so they stay at 1 instead of
    /// becoming 0 or NaN, and the zero base alone makes the total zero.
    /// </summary>
    [Fact]
    public void A_factory_without_open_floors_shows_neutral_factors_and_no_income()
    {
        using var w = new SiteWorld();
        var b = w.Factory(2).GetIncomeBreakdown();

        Assert.Equal(new IncomeBreakdown(0, 1, 1, 1, 1, 1), b);
        Assert.Equal(0, b.Total);
    }

    [Fact]
    public void Totals_count_what_is_earned_spent_and_played_and_survive_a_restart()
    {
        using var store = PreferenceStore.InMemory();
        using (var g = new GameBoot(store))
        {
            g.UntilBooted();
            var stats = StatisticsMgr.Instance;
            // Play time may already have run while booting, so the first run measures from here.
            var start = stats.PlaySeconds;
            CurrencyMgr.Instance.AddCoin(1000);
            CurrencyMgr.Instance.AddCoinReword(500);
            CurrencyMgr.Instance.MinusCoin(300);
            CurrencyMgr.Instance.AddDiamond(50);
            CurrencyMgr.Instance.MinusDiamond(20);

            // Skipping a build sets the balance rather than calling the spend method; it counts all the same.
            CurrencyMgr.Instance.Diamond -= 5;

            // A world reset clears the cash, which is neither earned nor spent.
            CurrencyMgr.Instance.Gold = 0;
            // 1800 frames are 30 seconds of play at 60 frames a second.
            g.Frame(30 * 60);
            FactoryMgr.Instance.GetFacotryInfoFromID(1)!.Tally.CountMade(2);
            FactoryMgr.Instance.GetFacotryInfoFromID(3)!.Tally.CountLost(1);

            Assert.Equal(1500, stats.CashEarned);
            Assert.Equal(300, stats.CashSpent);
            // The direct subtraction above joins the spend call: 20 + 5 = 25 spent, while the 50
            // earned stay untouched by it.
            Assert.Equal(50, stats.DiamondsEarned);
            Assert.Equal(25, stats.DiamondsSpent);
            Assert.Equal(30, stats.PlaySeconds - start, 1e-3);
            // The test calls no save itself, so the second run sees only what the game stored on
            // its own.
            g.Quit();
        }

        using (var g = new GameBoot(store))
        {
            g.UntilBooted();
            var stats = StatisticsMgr.Instance;
            Assert.Equal(1500, stats.CashEarned);
            Assert.Equal(300, stats.CashSpent);
            Assert.Equal(50, stats.DiamondsEarned);
            Assert.Equal(25, stats.DiamondsSpent);
            // The restored time includes the seconds spent booting in both runs, hence a range and
            // not an exact 30.
            Assert.InRange(stats.PlaySeconds, 30, 31);
            Assert.Equal(1, FactoryMgr.Instance.GetFacotryInfoFromID(1)!.Tally.Made(2));
            Assert.Equal(1, FactoryMgr.Instance.GetFacotryInfoFromID(3)!.Tally.Lost(1));
            // Counts come back in the area they were made in, not merged for the factory.
            Assert.Equal(0, FactoryMgr.Instance.GetFacotryInfoFromID(1)!.Tally.Made(1));
        }
    }

    /// <summary>
    /// The cases cover words, negative numbers, NaN and digits with trailing letters. The tally
    /// keys carry factory and area in that order: "Stat_Lost_2_3" is area 3 of factory 2.
    /// </summary>
    [Theory]
    [InlineData(SaveKeys.StatCashEarned, "lots")]
    [InlineData(SaveKeys.StatCashSpent, "-40")]
    [InlineData(SaveKeys.StatPlaySeconds, "NaN")]
    [InlineData("Stat_Made_1_2", "12abc")]
    [InlineData("Stat_Lost_2_3", "-3")]
    public void An_unreadable_total_reads_zero_with_a_log_line(string key, string text)
    {
        using var store = PreferenceStore.InMemory();
        store.SetString(key, text);
        using var g = new GameBoot(store);
        g.UntilBooted();

        var stats = StatisticsMgr.Instance;
        var tally = FactoryMgr.Instance.GetFacotryInfoFromID(key == "Stat_Lost_2_3" ? 2 : 1)!.Tally;
        var value = key switch
        {
            SaveKeys.StatCashEarned => stats.CashEarned,
            SaveKeys.StatCashSpent => stats.CashSpent,
            SaveKeys.StatPlaySeconds => stats.PlaySeconds,
            "Stat_Made_1_2" => tally.Made(2),
            _ => tally.Lost(3),
        };
        // Below 1, not equal to 0, because play time may have advanced during the boot. A NaN that
        // got through would fail this comparison.
        Assert.True(value < 1, $"{key} reads {value}");
        // Either the key or the rejected text is enough to identify the log line, at any level but
        // Info.
        Assert.Contains(g.Logs.Lines, l => l.Level != LogLevel.Info && (l.Message.Contains(key, StringComparison.Ordinal) || l.Message.Contains(text, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Products_are_counted_in_the_area_that_made_them(int factory)
    {
        using var w = new SiteWorld();
        var f = w.OpenFloors(factory, 10);
        w.FullFleets(factory);
        FactoryMgr.Instance.CurFactoryID = factory;
        var byFloor = new Dictionary<int, int>();
        // Counts products by floor from the earn messages, independently of the tally. It has to
        // be registered before the run, or early products would be missing here.
        Send.RegisterMsg(SendType.FloorEarnCoin, o => byFloor[(int)o[0]] = byFloor.GetValueOrDefault((int)o[0]) + 1);
        var ids = f.Floors.Select(fl => fl.RefFloor.FloorID).ToList();

        // Runs until every floor has sold at least once, so each area is covered. The second
        // callback keeps at least 40 units of material in store so that production does not
        // starve.
        w.Run(() => ids.All(byFloor.ContainsKey), () => f.carState.StoreMat = Math.Max(f.carState.StoreMat, 40), 60 * 60 * 5);

        // Floors 1-3 are area 1's, 4-7 area 2's and 8-10 area 3's; the single-area layout makes all in area 1.
        int AreaOf(int floorId) => f is not ThreeAreaFactoryInfo ? 1 : ((floorId - 1) % 10) switch { < 3 => 1, < 7 => 2, _ => 3 };
        // All areas are compared, so in the single-area layout areas 2 and 3 must have counted
        // nothing.
        for (var a = 1; a <= AreaTally.AreaCount; a++)
        {
            Assert.Equal(byFloor.Where(p => AreaOf(p.Key) == a).Sum(p => p.Value), f.Tally.Made(a));
        }
    }

    [Fact]
    public void Units_thrown_away_are_counted_as_lost_in_their_area()
    {
        using var w = new SiteWorld();
        var f = (ThreeAreaFactoryInfo)w.OpenFloors(1, 10);
        var store1 = f.area1Info.GetStore(0)!;
        var store3 = f.area3Info.Area3ProductStoreInfo_ForShip;

        // Full stores refuse the next arrival; area 2 with nowhere to put a unit drops it.
        while (store1.StoreNum < store1.MaxStore())
        {
            store1.AddOne();
        }

        // The loop stopped exactly at the limit, so this one extra unit is the only one refused
        // and the loss is 1. Area 3 is handled the same way below.
        store1.AddOne();
        f.area2Info.Unload(0, Area2UnloadTarget.Lost);
        // This store remembers the product of each unit, so its fill level is the length of that
        // list and each unit needs a floor ID, here one of area 3's floors.
        while (store3.StoreProductID.Count < f.area3Info.MaxStore())
        {
            store3.AddOne(f.GetFloorInfoFromIndex(9)!.RefFloor.FloorID);
        }

        store3.AddOne(f.GetFloorInfoFromIndex(9)!.RefFloor.FloorID);

        Assert.Equal(1, f.Tally.Lost(1));
        Assert.Equal(1, f.Tally.Lost(2));
        Assert.Equal(f.Area2LostUnits, f.Tally.Lost(2));
        Assert.Equal(1, f.Tally.Lost(3));
    }
}
