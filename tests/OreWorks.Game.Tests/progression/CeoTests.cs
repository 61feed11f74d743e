/*
 * Checks the hired managers: the price and the draw of a hire, levelling with diamonds, the effect
 * of skills on income, the badge, and saving. Some tests use the shipped table. Others build rows
 * with Ceo and Skill and pass the managers to Only, which replaces the table and starts CEOMgr
 * again on the new rows. Skill rows must be in place before Only runs, because the managers look
 * up their skills at that point. Restart tests boot several games in turn on one PreferenceStore.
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
public sealed class CeoTests
{
    /// <summary>Boots and starts the managers ahead of the factory manager's listener, as the start-up order does.</summary>
    private static GameBoot Boot(PreferenceStore? prefs = null)
    {
        var g = new GameBoot(prefs);
        g.UntilBooted();
        return g;
    }

    /// <summary>
    /// The order matters. The factory listeners are removed and added back after Init, which keeps
    /// them behind those of the managers, so a level change reaches the skill totals before the
    /// factories react. The hook is set before RefreshProfit, so the refreshed income already
    /// includes the managers.
    /// </summary>
    private static void StartManagers()
    {
        FactoryMgr.Instance.ClearMsg();
        CEOMgr.Instance.Init();
        FactoryMgr.Instance.InitMsg();
        GameHooks.CeoAdditionHook = CEOMgr.Instance.GetTypeAddition;
        FactoryMgr.Instance.RefreshProfit();
    }

    /// <summary>
    /// Puts the row into the shared skill table at once, replacing a row with the same index.
    /// Numbers are written in the invariant culture, so 0.1 keeps its point on any machine.
    /// </summary>
    private static RefCEOSkill Skill(int index, CEOSkillType type, float add, string desc = "{0}")
    {
        var row = new RefCEOSkill();
        row.LoadByLine(
            new Dictionary<string, string>
            {
                ["Index"] = Text(index),
                ["CEOSkillType"] = type.ToString(),
                ["Desc"] = desc,
                ["Add"] = add.ToString(CultureInfo.InvariantCulture),
            },
            3);
        RefCEOSkill.cacheMap[index] = row;
        return row;
    }

    /// <summary>
    /// Unlike Skill, this builds the row without adding it to the table; Only does that. The skills
    /// are one string of ids separated by commas.
    /// </summary>
    private static RefCEO Ceo(int index, string skills, int probability = 10, int cost = 10, int building = 1)
    {
        var row = new RefCEO();
        row.LoadByLine(
            new Dictionary<string, string>
            {
                ["Index"] = Text(index),
                ["Name"] = "M" + Text(index),
                ["Skills"] = skills,
                ["Probability"] = Text(probability),
                ["Cost"] = Text(cost),
                ["Icon"] = "icon" + Text(index),
                ["Desc"] = "",
                ["BuildingID"] = Text(building),
                ["BuildingName"] = "",
            },
            3);
        return row;
    }

    /// <summary>Replaces the shipped managers with the given rows.</summary>
    private static void Only(params RefCEO[] rows)
    {
        // The new rows go into an emptied table in the order given, and the tests rely on infoList
        // having that same order.
        RefCEO.cacheMap.Clear();
        foreach (var row in rows)
        {
            RefCEO.cacheMap[row.Index] = row;
        }

        StartManagers();
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Every_shipped_manager_starts_unhired_with_its_skills_in_table_order()
    {
        using var g = Boot();
        var mgr = CEOMgr.Instance;
        Assert.Equal(RefCEO.cacheMap.Keys, mgr.infoList.Select(i => i.refCEO.Index));
        Assert.All(mgr.infoList, i => Assert.Equal(0, i.Lv));
        Assert.All(mgr.infoList, i => Assert.NotEmpty(i.skillList));
        Assert.True(mgr.HasCEOLock());
        // With nobody hired yet the price is 0.
        Assert.Equal(0, mgr.GetHireCost(0));
        Assert.All(Enum.GetValues<CEOSkillType>(), t => Assert.Equal(0f, mgr.GetTypeAddition(t)));
        Assert.Same(mgr.infoList[3], mgr.GetInfo(mgr.infoList[3].refCEO.Index));
        Assert.Null(mgr.GetInfo(-7));
    }

    [Fact]
    public void Skill_ids_without_a_row_are_ignored()
    {
        using var g = Boot();
        Skill(900, CEOSkillType.Profits, 0.1f);
        // Three ids are given: 900 has a row, 901 has none and x is not a number. One skill is
        // left, and the bad entries do not stop the start.
        Only(Ceo(1, "900, 901,x"));
        Assert.Equal([900], CEOMgr.Instance.infoList[0].skillList.Select(s => s.Index));
    }

    [Fact]
    public void The_first_hire_is_free_and_gives_the_first_manager_then_hires_cost_twenty_more_each()
    {
        using var g = Boot();
        var mgr = CEOMgr.Instance;
        // No diamonds at all, so the first hire can succeed only by being free.
        CurrencyMgr.Instance.Diamond = 0;

        Assert.True(mgr.CanHire(0));
        mgr.RandomHire(false);
        Assert.Equal(1, mgr.infoList[0].Lv);
        Assert.Equal(1, mgr.HireCount);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);

        // The price is 20 times the hires made so far: 0, 20, 40. The 60 diamonds set below
        // therefore pay for exactly the second and the third.
        Assert.Equal(20, mgr.GetHireCost(0));
        Assert.False(mgr.CanHire(0));
        // A hire that cannot be paid leaves both the managers and the count alone.
        mgr.RandomHire(false);
        Assert.Equal(1, mgr.infoList.Count(i => i.Lv > 0));
        Assert.Equal(1, mgr.HireCount);

        CurrencyMgr.Instance.Diamond = 60;
        mgr.RandomHire(false);
        Assert.Equal(40, CurrencyMgr.Instance.Diamond);
        mgr.RandomHire(false);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(3, mgr.HireCount);
        // Three managers at level 1 show that no hire landed on someone already hired.
        Assert.Equal(3, mgr.infoList.Count(i => i.Lv == 1));
    }

    /// <summary>
    /// The weights 5, 4, 1 and 3 give running sums of 5, 9, 10 and 13. A draw of 6 passes the first
    /// sum and stops at 9, the second manager; 10 stops at the third. Draws count from 1, so a
    /// weight of 5 covers 1 to 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    public void A_hire_draw_picks_the_first_manager_whose_running_weight_reaches_it(int r, int expected)
    {
        using var g = Boot();
        Only(Ceo(1, "", 5), Ceo(2, "", 4), Ceo(3, "", 1), Ceo(4, "", 3));
        var list = CEOMgr.Instance.infoList;
        Assert.Same(list[expected], CEOMgr.PickByWeight(list, r));
    }

    [Fact]
    public void Weighted_hires_follow_the_weights_and_never_pick_a_hired_manager()
    {
        using var g = Boot();
        Only(Ceo(1, "", 1), Ceo(2, "", 90), Ceo(3, "", 10));
        var counts = new int[3];
        for (var seed = 0; seed < 400; seed++)
        {
            CEOMgr.Instance.Reset();
            // A count of 1 skips the free hire that is fixed to the first manager, so the weighted
            // draw takes place and costs the 20 diamonds set below.
            CEOMgr.Instance.HireCount = 1;
            // Seeds 0 to 399 make the run repeatable.
            CEOMgr.Instance.random = new Random(seed);
            CurrencyMgr.Instance.Diamond = 20;
            CEOMgr.Instance.RandomHire(false);
            counts[CEOMgr.Instance.infoList.FindIndex(i => i.Lv == 1)]++;
        }

        // The weights add up to 101, so about 356 of the 400 hires should go to the second manager
        // and about 40 to the third.
        Assert.InRange(counts[1], 330, 390);
        Assert.InRange(counts[2], 20, 70);

        // After the reset three hires cost 0 + 20 + 40, so the 1000 diamonds cannot be what stops
        // a fourth.
        CEOMgr.Instance.Reset();
        CurrencyMgr.Instance.Diamond = 1000;
        for (var i = 0; i < 3; i++)
        {
            CEOMgr.Instance.RandomHire(false);
        }

        Assert.All(CEOMgr.Instance.infoList, i => Assert.Equal(1, i.Lv));
        Assert.False(CEOMgr.Instance.HasCEOLock());
        var diamonds = CurrencyMgr.Instance.Diamond;
        // With nobody left to hire, the call neither charges nor counts.
        CEOMgr.Instance.RandomHire(false);
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);
        Assert.Equal(3, CEOMgr.Instance.HireCount);
    }

    [Fact]
    public void A_fixed_hire_neither_pays_nor_counts()
    {
        using var g = Boot();
        CurrencyMgr.Instance.Diamond = 0;
        // Four earlier hires would make a normal hire cost 80, so success with no diamonds shows
        // that this one is not charged.
        CEOMgr.Instance.HireCount = 4;
        CEOMgr.Instance.RandomHire(true);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(4, CEOMgr.Instance.HireCount);
        Assert.Equal(1, CEOMgr.Instance.infoList.Count(i => i.Lv == 1));
    }

    /// <summary>
    /// Two diamonds are added for each level above 1: a table price of 10 at level 4 gives 10 + 2 ×
    /// 3 = 16.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 10.0)]
    [InlineData(10, 2, 12.0)]
    [InlineData(10, 4, 16.0)]
    [InlineData(20, 3, 24.0)]
    public void A_level_costs_the_table_price_plus_two_per_level_above_one(int cost, int level, double expected)
    {
        using var g = Boot();
        Only(Ceo(1, "", cost: cost));
        var info = CEOMgr.Instance.infoList[0];
        info.Lv = level;
        Assert.Equal(expected, info.GetCost());
    }

    [Fact]
    public void Levelling_pays_diamonds_up_to_level_five_and_not_beyond()
    {
        using var g = Boot();
        Only(Ceo(1, "", cost: 10));
        var info = CEOMgr.Instance.infoList[0];
        var posts = 0;
        Send.RegisterMsg(SendType.CEOUpgrade, _ => posts++);
        info.Lv = 1;
        CurrencyMgr.Instance.Diamond = 100;

        for (var i = 0; i < 4; i++)
        {
            Assert.False(info.IsMax());
            info.Upgrade(false);
        }

        Assert.Equal(5, info.Lv);
        Assert.True(info.IsMax());
        Assert.Equal(100 - (10 + 12 + 14 + 16), CurrencyMgr.Instance.Diamond);
        Assert.Equal(4, posts);

        // Level 5 holds for paid and for free upgrades alike, and a refused one sends no message.
        info.Upgrade(false);
        info.Upgrade(true);
        Assert.Equal(5, info.Lv);
        Assert.Equal(4, posts);
    }

    [Fact]
    public void Levelling_without_enough_diamonds_changes_nothing()
    {
        using var g = Boot();
        Only(Ceo(1, "", cost: 10));
        var info = CEOMgr.Instance.infoList[0];
        info.Lv = 2;
        // Level 2 costs 12, so 11 is one diamond short.
        CurrencyMgr.Instance.Diamond = 11;
        Assert.False(info.CanUpgrade());
        info.Upgrade(false);
        Assert.Equal(2, info.Lv);
        Assert.Equal(11, CurrencyMgr.Instance.Diamond);
        // True skips the payment, so the level rises where the paid call has just failed.
        info.Upgrade(true);
        Assert.Equal(3, info.Lv);
        Assert.Equal(11, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void Two_profit_managers_at_levels_two_and_three_multiply_floor_gains_by_one_and_a_half()
    {
        using var g = Boot();
        Skill(901, CEOSkillType.Profits, 0.1f);
        Skill(902, CEOSkillType.Profits, 0.1f);
        Skill(903, CEOSkillType.AwayTime, 10f);
        // The third manager shares skill 901 but stays unhired, so it must add nothing to the
        // total.
        Only(Ceo(1, "901,903"), Ceo(2, "902"), Ceo(3, "901"));
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        // The first floor of a factory has the id (FactoryID - 1) × 10 + 1, which is 11 for
        // factory 2.
        var floor = factory.GetFloorInfoFromID(((factory.FactoryID - 1) * 10) + 1)!;
        var before = floor.Gain;

        var list = CEOMgr.Instance.infoList;
        list[0].Upgrade(true);
        list[0].Upgrade(true);
        for (var i = 0; i < 3; i++)
        {
            list[1].Upgrade(true);
        }

        // Each skill counts once per level of its manager: 0.1 × 2 + 0.1 × 3 = 0.5, and 10 × 2 =
        // 20 for the away time.
        Assert.Equal(0.5f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.Profits), 5);
        Assert.Equal(20f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.AwayTime), 5);
        Assert.Equal(0f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.FloorTime));
        // The floor's gain is read again without a refresh here, so the level changes must have
        // reached it by themselves. The tolerance is relative because the additions are floats.
        Assert.Equal(before * 1.5, floor.Gain, before * 1e-5);
    }

    /// <summary>
    /// Away time is shown as it is, while the other two types are shown in percent: 0.05 × 3 gives
    /// +15. Halves go to the even number, so 2.5 becomes +2 and 3.5 becomes +4. At level 0 the sign
    /// is a plus even for a skill that lowers its value.
    /// </summary>
    [Theory]
    [InlineData(CEOSkillType.AwayTime, 10f, 2, "+20")]
    [InlineData(CEOSkillType.Profits, 0.05f, 3, "+15")]
    [InlineData(CEOSkillType.FloorTime, -0.03f, 2, "-6")]
    [InlineData(CEOSkillType.Profits, 0.025f, 1, "+2")]
    [InlineData(CEOSkillType.Profits, 0.035f, 1, "+4")]
    [InlineData(CEOSkillType.Profits, 0.1f, 0, "+0")]
    [InlineData(CEOSkillType.FloorTime, -0.03f, 0, "+0")]
    public void A_skill_line_shows_the_signed_rounded_value(CEOSkillType type, float add, int level, string expected)
    {
        using var g = Boot();
        var skill = Skill(904, type, add, "v={0}");
        Only(Ceo(1, "904"));
        CEOMgr.Instance.infoList[0].Lv = level;
        Assert.Equal("v=" + expected, CEOMgr.Instance.infoList[0].GetSkillDesc(skill));
    }

    [Fact]
    public void The_badge_shows_for_a_payable_level_or_an_affordable_building_hire()
    {
        using var g = Boot();
        Only(Ceo(1, "", cost: 10, building: 2), Ceo(2, "", cost: 10, building: 3));
        var list = CEOMgr.Instance.infoList;
        // Nobody is hired yet, and the general first hire would be free. The badge still waits for
        // 40 diamonds, so it goes by the price of a building hire.
        CurrencyMgr.Instance.Diamond = 39;
        Assert.False(CEOMgr.Instance.CanUnlockOrUpgrade());
        CurrencyMgr.Instance.Diamond = 40;
        Assert.True(CEOMgr.Instance.CanUnlockOrUpgrade());

        // The first manager is at the top and the second at level 1, so the one thing left to buy
        // is a level for 10.
        list[0].Lv = 5;
        list[1].Lv = 1;
        CurrencyMgr.Instance.Diamond = 9;
        Assert.False(CEOMgr.Instance.CanUnlockOrUpgrade());
        CurrencyMgr.Instance.Diamond = 10;
        Assert.True(CEOMgr.Instance.CanUnlockOrUpgrade());
        // With both at the top there is nothing to buy, and no amount of diamonds brings the badge
        // back.
        list[1].Lv = 5;
        CurrencyMgr.Instance.Diamond = 1000;
        Assert.False(CEOMgr.Instance.CanUnlockOrUpgrade());
    }

    [Fact]
    public void Levels_and_hire_count_survive_a_restart_and_reset_makes_the_next_hire_free()
    {
        using var store = PreferenceStore.InMemory();
        using (var g = Boot(store))
        {
            CurrencyMgr.Instance.Diamond = 100;
            CEOMgr.Instance.RandomHire(false);
            CEOMgr.Instance.RandomHire(false);
            CEOMgr.Instance.infoList[0].Upgrade(false);
            // The message goes out before SaveAll, so that whatever its listeners write is part of
            // the save.
            Send.SendMsg(SendType.SaveGame);
            LocalSave.SaveAll();
        }

        using (var g = Boot(store))
        {
            var mgr = CEOMgr.Instance;
            Assert.Equal(2, mgr.HireCount);
            // The first hire is fixed to the first manager, and the paid upgrade took it to level
            // 2; the second hire is drawn among the others.
            Assert.Equal(2, mgr.infoList[0].Lv);
            Assert.Equal(2, mgr.infoList.Count(i => i.Lv > 0));
            // Skill totals are worked out again from the loaded levels, without a new upgrade to
            // trigger them.
            Assert.True(mgr.GetTypeAddition(mgr.infoList[0].skillList[0].CEOSkillType) != 0);

            mgr.Reset();
            Assert.Equal(0, mgr.HireCount);
            Assert.All(mgr.infoList, i => Assert.Equal(0, i.Lv));
            Assert.All(Enum.GetValues<CEOSkillType>(), t => Assert.Equal(0f, mgr.GetTypeAddition(t)));
            // Saved again so that the third boot can show that the reset itself was stored.
            LocalSave.SaveAll();
        }

        using (var g = Boot(store))
        {
            Assert.Equal(0, CEOMgr.Instance.HireCount);
            Assert.All(CEOMgr.Instance.infoList, i => Assert.Equal(0, i.Lv));
            // No diamonds, so the hire succeeds only if the reset made it free again, and it goes
            // to the first manager as in a new game.
            CurrencyMgr.Instance.Diamond = 0;
            CEOMgr.Instance.RandomHire(false);
            Assert.Equal(1, CEOMgr.Instance.infoList[0].Lv);
        }
    }

    [Fact]
    public void A_damaged_saved_level_is_kept_within_zero_to_five()
    {
        using var store = PreferenceStore.InMemory();
        using (var g = Boot(store))
        {
            // Written straight into the save, past the limits of the manager code; the next boot
            // has to deal with the values.
            LocalSave.SetInt(SaveKeys.CeoLevel(CEOMgr.Instance.infoList[0].refCEO.Index), 9);
            LocalSave.SetInt(SaveKeys.CeoLevel(CEOMgr.Instance.infoList[1].refCEO.Index), -3);
            LocalSave.SetInt(SaveKeys.HireCEOCount, -2);
            LocalSave.SaveAll();
        }

        using (var g = Boot(store))
        {
            Assert.Equal(5, CEOMgr.Instance.infoList[0].Lv);
            Assert.Equal(0, CEOMgr.Instance.infoList[1].Lv);
            // At 20 diamonds per earlier hire, a count of -2 taken as it stands would give a price
            // of -40.
            Assert.Equal(0, CEOMgr.Instance.GetHireCost(0));
        }
    }
}
