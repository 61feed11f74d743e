/*
 * Runs the mining machines of a booted game and compares what they do with times worked out from
 * their speeds. A test raises level counters, takes a machine from the factory's module and steps
 * frames with w.Until until its state machine has gone from mining through Move and Upload to
 * Back. The frame counts returned are the measurements, while handlers registered on Send record
 * units as they are announced. The managers and Send are reached statically, so the class shares
 * the "Game" collection, whose tests do not run in parallel with each other, and disposes its
 * SiteWorld after each test.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>The mining machines of a factory in the booted game: mining, driving, unloading and the delivery line into the pit.</summary>
[Collection("Game")]
public sealed class MiningMachineTests : IDisposable
{
    /// <summary>
    /// Turns seconds into frames, both for expected durations and for the frame limits handed to
    /// w.Until.
    /// </summary>
    private const int Fps = 60;
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    private static MinnerMachineModule Machines(int factory) => FactoryMgr.Instance.FactoryDic[factory].MachineModule;

    private static MoveHelp Line(int slot) => MinnerMachinePathData.Instance.SplineComputers[slot];

    /// <summary>Buys count levels for free the way the ad button does, so the level-up message reaches the module.</summary>
    private static void BuyMachines(int factory, int levels)
    {
        var counter = SiteWorld.Counter(LVProfitType.MineMachine_Num, factory);
        for (var i = 0; i < levels; i++)
        {
            counter.Upgrade(true);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_hopper_fills_at_half_a_unit_a_second_times_the_boost_but_the_drive_ignores_it(float mul)
    {
        // The multiplier is stored before OpenBoost is sent, so whatever reacts to the message
        // finds the new value. The unboosted case sends nothing.
        if (mul != 1f)
        {
            FactoryMgr.Instance.BoostMul = mul;
            Send.SendMsg(SendType.OpenBoost, Send.Empty);
        }

        var m = Machines(1);
        BuyMachines(1, 1);
        var machine = m.MinnerMachineInfos[0];
        Assert.Equal(0.5f, machine.Minespeed);
        Assert.Equal(5f, machine.Movespeed);

        // Twenty units at 0.5 a second take 40 seconds, which is 2400 frames, or 1200 with a boost
        // of 2. One frame of slack on each side absorbs rounding to whole frames.
        var mining = w.Until(() => machine.stateMachine.isState<MinnerMachineMove>());
        Assert.InRange(mining, (40 * Fps / mul) - 1, (40 * Fps / mul) + 1);
        Assert.Equal(MinnerMachineInfo.MaxStore, machine.CarryNum);

        var driving = w.Until(() => machine.stateMachine.isState<MinnerMachineUpload>());
        // The path length over the speed of 5 gives seconds. The boost is left out on purpose:
        // both cases must take the same number of frames.
        var expected = Line(0).Lenght / 5f * Fps;
        Assert.InRange(driving, expected - 1, expected + 1);
    }

    [Fact]
    public void At_mining_level_ten_a_full_hopper_unloads_at_two_point_two_units_a_second_each_from_its_slot()
    {
        // The drill levels are bought before the machine, so this also checks that a newly
        // unlocked machine takes over the current level: 0.5 plus ten steps of 0.05 gives 1.
        var drill = SiteWorld.Counter(LVProfitType.MineMachine_MiningSpeed, 1);
        for (var i = 0; i < 10; i++)
        {
            drill.Upgrade(true);
        }

        var m = Machines(1);
        BuyMachines(1, 1);
        var machine = m.MinnerMachineInfos[0];
        Assert.Equal(1f, machine.Minespeed, 4);
        var slots = new List<int>();
        // Registered before the unloading starts, because a handler added later would miss the
        // first slots.
        Send.RegisterMsg(SendType.AddUplaodOreInfo, objs => slots.Add(((UploadOreInfo)objs[0]).posindex));
        w.Until(() => machine.stateMachine.isState<MinnerMachineUpload>());
        // The cast holds only because the wait above stopped in the upload state.
        var upload = (MinnerMachineUpload)machine.stateMachine.CurState!;
        Assert.Equal(2.2f, upload.thisMul, 4);

        var frames = w.Until(() => machine.stateMachine.isState<MinnerMachineBack>());

        // Each unit waits for the first frame past its time, so a hopper takes at most a frame per unit longer.
        var ideal = 20 / 2.2 * Fps;
        // 20 / 2.2 is about 9.09 seconds or 545 frames, so the upper limit is about 565.
        Assert.InRange(frames, ideal - 1, ideal + MinnerMachineInfo.MaxStore);
        Assert.Equal(0, machine.CarryNum);
        // Slots count from 1 and are emptied from the highest down, so the posted indexes run 20,
        // 19 and on to 1.
        Assert.Equal(Enumerable.Range(1, 20).Reverse(), slots);
    }

    [Fact]
    public void Unloaded_units_are_announced_only_for_the_factory_on_screen()
    {
        // The test rests on factory 1 being the one on screen: factory 4 then unloads unseen.
        Assert.Equal(1, FactoryMgr.Instance.CurFactoryID);
        BuyMachines(1, 1);
        BuyMachines(4, 1);
        var announced = new List<MinnerMachineInfo?>();
        Send.RegisterMsg(SendType.AddUplaodOreInfo, objs => announced.Add(((UploadOreInfo)objs[0]).MInCArInfo));
        // Factory 4 has to finish a whole unloading too, otherwise its silence would prove
        // nothing.
        w.Until(() => Machines(4).MinnerMachineInfos[0].stateMachine.isState<MinnerMachineBack>(), 120 * Fps);
        w.Until(() => Machines(1).MinnerMachineInfos[0].stateMachine.isState<MinnerMachineBack>(), 120 * Fps);

        Assert.Equal(20, announced.Count);
        Assert.All(announced, a => Assert.Same(Machines(1).MinnerMachineInfos[0], a));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 2f)]
    public void Units_of_several_machines_enter_the_pit_at_most_one_per_quarter_second_of_real_time(float mul, float timeScale)
    {
        if (mul != 1f)
        {
            FactoryMgr.Instance.BoostMul = mul;
            Send.SendMsg(SendType.OpenBoost, Send.Empty);
        }

        // The second case raises both the boost and the clock speed, which would shorten the gaps
        // if they were measured in game time.
        w.Game.Clock.TimeScale = timeScale;
        var m = Machines(1);
        BuyMachines(1, m.MaxCarNum);
        Assert.Equal(5, m.MaxCarNum);
        var line = MinnerMachinePathData.Instance.ProductMoveLine;
        var sent = new List<long>();
        Send.RegisterMsg(SendType.OriMaterialChange, objs =>
        {
            // The pit's own digging posts the same message, so the path is what tells machine
            // units from dug ones.
            if (objs[1] is OriMatInfo { moveHelp: var path } && path == line)
            {
                // Frame numbers are recorded because they stand for real time, whatever TimeScale
                // is.
                sent.Add(EngineServices.Time.FrameCount);
            }
        });

        // Five hoppers of twenty: a hundred units, unloaded far faster than the line takes them.
        w.Until(() => sent.Count == 100, 600 * Fps);

        var gaps = sent.Zip(sent.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.True(g >= CreatGapFrames, $"a gap of {g} frames"));
        // A hundred sends give 99 gaps. More than half must be at the minimum or one frame over
        // it, which shows that the gap, not the supply of ore, sets the pace.
        Assert.True(gaps.Count(g => g <= CreatGapFrames + 1) > 50, "the queue at the collection point keeps the line busy");
        Assert.True(m.MinnerMachineInfos.All(x => x.HasUnlock));
    }

    /// <summary>
    /// The cast drops any fraction, so the lower limit is never stricter than the real gap. A
    /// quarter of a second gives 15 frames.
    /// </summary>
    private const int CreatGapFrames = (int)(MinnerMachineModule.CreatMinGap * Fps);

    [Fact]
    public void A_count_level_up_from_two_to_three_unlocks_slot_two_only_and_says_so_once()
    {
        var m = Machines(1);
        Assert.Equal(5, m.MaxCarNum);
        BuyMachines(1, 2);
        // Listening starts after the first two purchases, so only the unlock of the third slot can
        // be recorded next.
        w.Listen(SendType.UnlockMinnerMachine);

        BuyMachines(1, 1);

        var posted = Assert.Single(w.Of(SendType.UnlockMinnerMachine));
        Assert.Same(m.MinnerMachineInfos[2], posted[0]);
        Assert.Equal(new[] { true, true, true, false, false }, m.MinnerMachineInfos.Select(x => x.HasUnlock));

        // The bulk unlock raises the counter to its top and the two remaining slots open with it.
        FactoryMgr.Instance.FactoryDic[1].UnlockAll(false);
        // The recorded list keeps growing: one message from the purchase and two from the bulk
        // unlock make three.
        Assert.Equal(3, w.Of(SendType.UnlockMinnerMachine).Count);
        Assert.All(m.MinnerMachineInfos, x => Assert.True(x.HasUnlock));
    }

    [Fact]
    public void Speed_level_ups_reach_every_machine_at_once_and_the_panel_hint_follows_cash()
    {
        var m = Machines(1);
        BuyMachines(1, 2);
        SiteWorld.Counter(LVProfitType.MineMachine_MoveSpeed, 1).Upgrade(true);
        SiteWorld.Counter(LVProfitType.MineMachine_MiningSpeed, 1).Upgrade(true);
        // One level adds a tenth of the base value: 5 becomes 5.5 and 0.5 becomes 0.55.
        Assert.All(m.MinnerMachineInfos, x => Assert.Equal(5.5f, x.Movespeed));
        Assert.All(m.MinnerMachineInfos, x => Assert.Equal(0.55f, x.Minespeed, 5));

        Assert.False(m.HasAnyCanUp());
        CurrencyMgr.Instance.JustAddCoin(1e9);
        Assert.True(m.HasAnyCanUp());
    }

    [Fact]
    public void After_a_reset_a_machine_is_locked_and_starts_again_with_an_empty_hopper()
    {
        var m = Machines(1);
        BuyMachines(1, 1);
        var machine = m.MinnerMachineInfos[0];
        w.Until(() => machine.stateMachine.isState<MinnerMachineUpload>(), 120 * Fps);
        // Waits until units are queued and the hopper is partly emptied, so the reset has
        // something to clear in both places.
        w.Until(() => m.UplaodOreInfos.Count > 0 && machine.CarryNum < 15);

        FactoryMgr.Instance.Reset();
        LVMgr.Instance.ResetAll();

        Assert.False(machine.HasUnlock);
        Assert.Equal(0, machine.CarryNum);
        Assert.True(machine.stateMachine.isState<MinnerMachineKeepMission>());
        Assert.Empty(m.UplaodOreInfos);
        Assert.Equal(0, m.StoreCallOrimat);
        // A machine that went on mining would have gained five units in these ten seconds.
        w.Seconds(10);
        Assert.Equal(0, machine.CarryNum);

        BuyMachines(1, 1);
        Assert.True(machine.HasUnlock);
        Assert.Equal(0, machine.CarryNum);
        // The full 40 seconds are needed again, so no mining progress survived the reset.
        var mining = w.Until(() => machine.stateMachine.isState<MinnerMachineMove>());
        Assert.InRange(mining, (40 * Fps) - 1, (40 * Fps) + 1);
    }

    [Fact]
    public void Machine_ore_reaches_the_pit_store_and_the_pit_carts_carry_it_to_the_floor()
    {
        // The excavator stands still and the heap starts empty: whatever the carts bring, the machines dug.
        SiteWorld.Counter(LVProfitType.Dig_LV, 1).Lv = 0;
        // The factory must be open, because carts hand nothing over to a locked one.
        var f = w.Open(1);
        f.pitState.Reset();
        var line = MinnerMachinePathData.Instance.ProductMoveLine;
        var arrived = 0;
        Send.RegisterMsg(SendType.OriMaterialChange, objs =>
        {
            if (objs[1] is OriMatInfo { moveHelp: var path } && path == line)
            {
                arrived++;
            }
        });
        w.Listen(SendType.PullOriMatrialOver, SendType.FloorEarnCoin);
        BuyMachines(1, 2);

        // Coins are earned only at the end of the chain, after the ore has passed the line, the
        // pit store, a cart and the floor.
        w.Until(() => w.Of(SendType.FloorEarnCoin).Count >= 3, 300 * Fps);

        Assert.True(arrived >= 20, $"{arrived} machine units were sent into the pit");
        Assert.NotEmpty(w.Of(SendType.PullOriMatrialOver));
        Assert.All(w.Of(SendType.FloorEarnCoin), p => Assert.Equal(f.GetFloorInfoFromIndex(0)!.RefFloor.FloorID, p[0]));
    }

    [Fact]
    public void The_shipped_site_has_a_drive_line_for_every_machine_slot_of_every_factory()
    {
        var paths = MinnerMachinePathData.Instance;
        Assert.True(paths.Ready);
        Assert.NotNull(paths.CollectPos);
        Assert.True(paths.ProductMoveLine.Lenght > 1f);
        foreach (var f in FactoryMgr.Instance.FactoryDic.Values)
        {
            Assert.True(f.MachineModule.MaxCarNum > 0, $"factory {f.FactoryID} has no machine slots");
            // Lines are looked up by slot alone, so factories share them and the one with the most
            // slots decides how many must exist.
            for (var i = 0; i < f.MachineModule.MaxCarNum; i++)
            {
                Assert.True(paths.HasLine(i) && Line(i).Lenght > 1f, $"factory {f.FactoryID} slot {i} has no drive line");
            }
        }
    }
}
