/*
 * Feeds the mining machines bad saves, cut tables and damaged layouts, and checks that the log
 * names the trouble while the factory still runs. Each kind of damage has its own setup: saved
 * values go through SiteWorld, missing counter rows through RowlessWorld, and layouts through
 * PatchedAssets combined with a full GameBoot. In each case the damage must be in place before the
 * managers load. The tests then run the clock on and look at the coins, the machines and the
 * number of log lines.
 */
using System.Text.Json.Nodes;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.Tests.Economy;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>Broken tables, saves and layouts around the mining machines: one line in the log, and the factory plays on.</summary>
[Collection("Game")]
public sealed class MiningMachineBadInputTests
{
    /// <summary>
    /// Each row gives the save index, the bad value, its counter and the level it must end at: 99
    /// is held to 5, -3 to 0 and 26 to 25.
    /// </summary>
    [Theory]
    [InlineData(106, 99, LVProfitType.MineMachine_Num, 5)]
    [InlineData(107, -3, LVProfitType.MineMachine_MiningSpeed, 0)]
    [InlineData(108, 26, LVProfitType.MineMachine_MoveSpeed, 25)]
    public void A_saved_counter_out_of_range_is_logged_once_and_held_to_its_row(int index, int saved, LVProfitType type, int level)
    {
        var prefs = PreferenceStore.InMemory();
        // Written before the world exists, because the counters read their saved levels while it
        // is being built.
        prefs.SetInt(SaveKeys.LvInfoLevel(index), saved);
        using var w = new SiteWorld(prefs);

        var lines = w.Game.Logs.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains(type.ToString(), StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(SaveKeys.LvInfoLevel(index), lines[0].Message, StringComparison.Ordinal);
        Assert.Equal(level, SiteWorld.Counter(type, 1).Lv);

        var m = w.Factory(1).MachineModule;
        // The count counter opens slots, so its held level of 5 gives five open machines; in the
        // other two rows it stays at 0 and so do the open slots.
        Assert.Equal(type == LVProfitType.MineMachine_Num ? 5 : 0, m.MinnerMachineInfos.Count(x => x.HasUnlock));
        // Speed is 5 plus 0.5 per move-speed level: the held level 25 gives 17.5, and the other
        // rows stay at 5. The fifth slot is read even where it is still locked, since speed
        // applies to locked slots too.
        Assert.Equal(5f + (0.5f * SiteWorld.Counter(LVProfitType.MineMachine_MoveSpeed, 1).Lv), m.MinnerMachineInfos[4].Movespeed);
    }

    [Fact]
    public void Missing_machine_rows_are_logged_once_per_factory_and_the_machines_drive_at_their_base_speed()
    {
        using var w = new RowlessWorld(LVProfitType.MineMachine_MoveSpeed);
        var missing = w.Lines("MineMachine_MoveSpeed");
        // Nine factories are loaded and each reports its missing row once. The count is taken
        // again after UnlockAll to show that opening machines does not repeat the message.
        Assert.Equal(9, missing.Count);
        Assert.Contains(missing, l => l.Contains("factory 4", StringComparison.Ordinal));

        var f = FactoryMgr.Instance.FactoryDic[4];
        f.UnlockAll(false);
        Assert.Equal(9, w.Lines("MineMachine_MoveSpeed").Count);
        var machine = f.MachineModule.MinnerMachineInfos[0];
        Assert.True(machine.HasUnlock);
        Assert.Equal(5f, machine.Movespeed);
        // Seeing the machine in its return state proves that it drove at the base speed, rather
        // than standing still with a valid number.
        w.Until(() => machine.stateMachine.isState<MinnerMachineBack>());
        w.Until(() => f.Coin > 0);
    }

    [Fact]
    public void Without_any_count_row_a_factory_has_no_machine_slots_and_runs_on()
    {
        using var w = new RowlessWorld(LVProfitType.MineMachine_Num);
        Assert.Equal(9, w.Lines("MineMachine_Num").Count);
        var f = FactoryMgr.Instance.FactoryDic[1];
        f.UnlockAll(false);
        // No count row means an empty slot list, so code that loops over the slots has nothing to
        // do and HasAnyCanUp is false.
        Assert.Empty(f.MachineModule.MinnerMachineInfos);
        Assert.False(f.MachineModule.HasAnyCanUp());
        w.Until(() => f.Coin > 0);
    }

    /// <summary>
    /// The first value tells PatchedAssets what to damage; the second is the text that the log line
    /// must contain.
    /// </summary>
    public static TheoryData<string, string> BrokenLayouts => new()
    {
        { "missing", "PosData/MiningXPath" },
        { "no ProductLine", "ProductLine" },
        { "no CollectPos", "CollectPos" },
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void A_broken_mining_layout_is_logged_once_by_name_and_the_factory_plays_on_without_machines(string damage, string named)
    {
        using var assets = new PatchedAssets(damage);
        using var g = new GameBoot();
        // The store is swapped between creating the game and booting it, because the layout is
        // read during the boot. The folder is declared first, so it is deleted last, after the
        // game has been disposed.
        EngineServices.Assets = new ResourceStore(assets.Root);
        g.UntilBooted();

        var problems = g.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();
        var line = Assert.Single(problems, p => p.Contains("MiningXPath", StringComparison.Ordinal));
        Assert.Contains(named, line, StringComparison.Ordinal);

        var f = FactoryMgr.Instance.FactoryDic[1];
        var earned = 0;
        Send.RegisterMsg(SendType.FloorEarnCoin, _ => earned++);
        Assert.True(f.GetFloorInfoFromIndex(0)!.TryUnlock(false, false));
        f.UnlockAll(false);
        g.Frame(90 * 60);

        Assert.True(earned > 0, "the floors still produce");
        // The slots still unlock without a layout, but after 90 seconds none of them carries ore,
        // so the income counted above comes from the rest of the factory.
        Assert.All(f.MachineModule.MinnerMachineInfos, m => Assert.True(m.HasUnlock && m.CarryNum == 0));
        // The same search as before the run, now over 90 seconds of play: the message must not
        // come back each time a machine wants its path.
        Assert.Single(g.Logs.Lines, l => l.Message.Contains("MiningXPath", StringComparison.Ordinal));
    }

    [Fact]
    public void A_layout_with_fewer_drive_lines_than_slots_is_logged_once_and_only_the_slots_without_one_stand_still()
    {
        using var assets = new PatchedAssets("two lines");
        using var g = new GameBoot();
        EngineServices.Assets = new ResourceStore(assets.Root);
        g.UntilBooted();

        // Stricter than the test above: this must be the sole line of the whole boot that is not
        // plain information.
        var line = Assert.Single(g.Logs.Lines, l => l.Level != LogLevel.Info);
        Assert.Contains("MachineLIne has 2 lines for 5 machine slots", line.Message, StringComparison.Ordinal);

        var m = FactoryMgr.Instance.FactoryDic[1].MachineModule;
        FactoryMgr.Instance.FactoryDic[1].UnlockAll(false);
        g.Frame(45 * 60);
        // With two lines left, slots 0 and 1 must have moved on from the waiting state after 45
        // seconds, while slots 2 to 4 have no line and carry nothing.
        Assert.All(m.MinnerMachineInfos.Take(2), x => Assert.False(x.stateMachine.isState<MinnerMachineKeepMission>()));
        Assert.All(m.MinnerMachineInfos.Skip(2), x => Assert.Equal(0, x.CarryNum));
    }

    /// <summary>The shipped tables with the rows of one counter kind left out, loaded in boot order for all nine factories.</summary>
    private sealed class RowlessWorld : IDisposable
    {
        /// <summary>
        /// The order matters: the singletons are reset first, the sink is attached before anything
        /// can log, the tables are filled next, and the managers that read them are initialised
        /// last, with the factories at the end.
        /// </summary>
        public RowlessWorld(LVProfitType without)
        {
            SingletonRegistry.ResetAll();
            EngineServices.Reset(new ExactClock(FactoryWorld.Start), new ResourceStore(ResourceStore.DefaultRoot()), PreferenceStore.InMemory());
            Log.AddSink(Logs);
            // The tabs on both sides make the name match a whole cell, so a counter whose name
            // merely contains this one keeps its rows.
            var lv = File.ReadAllLines(Path.Combine(ResourceStore.DefaultRoot(), "refdata", "lv.txt"))
                .Where(l => !l.Contains("\t" + without + "\t", StringComparison.Ordinal));
            D2TableMgr.LoadByTable(RefLv.cacheMap, D2TableMgr.LoadTableByText("lv", string.Join("\n", lv), 2, 3));
            FactoryWorld.LoadTables(9, new Dictionary<int, (int Grind, int Minutes)>());
            PathMgr.Instance.Init();
            MinnerMachinePathData.Instance.Init();
            LVMgr.Instance.Init();
            CurrencyMgr.Instance.Init();
            FactoryMgr.Instance.Init();
        }

        /// <summary>
        /// Property initialisers run before the constructor body, so the sink already exists when
        /// the constructor attaches it.
        /// </summary>
        public MemoryLogSink Logs { get; } = new();

        public List<string> Lines(string fragment) =>
            Logs.Lines.Where(l => l.Level != LogLevel.Info && l.Message.Contains(fragment, StringComparison.Ordinal)).Select(l => l.Message).ToList();

        /// <summary>
        /// Moves the clock before the factories, so each update sees the new time. It gives up
        /// after 60 × 300 = 18,000 ticks. The condition is evaluated again for the assertion, so it
        /// should have no side effects.
        /// </summary>
        public void Until(Func<bool> condition, int limit = 60 * 300)
        {
            for (var n = 0; n < limit && !condition(); n++)
            {
                EngineServices.Time.Tick();
                FactoryMgr.Instance.Update();
            }

            Assert.True(condition(), "the condition never held");
        }

        public void Dispose()
        {
            Log.RemoveSink(Logs);
            SingletonRegistry.ResetAll();
            // TotalIncome is a static delegate, set back by hand so that later tests do not
            // inherit one from this world.
            TimeMgr.TotalIncome = static () => 0;
        }
    }

    /// <summary>A copy of the shipped assets (links, not files) whose mining layout is damaged as asked.</summary>
    private sealed class PatchedAssets : IDisposable
    {
        public PatchedAssets(string damage)
        {
            var shipped = ResourceStore.DefaultRoot();
            Root = Directory.CreateTempSubdirectory("ow-mining-").FullName;
            LinkAllBut(shipped, Root, "Prefab");
            LinkAllBut(Path.Combine(shipped, "Prefab"), Path.Combine(Root, "Prefab"), "PosData");
            var posData = Path.Combine(Root, "Prefab", "PosData");
            LinkAllBut(Path.Combine(shipped, "Prefab", "PosData"), posData, "MiningXPath.json");
            // Returning here leaves the mining template absent, since the linking above has
            // skipped it.
            if (damage == "missing")
            {
                return;
            }

            var tree = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "Prefab", "PosData", "MiningXPath.json")))!;
            var children = tree["children"]!.AsArray();
            switch (damage)
            {
                case "no ProductLine":
                case "no CollectPos":
                    // Cutting off the first three characters turns "no CollectPos" into
                    // "CollectPos", so the text after "no " has to be the exact child name.
                    children.Remove(children.First(c => (string?)c!["name"] == damage[3..]));
                    break;
                case "two lines":
                    var lines = children.First(c => (string?)c!["name"] == "MachineLIne")!["children"]!.AsArray();
                    // Lines are dropped from the end, so the first two keep their indexes and
                    // still belong to slots 0 and 1.
                    while (lines.Count > 2)
                    {
                        lines.RemoveAt(lines.Count - 1);
                    }

                    break;
            }

            File.WriteAllText(Path.Combine(posData, "MiningXPath.json"), tree.ToJsonString());
        }

        public string Root { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);

        /// <summary>
        /// Works on one level: the entry left out is either rebuilt as a real folder by the next
        /// call or written as a changed file. Linking it would send that write into the shipped
        /// assets.
        /// </summary>
        private static void LinkAllBut(string from, string to, string except)
        {
            Directory.CreateDirectory(to);
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                var name = Path.GetFileName(entry);
                if (name == except)
                {
                    continue;
                }

                var target = Path.Combine(to, name);
                // Folders and files need different calls because Windows keeps two kinds of
                // symbolic link.
                if (Directory.Exists(entry))
                {
                    Directory.CreateSymbolicLink(target, entry);
                }
                else
                {
                    File.CreateSymbolicLink(target, entry);
                }
            }
        }
    }
}
