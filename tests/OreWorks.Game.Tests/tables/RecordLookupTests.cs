/*
 * Checks the lookups that record classes offer on top of their caches: by key, by nearest world,
 * by factory range and by column value, plus the copying of a level row. The constructor fills
 * RefWorld with nine worlds and empties the log, so the error checks see only what the lookups
 * themselves write.
 */
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Tables;

[Collection("Game")]
public sealed class RecordLookupTests : IDisposable
{
    private readonly TableWorld world = new();

    public RecordLookupTests()
    {
        // Nine worlds of three factories each, with WorldID numbering them from 1.
        var rows = Enumerable.Range(0, 9).Select(i => $"{100 + i}\t{i + 1}\t{i * 3 + 1}\t{i * 3 + 3}\tMap_{i}\tMineral");
        // For i = 1 the row is Index 101, WorldID 2, factories 4 to 6, Map_1. The last world is
        // 108 and ends at factory 27.
        TableWorld.Load(RefWorld.cacheMap, "world", TableWorld.Text(["Index\tWorldID\tStartFactory\tEndFactory\tMapName\tFactoryType", .. rows]));
        world.Logs.Clear();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_missing_record_is_null_and_logged_with_class_and_key()
    {
        Assert.Null(RefFloor.GetRef(77));
        Assert.Null(RefLanguage.GetRef("Nope"));

        Assert.Equal(["error RefFloor key:77", "error RefLanguage key:Nope"], world.Errors);
    }

    /// <summary>
    /// Ids are clamped to 100..108 without an error, unlike the missing floor above.
    /// </summary>
    [Theory]
    [InlineData(99, 100)]
    [InlineData(100, 100)]
    [InlineData(104, 104)]
    [InlineData(108, 108)]
    [InlineData(200, 108)]
    [InlineData(int.MinValue, 100)]
    [InlineData(int.MaxValue, 108)]
    public void A_world_id_outside_the_worlds_reads_the_nearest_world(int asked, int found)
    {
        Assert.Equal(found, RefWorld.GetRef(asked)?.Index);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Factory 4 opens the range 4 to 6 of world 101; 0, 28 and -5 lie outside 1 to 27 and give
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 100)]
    [InlineData(4, 101)]
    [InlineData(27, 108)]
    [InlineData(0, 100)]
    [InlineData(28, 100)]
    [InlineData(-5, 100)]
    public void A_factory_belongs_to_the_world_whose_range_holds_it_else_to_the_first(int factory, int worldId)
    {
        Assert.Equal(worldId, RefWorld.GetWorldIDByFactoryID(factory));
    }

    /// <summary>
    /// The value is matched against WorldID, not Index, so 9 finds 108. No match gives null and
    /// logs no error.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(9, 108)]
    [InlineData(10, null)]
    public void The_world_of_a_world_id_column_value_is_found_by_walking_the_table(int value, int? index)
    {
        Assert.Equal(index, RefWorld.GetRef_ByFactoryId(value)?.Index);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_level_row_copied_for_a_factory_moves_its_index_and_keeps_the_rest()
    {
        TableWorld.Load(RefLv.cacheMap, "lv", SchemaFixtures.Texts["lv"]);
        var original = RefLv.cacheMap[2];

        var copy = RefLv.CpyRefLv(original, 3);

        Assert.Equal(20, copy.Index);
        Assert.Equal(3, copy.FactoryID);
        Assert.Equal(
            (original.BaseCost, original.Profit, original.LvType, original.Max, original.GrindRate, original.InitLV, original.isFreeFist,
             original.TittleName, original.BaseValue, original.PerLvValue, original.Describe, original.SpritePath, original.PreUnlockCondition),
            (copy.BaseCost, copy.Profit, copy.LvType, copy.Max, copy.GrindRate, copy.InitLV, copy.isFreeFist,
             copy.TittleName, copy.BaseValue, copy.PerLvValue, copy.Describe, copy.SpritePath, copy.PreUnlockCondition));
        // The copy is not entered in the cache, and the original keeps its own factory.
        Assert.Equal([2], RefLv.cacheMap.Keys);
        Assert.Equal(1, original.FactoryID);
    }
}
