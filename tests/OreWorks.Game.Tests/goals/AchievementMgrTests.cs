/*
 * Checks how achievements count products, are claimed, and raise the profit of a world's floors.
 * Each test boots the whole game through GameBoot on an in-memory store, posts AddAchievement
 * messages with Make, and looks rows up by table index with Row. A row counts up to its condition,
 * can then be claimed once with Complete, and its award goes to the world's multiplier and from
 * there to the floors. Counts reach the store on a save, claims at once.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Goals;

[Collection("Game")]
public sealed class AchievementMgrTests
{
    private static AchievementMgr Mgr => AchievementMgr.Instance;

    /// <summary>
    /// Searches the rows of all worlds. Single throws when the index is missing or occurs twice, so
    /// a changed table shows up here.
    /// </summary>
    private static AchievementData Row(int index) =>
        Mgr.infoDic.Values.SelectMany(i => i.dataList).Single(d => d.refAchievement.Index == index);

    private static void Make(int product, int count, int world = 100)
    {
        for (var i = 0; i < count; i++)
        {
            // Posts one message per product, as separate events, so a row can reach its target in
            // the middle of a run.
            Send.SendMsg(SendType.AddAchievement, AchievementType.Product, product, 1, world);
        }
    }

    [Fact]
    public void Products_count_towards_their_world_and_product_and_stop_at_the_target()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = GameBoot.Started(prefs);
        var ready = 0;
        Send.RegisterMsg(SendType.AchievementCanComplete, _ => ready++);
        var any = Row(101);
        var floor1 = Row(102);
        var target = any.GetCondition();

        // Ten more than needed: the count must stop at the target and the ready message come only
        // once, not again for each extra product.
        Make(product: 2, count: target + 10);
        // The right product in the wrong world, so row 102 of world 100 must stay at zero.
        Make(product: 1, count: 5, world: 101);

        Assert.Equal(target, any.CurValue);
        Assert.True(any.CanComplete());
        Assert.Equal(1, ready);
        Assert.Equal(0, floor1.CurValue);
        Assert.Equal(1f, any.GetProgress());
        Assert.Equal(1, Mgr.GetCanCompleteCount());
    }

    [Fact]
    public void Counts_are_written_on_save_and_a_claim_at_once_and_both_come_back()
    {
        using var prefs = PreferenceStore.InMemory();
        {
            using var g = GameBoot.Started(prefs);
            Make(1, 20);
            // Counting alone writes nothing; the 20 appears in the store only after SaveData.
            Assert.Equal(0, LocalSave.GetInt("AchievementCurValue_102"));
            Launch.Instance.SaveData();
            Assert.Equal(20, LocalSave.GetInt("AchievementCurValue_102"));
            Make(1, Row(101).GetCondition());
            Row(101).Complete();
            Assert.Equal(3, LocalSave.GetInt("AchievementState_101"));
            g.Quit();
        }

        using var again = GameBoot.Started(prefs);
        // Only the claimed state was stored, so the multiplier of the world and its floors has to
        // be rebuilt from it at start.
        Assert.Equal(AchievementState.Complete, Row(101).State);
        Assert.Equal(AchievementMgr.AwardRewardMul, Mgr.GetProfit(100));
        Assert.Equal(AchievementMgr.AwardRewardMul, FactoryMgr.Instance.GetFacotryInfoFromID(1)!.GetFloorInfoFromIndex(0)!.AchieveProfit);
    }

    [Fact]
    public void Claims_add_their_step_to_the_world_multiplier_and_a_reset_keeps_the_floors_at_their_best()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = GameBoot.Started(prefs);
        var floor = FactoryMgr.Instance.GetFacotryInfoFromID(1)!.GetFloorInfoFromIndex(0)!;
        Assert.Equal(1f, floor.AchieveProfit);
        Assert.Equal(0f, Mgr.GetProfit(100));

        var first = Row(101);
        // The condition is not met yet, so this claim must do nothing.
        first.Complete();
        Assert.Equal(AchievementState.Doing, first.State);

        Make(1, Row(102).GetCondition());
        first.Complete();
        // A second claim of the same row adds nothing: the multiplier stays at 1.7, and only row
        // 102 takes it to 1.7 + 1.7 = 3.4.
        first.Complete();
        Assert.Equal(1.7f, floor.AchieveProfit, 4);
        Row(102).Complete();
        Assert.Equal(3.4f, floor.AchieveProfit, 4);

        Mgr.Reset();
        Assert.All(Mgr.infoDic[100].dataList, d => Assert.Equal((AchievementState.Doing, 0), (d.State, d.CurValue)));
        // With no claims the world's sum is 0, while a floor that never had an award multiplies by
        // 1. After the reset the floor still holds its 3.4.
        Assert.Equal(0f, Mgr.GetProfit(100));
        Assert.Equal(3.4f, floor.AchieveProfit, 4);
    }

    [Fact]
    public void A_row_of_a_world_that_does_not_exist_is_logged_and_left_out()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = GameBoot.Started(prefs);
        var row = new RefAchievement();
        row.LoadByLine(new Dictionary<string, string>
        {
            ["Index"] = "9901",
            ["WorldID"] = "999",
            ["AchievementType"] = "Product",
            ["Desc"] = "Make {0} products",
            ["ProductID"] = "0",
            ["Condition"] = "1",
            ["Profit"] = "1.7",
            ["Difficulty"] = "1",
        }, 1);
        RefAchievement.cacheMap[9901] = row;
        try
        {
            // Rebuilds the rows with the extra one in the table. The messages that follow for
            // world 999 must pass without an exception.
            Mgr.InitDic();
            Make(1, 3, world: 999);
            Assert.False(Mgr.infoDic.ContainsKey(999));
            Assert.Contains(g.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("world 999", StringComparison.Ordinal));
        }
        finally
        {
            // The table is static and would carry the row into later tests, so it is removed even
            // when an assertion fails.
            RefAchievement.cacheMap.Remove(9901);
        }
    }
}
