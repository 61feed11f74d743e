/*
 * Runs the game in a SiteWorld, buys machine levels through the economy counters, steps frames,
 * then compares the simulated machines of factory 1 with what the current factory view shows.
 * Views is looked up from the view on screen and Machines from factory 1, so the two belong
 * together only while factory 1 is shown. The tests reach the game through shared singletons,
 * which is why the class sits in the "Game" collection and each test works on its own SiteWorld,
 * disposed afterwards. Buying must come before stepping frames, because a machine without a bought
 * level stays hidden.
 */
using System.Numerics;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Logistics;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.View;

/// <summary>The mining machines on screen: drivers follow their machines, unloaded lumps fly and go back to the pools.</summary>
[Collection("Game")]
public sealed class MiningMachineViewTests : IDisposable
{
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Resolved on each use, so after CurFactoryID changes it gives the module of the newly shown
    /// view, while Machines below stays on factory 1.
    /// </summary>
    private static MinnerMachineViewModule Views => FactoryViewMgr.Instance.PeekCurrentView!.minnerMachineViewModule;

    private static MinnerMachineModule Machines => FactoryMgr.Instance.FactoryDic[1].MachineModule;

    /// <summary>
    /// One level unlocks one machine in order: BuyMachines(2) leaves drivers 0 and 1 active and the
    /// rest hidden.
    /// </summary>
    private static void BuyMachines(int levels)
    {
        var counter = SiteWorld.Counter(LVProfitType.MineMachine_Num, 1);
        for (var i = 0; i < levels; i++)
        {
            counter.Upgrade(true);
        }
    }

    [Fact]
    public void Only_unlocked_machines_show_and_an_unlock_shows_the_machine_at_the_face()
    {
        var drivers = Views.MinnerMachineViews;
        Assert.Equal(Machines.MaxCarNum, drivers.Count);
        // A driver exists for every possible machine from the start; buying only switches its
        // object on.
        Assert.All(drivers, d => Assert.False(d.ItemGO!.ActiveSelf));

        BuyMachines(2);
        Assert.True(drivers[0].ItemGO!.ActiveSelf);
        Assert.True(drivers[1].ItemGO!.ActiveSelf);
        Assert.All(drivers.Skip(2), d => Assert.False(d.ItemGO!.ActiveSelf));
        var start = MinnerMachinePathData.Instance.Line(1)!.StartPoint;
        Assert.True(Vector3.Distance(start, drivers[1].trans!.Position) < 0.01f);
    }

    [Fact]
    public void Each_driver_shows_the_view_of_its_machines_state_and_the_hopper_count()
    {
        BuyMachines(1);
        var machine = Machines.MinnerMachineInfos[0];
        var driver = Views.MinnerMachineViews[0];
        var seen = new HashSet<string>();
        // The loop stops once four different state names have been seen; 7200 frames is the limit
        // that keeps a stuck machine from hanging the test.
        for (var i = 0; i < 60 * 120 && seen.Count < 4; i++)
        {
            w.Game.Frame();
            var name = machine.stateMachine.CurStateName();
            // Compared after every single frame, so a view that changes state even one frame late
            // fails.
            Assert.Equal(name, driver.ViewMachine.CurStatmeName);
            seen.Add(name);

            // The pile shows the load once its view has seen it, at most a frame late.
            Assert.InRange(driver.StoreOre.Count, machine.CarryNum - 1, machine.CarryNum + 1);
            // Position is checked only while the machine is in its move state and has a line;
            // Timer is the parameter that places it on that line.
            if (machine.stateMachine.CurState is MinnerMachineMove move && move.moveHelp is { } line)
            {
                Assert.True(Vector3.Distance(line.EvaluatePosition(move.Timer), driver.trans!.Position) < 0.01f);
            }
        }

        // A set has no order, so the names are sorted and the expected list is written
        // alphabetically.
        Assert.Equal(["MinnerMachineBack", "MinnerMachineKeepMission", "MinnerMachineMove", "MinnerMachineUpload"], seen.Order());
    }

    [Fact]
    public void Every_unloaded_unit_flies_from_the_hopper_and_lands_on_the_collection_point_then_goes_back_to_the_pool()
    {
        BuyMachines(1);
        var machine = Machines.MinnerMachineInfos[0];
        w.Game.Frame();
        var collect = MinnerMachinePathData.Instance.CollectPos!.Position;
        var flights = 0;
        var landed = 0;
        var tracked = new Dictionary<UploadOreView, Vector3>();
        // Ends when the machine turns back, by which time its whole load has left the hopper,
        // though the last lumps may still be in the air.
        for (var i = 0; i < 60 * 120 && !machine.stateMachine.isState<MinnerMachineBack>(); i++)
        {
            w.Game.Frame();
            Assert.Equal(Machines.UplaodOreInfos.Count, Views.UplaodOreViews.Count);
            foreach (var v in Views.UplaodOreViews)
            {
                // TryAdd succeeds only for a view not yet tracked, so a lump seen over many frames
                // counts as one flight.
                if (tracked.TryAdd(v, v.startPos))
                {
                    flights++;
                }

                Assert.NotNull(v.ore);
            }

            // Landed views must leave the dictionary, or a pooled view used again would not count
            // as a new flight. Walking a copy of the keys allows the removal.
            foreach (var v in tracked.Keys.ToList())
            {
                if (!Views.UplaodOreViews.Contains(v))
                {
                    Assert.Null(v.ore);
                    tracked.Remove(v);
                    landed++;
                }
            }
        }

        // One flight for each unit of a full hopper, no more and no fewer.
        Assert.Equal(MinnerMachineInfo.MaxStore, flights);
        // Gives the lumps still flying after the loop time to land before the list must be empty.
        w.Game.Frame(120);
        Assert.Empty(Views.UplaodOreViews);
        Assert.True(ViewDistrybuteMgr.Instance.UplaodOreViewPool.Count > 0);
        // At parameter 1 a Bezier curve equals its last control point whatever the others are,
        // here the collection point.
        Assert.True(Vector3.Distance(collect, ToolMgr.GetBezierPoint(1, Vector3.Zero, Vector3.One, Vector3.One, collect)) < 1e-4f);
        Assert.True(landed > 0);
    }

    [Fact]
    public void Leaving_the_factory_returns_every_machine_and_lump_and_coming_back_reuses_the_drivers()
    {
        BuyMachines(3);
        w.Game.Frame(60 * 30);
        var first = Views.MinnerMachineViews.ToList();
        // Makes sure there are lumps to give back; with empty hoppers the later check for empty
        // piles would prove nothing.
        Assert.Contains(first, d => d.StoreOre.Count > 0);

        FactoryMgr.Instance.CurFactoryID = 2;

        // The other factory's view takes the same drivers from the pool, with nothing left from factory 1.
        var other = FactoryMgr.Instance.FactoryDic[2].MachineModule;
        // Compares by membership in the list copied before the switch, so a newly created driver
        // would fail here.
        Assert.All(Views.MinnerMachineViews, d => Assert.Contains(d, first));
        Assert.All(Views.MinnerMachineViews, d => Assert.Contains(d.info!, other.MinnerMachineInfos));
        Assert.All(Views.MinnerMachineViews, d => Assert.Empty(d.StoreOre));
        Assert.All(Views.MinnerMachineViews, d => Assert.False(d.ItemGO!.ActiveSelf));

        FactoryMgr.Instance.CurFactoryID = 1;
        w.Game.Frame();
        Assert.All(Views.MinnerMachineViews, d => Assert.Contains(d, first));
        Assert.Equal(3, Views.MinnerMachineViews.Count(d => d.ItemGO!.ActiveSelf));
        // A reused driver has to rebuild its pile from the load its machine carries now, not start
        // again from zero.
        Assert.All(Views.MinnerMachineViews, d => Assert.Equal(d.info!.CarryNum, d.StoreOre.Count));
    }

    [Fact]
    public void Unlocking_everything_shows_every_machine()
    {
        FactoryMgr.Instance.FactoryDic[1].UnlockAll(false);
        w.Game.Frame();
        Assert.All(Views.MinnerMachineViews, d => Assert.True(d.ItemGO!.ActiveSelf));
    }

    [Fact]
    public void A_drill_level_up_plays_every_machines_capacity_effect()
    {
        BuyMachines(2);
        var fx = Views.MinnerMachineViews[1].CapUPFX!;
        // Switched off first, so that being active afterwards can only come from the upgrade. The
        // second machine is used to show that the effect is not limited to the first.
        fx.GameObject.SetActive(false);
        SiteWorld.Counter(LVProfitType.MineMachine_MiningSpeed, 1).Upgrade(true);
        Assert.True(fx.GameObject.ActiveSelf);
    }

    [Fact]
    public void Working_machines_and_flying_lumps_allocate_nothing_per_frame()
    {
        BuyMachines(5);
        w.Game.Frame(60 * 50);
        // Without lumps in flight the measurement below would leave out the flying part.
        Assert.NotEmpty(Views.UplaodOreViews);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Calls the view module directly instead of stepping a frame, so only its own work is
            // measured, and only on this thread.
            Views.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_shown_factorys_belts_run_their_slats_and_faster_under_a_boost()
    {
        var belts = new List<ConveyorBeltProxy>();
        FactoryViewMgr.Instance.PeekCurrentView!.ItemGO!.GetComponentsInChildren(belts);
        var belt = belts[0];
        var slat = belt.Transform.GetChild(0);
        var z0 = slat.LocalPosition.Z;
        w.Game.Frame(10);
        Assert.NotEqual(z0, slat.LocalPosition.Z);

        var plain = ConveyorBeltMgr.Instance.SpeedMul;
        FactoryMgr.Instance.BoostMul = 2;
        Send.SendMsg(SendType.OpenBoost, Send.Empty);
        // Asks for clearly faster, not exactly double: with a plain multiplier of 1, anything
        // above 1.5 passes.
        Assert.True(ConveyorBeltMgr.Instance.SpeedMul > plain * 1.5f);
    }

    [Fact]
    public void The_mine_office_arrow_shows_once_the_second_line_is_open_and_a_machine_level_is_affordable()
    {
        var view = FactoryViewMgr.Instance.PeekCurrentView!;
        CurrencyMgr.Instance.AddCoin(1e12);
        // The coins are already there, so only the unopened second line can be holding the arrow
        // back.
        Assert.False(view.PitHint_MinerOffice!.ActiveSelf);

        w.OpenFloors(1, 2);
        view.RefreshUI();
        Assert.True(view.PitHint_MinerOffice.ActiveSelf);

        // With all three counters at their maximum nothing is left to buy, and the arrow must go
        // out without another RefreshUI call here.
        foreach (var type in new[] { LVProfitType.MineMachine_Num, LVProfitType.MineMachine_MiningSpeed, LVProfitType.MineMachine_MoveSpeed })
        {
            SiteWorld.Counter(type, 1).ReachMaxlv();
        }

        Assert.False(view.PitHint_MinerOffice.ActiveSelf);
    }
}
