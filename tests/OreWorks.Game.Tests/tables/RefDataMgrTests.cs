/*
 * Runs the start-up loading of the tables from a temporary assets folder, frame by frame.
 * SchemaFixtures writes the files, StartWith points a new TableWorld at them, and RefDataMgr.Init
 * runs as a routine that each Tick moves on. The tests check the order of the log, the pace of
 * loading, and that a missing file or a bad row leaves the other tables intact. StartWith must
 * come before Init, since it sets up the resource store.
 */
using OreWorks.Engine.Assets;
using OreWorks.Engine.Logging;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Tables;

[Collection("Game")]
public sealed class RefDataMgrTests : IDisposable
{
    private readonly List<string> folders = [];
    /// <summary>
    /// Created by StartWith rather than here because it needs the folder of the test; it stays null
    /// if a test fails before that.
    /// </summary>
    private TableWorld? world;

    public void Dispose()
    {
        // Goes before the folders, as its store is rooted in one of them.
        world?.Dispose();
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Start_up_loads_every_table_in_order_one_per_frame()
    {
        StartWith(SchemaFixtures.WriteAssets());

        var loading = EngineServices.Routines.Start(RefDataMgr.Instance.Init());
        // Sampled before any Tick: Start already runs the routine up to its first pause, so one
        // table is expected by now.
        var filled = new List<int> { Filled() };
        while (loading.IsRunning)
        {
            // Turns a routine that never finishes into a failure instead of a hang.
            Assert.True(filled.Count < 100, "loading does not end");
            EngineServices.Routines.Tick();
            filled.Add(Filled());
        }

        // The count is the number of text lines less the description and the header: units has 5
        // lines, so cnt:3.
        string[] expected =
        [
            "RefDataMgr Init Start!!!",
            .. SchemaFixtures.LoadOrder.Select(name => $"LoadTable:<{name}> end !!! cnt:{SchemaFixtures.Texts[name].Split('\n').Length - 2}"),
            "RefDataMgr Init End!!!",
        ];
        Assert.Equal(expected, world!.Logs.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message));
        Assert.Empty(world.Problems);
        Assert.Equal(0, RefDataMgr.pendings);

        // The frame loop runs between tables: no frame stores more than one.
        Assert.Equal(1, filled[0]);
        // One for each name in LoadOrder.
        Assert.Equal(18, filled[^1]);
        Assert.All(filled.Zip(filled.Skip(1)), step => Assert.InRange(step.Second - step.First, 0, 1));
    }

    [Fact]
    public void A_missing_table_is_reported_and_the_others_still_load()
    {
        StartWith(SchemaFixtures.WriteAssets(skipped: "spin"));

        Run(RefDataMgr.Instance.Init());

        Assert.Equal(["Failed Load_RefData from refdata/spin"], world!.Problems);
        Assert.Empty(RefSpin.cacheMap);
        // The missing file still gets its closing line, with a count of zero.
        Assert.True(world.Logged("LoadTable:<spin> end !!! cnt:0"));
        Assert.NotEmpty(RefUpgrade.cacheMap);
        Assert.NotEmpty(RefLanguage.cacheMap);
        Assert.True(world.Logged("RefDataMgr Init End!!!"));
        Assert.Equal(0, RefDataMgr.pendings);
    }

    [Fact]
    public void A_table_of_broken_rows_does_not_hold_up_the_rest()
    {
        var root = SchemaFixtures.WriteAssets();
        File.WriteAllText(
            Path.Combine(root, "refdata", "mission.txt"),
            TableWorld.Text(
                "MissionId\tMissionType\tMissionMethod\tFactorId\tCondition\tDesc\tRewardType\tRewardValue",
                "1\tNoSuchGoal\tSingle\t2\t1000\tEarn {0}\tDiamond\t5",
                "2\tEarn\tSingle\t2\t1000\tEarn {0}\tDiamond\t5"));
        StartWith(root);

        Run(RefDataMgr.Instance.Init());

        Assert.Equal([2], RefMission.cacheMap.Keys);
        Assert.Equal(
            ["NoSuchGoal is not a MissionType name (column MissionType)", "mission表第3行解析错误 字段填写错误或是枚举不存在或是存在空行"],
            world!.Problems);
        Assert.NotEmpty(RefLanguage.cacheMap);
    }

    private void StartWith(string root)
    {
        folders.Add(root);
        world = new TableWorld(new ResourceStore(root));
    }

    private static void Run(System.Collections.IEnumerator routine)
    {
        var running = EngineServices.Routines.Start(routine);
        for (var i = 0; running.IsRunning; i++)
        {
            Assert.True(i < 100, "loading does not end");
            EngineServices.Routines.Tick();
        }
    }

    /// <summary>
    /// Counts the caches that hold a record, so it relies on all of them being empty before
    /// loading. A table added to LoadOrder needs its cache here as well.
    /// </summary>
    private static int Filled() => new[]
    {
        RefFloor.cacheMap.Count, RefProduct.cacheMap.Count, RefDigger.cacheMap.Count, RefUnits.cacheMap.Count,
        RefWorld.cacheMap.Count, RefFXStarDelay.cacheMap.Count, RefCEO.cacheMap.Count, RefCEOSkill.cacheMap.Count,
        RefBoost.cacheMap.Count, RefShop.cacheMap.Count, RefMission.cacheMap.Count, RefSpin.cacheMap.Count,
        RefUpgrade.cacheMap.Count, RefAchievement.cacheMap.Count, RefTipGift.cacheMap.Count, RefTipGuide.cacheMap.Count,
        RefLv.cacheMap.Count, RefLanguage.cacheMap.Count,
    }.Count(c => c > 0);
}
