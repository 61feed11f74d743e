/*
 * Checks factory 1's ore pit and the carts that fetch from it, mostly by setting up an exact
 * situation and then stepping the booted game. Ore enters the pit's store through AddOne or by way
 * of the conveyor, and a cart takes it with CallForStore. Carts in the Back state drive to the pit
 * and queue, each following the cart in its NeedFocusCarInfo; once loaded they change to Out and
 * hand over to the factory. ToGoal is the distance left to the pit and curTime the distance
 * driven, so tests place carts by writing curTime. Tests of the pit alone clear the cart list
 * first, since a cart would draw from the store.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>The ore pit and its digger, the pit carts and their queue, in the booted game.</summary>
[Collection("Game")]
public sealed class PitAndCartTests : IDisposable
{
    /// <summary>
    /// Distance a cart covers in one frame, used as the tolerance wherever a cart stops at the
    /// first frame past a limit.
    /// </summary>
    private const float Step = CarStateInfo.CarSpeed / 60f;
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    private BaseFactoryInfo F1 => w.Factory(1);

    private PitStateInfo Pit => F1.pitState;

    private List<PitCarInfo> Carts => F1.carState.AllCar;

    /// <summary>
    /// Subtracting a distance from this length gives the curTime of a cart that far from the pit.
    /// </summary>
    private float BackLength => PathMgr.Instance.CarBack_1.Lenght;

    [Fact]
    public void A_pit_at_dig_level_zero_digs_nothing_but_moves_its_ore_and_serves_its_store()
    {
        Carts.Clear();
        SiteWorld.Counter(LVProfitType.Dig_LV, 1).Lv = 0;
        Pit.Reset();
        for (var i = 0; i < 5; i++)
        {
            Pit.AddOne();
        }

        w.Listen(SendType.OriMaterialChange);
        // This unit travels on the conveyor, unlike the five put straight into the store, and
        // brings the store to 6 on arrival.
        Pit.AddOneOriPit(PathMgr.Instance.PitOutLine);
        var angle = Pit.Angel;
        w.Seconds(20);

        // The single start recorded is the unit placed by the test, so the pit dug none itself.
        Assert.Single(Dug());
        Assert.Empty(Pit.OriMatInfos.Infos);
        Assert.Equal(6, Pit.Store);
        Assert.Equal(angle, Pit.Angel);
        Assert.Equal(3, Pit.CallForStore());
        Assert.Equal(3, Pit.Store);
    }

    [Fact]
    public void An_ore_unit_reaches_the_store_after_the_conveyor_length_over_its_speed()
    {
        Carts.Clear();
        SiteWorld.Counter(LVProfitType.Dig_LV, 1).Lv = 0;
        Pit.Reset();
        Pit.AddOneOriPit(PathMgr.Instance.PitOutLine);
        var seconds = PathMgr.Instance.PitOutLine.Lenght / F1.conveySpeed;

        // Looks 0.05 seconds before the computed arrival and, after the next step, 0.05 seconds
        // behind it.
        w.Seconds(seconds - 0.05);
        Assert.Equal(0, Pit.Store);
        w.Seconds(0.1);
        Assert.Equal(1, Pit.Store);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_full_pit_slows_after_two_real_seconds_stops_producing_and_resumes_below_its_size(float timeScale)
    {
        Carts.Clear();
        Pit.Reset();
        while (Pit.Store < Pit.MaxStore)
        {
            Pit.AddOne();
        }

        w.Game.Clock.TimeScale = timeScale;
        // The two checks fall at 1.9 and 2.1 seconds of real time. At half clock speed a delay in
        // game time would not be over by the second one.
        w.Seconds(1.9);
        Assert.False(Pit.inSlowState);
        w.Seconds(0.2);
        Assert.True(Pit.inSlowState);

        w.Listen(SendType.OriMaterialChange);
        var angle = Pit.Angel;
        w.Seconds(10);
        Assert.Empty(Dug());
        var slowTurn = Pit.Angel - angle;
        // The slow turn runs at a tenth of AngelSpeed and, unlike the delay before it, does follow
        // the clock speed.
        Assert.Equal(10 * timeScale * Pit.AngelSpeed * 0.1f, slowTurn, 0.5f);

        // Taking one load brings the store below its size, and a single frame is then enough to
        // end the slow state and let digTime run on.
        Assert.Equal(Pit.EachTimeCarry, Pit.CallForStore());
        var dig = Pit.digTime;
        w.Frames(1);
        Assert.False(Pit.inSlowState);
        Assert.Equal(0f, Pit.CheckTime);
        Assert.True(Pit.digTime > dig);
        // NeedDigTime is game time, so it is divided by the clock speed to get the real seconds to
        // wait.
        w.Seconds(Pit.NeedDigTime / timeScale);
        Assert.NotEmpty(Dug());
    }

    /// <summary>
    /// Capacity level 2 means a load of four: a store of 10 gives 4 and keeps 6, while a store of 3
    /// is handed over whole.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 0)]
    [InlineData(4, 2, 4, 0)]
    [InlineData(10, 2, 4, 6)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(0, 2, 0, 0)]
    public void A_cart_takes_a_full_load_or_whatever_is_left(int store, int capacityLevel, int taken, int left)
    {
        Carts.Clear();
        SiteWorld.Counter(LVProfitType.Dig_Capacity, 1).Lv = capacityLevel;
        Pit.Reset();
        for (var i = 0; i < store; i++)
        {
            Pit.AddOne();
        }

        w.Listen(SendType.OriMaterialStoreChange);
        Assert.Equal(taken, Pit.CallForStore());
        Assert.Equal(left, Pit.Store);
        // A withdrawal posts one change however many units it takes, and an empty pit posts none.
        Assert.Equal(store > 0 ? 1 : 0, w.Of(SendType.OriMaterialStoreChange).Count);
    }

    [Fact]
    public void Carts_queue_twelve_units_apart_when_the_pit_is_empty()
    {
        var head = EmptyPitQueue(3);
        // The two followers are set far back at different distances so that they have to drive up
        // and stop by themselves.
        Carts[1].curTime = 40;
        Carts[2].curTime = 0;
        w.Seconds(15);

        Assert.Equal(0f, head.ToGoal(), 0.01f);
        Assert.Equal(0, head.CarryNum);
        Assert.All(Carts, c => Assert.Equal(PitCarCarState.Back, c.State));
        // A cart stops in the first frame in which it is no more than twelve behind, so it can end
        // up to one step closer. The upper limit only allows for float rounding.
        Assert.InRange(Carts[1].ToGoal(), 12 - Step, 12.001f);
        Assert.InRange(Carts[2].ToGoal() - Carts[1].ToGoal(), 12 - Step, 12.001f);
        Assert.Equal(0, Pit.Store);

        // The first unit to arrive goes to the waiting head.
        Pit.AddOne();
        w.Frames(1);
        Assert.Equal(1, head.CarryNum);
        Assert.Equal(0, Pit.Store);
    }

    [Fact]
    public void A_cart_short_of_a_load_keeps_loading_and_may_leave_with_more_than_its_load()
    {
        var head = EmptyPitQueue(1);
        SiteWorld.Counter(LVProfitType.Dig_Capacity, 1).Lv = 2;
        Pit.AddOne();
        w.Frames(1);
        // The head takes the one unit there is but stays in Back, as its load at capacity level 2
        // is four.
        Assert.Equal(1, head.CarryNum);
        Assert.Equal(PitCarCarState.Back, head.State);

        for (var i = 0; i < 10; i++)
        {
            Pit.AddOne();
        }

        w.Frames(1);
        Assert.Equal(PitCarCarState.Out, head.State);
        // A second withdrawal takes a full load without subtracting what is already aboard: 1 + 4
        // = 5, leaving 6 of the ten.
        Assert.Equal(1 + Pit.EachTimeCarry, head.CarryNum);
        Assert.Equal(6, Pit.Store);
    }

    [Fact]
    public void A_cart_whose_focus_cart_drove_out_no_longer_waits_for_it()
    {
        var head = EmptyPitQueue(2);
        var second = Carts[1];
        Assert.Same(head, second.NeedFocusCarInfo);
        // Ten units serve both carts: the head takes three and leaves seven for the second.
        for (var i = 0; i < 10; i++)
        {
            Pit.AddOne();
        }

        w.Frames(1);
        Assert.Equal(PitCarCarState.Out, head.State);
        // The follower drops its reference in a frame after the head has changed to Out, hence the
        // separate step.
        w.Frames(1);
        Assert.Null(second.NeedFocusCarInfo);
        w.Seconds(1);
        Assert.Equal(PitCarCarState.Out, second.State);
    }

    [Fact]
    public void Carts_of_a_locked_factory_pile_up_past_the_end_of_the_out_path_until_it_opens()
    {
        Assert.False(F1.IsUnlock());
        SiteWorld.Counter(LVProfitType.Dig_Num, 1).Upgrade(true);
        SiteWorld.Counter(LVProfitType.Dig_Num, 1).Upgrade(true);
        w.Listen(SendType.PullOriMatrial, SendType.PullOriMatrialOver);
        w.Seconds(90);

        Assert.Equal(3, Carts.Count);
        Assert.All(Carts, c =>
        {
            Assert.Equal(PitCarCarState.Out, c.State);
            // The distance driven is not capped at the path's end, so it keeps growing while the
            // factory is locked.
            Assert.True(c.curTime > PathMgr.Instance.CarOut.Lenght);
            Assert.True(c.CarryNum >= c.MaxCarry());
        });
        Assert.Empty(w.Of(SendType.PullOriMatrial));
        Assert.Equal(0, F1.carState.StoreMat);

        // Summed before the factory opens, because the handover empties the carts.
        var loads = Carts.Sum(c => c.CarryNum);
        w.Open(1);
        w.Frames(1);
        Assert.All(Carts, c => Assert.Equal(PitCarCarState.Back, c.State));
        Assert.Equal(3, w.Of(SendType.PullOriMatrial).Count);
        w.Seconds(1.1);
        Assert.Equal(3, w.Of(SendType.PullOriMatrialOver).Count);
        // Up to three units may already have been used from the store by the time it is read.
        Assert.InRange(F1.carState.StoreMat, loads - 3, loads);
    }

    [Fact]
    public void A_new_cart_joins_the_first_wide_gap_from_the_pit_twelve_behind_the_cart_ahead()
    {
        var head = EmptyPitQueue(4);
        var (b, c, d) = (Carts[1], Carts[2], Carts[3]);
        // The queue now stands at 0, 40, 60 and 100 from the pit. Both the first and the last gap
        // are 40 wide, and the one nearest the pit must win.
        b.curTime = BackLength - 40;
        c.curTime = BackLength - 60;
        d.curTime = BackLength - 100;
        Assert.Same(b, c.NeedFocusCarInfo);
        Assert.Same(c, d.NeedFocusCarInfo);
        w.Listen(SendType.OnMaterialCarNumUp);

        SiteWorld.Counter(LVProfitType.Dig_Num, 1).Upgrade(true);

        var added = Carts[^1];
        Assert.Equal(5, Carts.Count);
        Assert.Equal(PitCarCarState.Back, added.State);
        Assert.Same(head, added.NeedFocusCarInfo);
        Assert.Equal(12f, added.ToGoal(), 0.001f);
        // The new cart is linked in between: b now follows it, while the carts further back keep
        // their order.
        Assert.Same(added, b.NeedFocusCarInfo);
        Assert.Same(c, d.NeedFocusCarInfo);
        var post = Assert.Single(w.Of(SendType.OnMaterialCarNumUp));
        Assert.Equal(1, post[0]);
        Assert.Same(added, post[1]);
        Assert.Equal(5, post[2]);
    }

    [Fact]
    public void A_new_cart_goes_behind_the_rearmost_cart_when_the_queue_has_no_wide_gap()
    {
        EmptyPitQueue(3);
        var rear = Carts[2];
        SiteWorld.Counter(LVProfitType.Dig_Num, 1).Upgrade(true);

        var added = Carts[^1];
        Assert.Same(rear, added.NeedFocusCarInfo);
        // The queue stands at 0, 12 and 24, so there is no room inside it and the new cart starts
        // at 36.
        Assert.Equal(rear.ToGoal() + 12, added.ToGoal(), 0.001f);
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(5f, 12f)]
    public void A_new_cart_becomes_the_head_at_the_pit_when_the_head_is_more_than_twelve_out(float? outDriven, float toGoal)
    {
        var head = EmptyPitQueue(3);
        var second = Carts[1];
        // With the head 30 out, the place at the pit is free. A cart that has left and driven 30
        // does not matter, but one only 5 along its way makes the newcomer start at 12 instead of
        // 0.
        head.curTime = BackLength - 30;
        second.curTime = BackLength - 50;
        if (outDriven is { } driven)
        {
            var gone = Carts[2];
            gone.PitCarStateMachine.ChangeState(gone.OutState());
            // Set after the state change, so that the value counts along the out path.
            gone.curTime = driven;
        }
        else
        {
            Carts.RemoveAt(2);
        }

        SiteWorld.Counter(LVProfitType.Dig_Num, 1).Upgrade(true);

        var added = Carts[^1];
        Assert.Equal(PitCarCarState.Back, added.State);
        Assert.Equal(toGoal, added.ToGoal(), 0.001f);
        Assert.Same(added, head.NeedFocusCarInfo);
        if (toGoal > 0)
        {
            // The departing cart affects only the starting distance; the new head does not follow
            // it.
            Assert.Null(added.NeedFocusCarInfo);
        }
    }

    [Fact]
    public void After_a_factory_reset_the_trucks_are_back_to_their_count_and_the_carts_are_gone()
    {
        w.Open(1);
        SiteWorld.Counter(LVProfitType.Dig_Num, 1).Upgrade(true);
        // Lets ore, carts and trucks get under way, so that the reset has running state to clear.
        w.Seconds(30);

        F1.Reset();

        Assert.Empty(Carts);
        Assert.Empty(F1.carState.InPull);
        Assert.Equal(0, F1.carState.StoreMat);
        Assert.Equal(0, Pit.Store);
        Assert.Empty(Pit.OriMatInfos.Infos);
        Assert.Empty(F1.shipState.ShipStore);
        Assert.Equal(F1.Car2ShipState.maxNum, F1.Car2ShipState.Num);
        Assert.All(F1.Car2ShipState.shipCarInfos, t => Assert.Equal(CarState.Cycle, t.state));
    }

    [Theory]
    [InlineData(1, false, "Car01")]
    [InlineData(2, false, "Car01")]
    [InlineData(3, true, "Car03")]
    [InlineData(6, true, "Car03")]
    public void Every_third_factory_uses_the_second_back_path_and_its_own_cart_model(int factory, bool second, string model)
    {
        var cart = w.Factory(factory).carState.AllCar[0];
        var paths = PathMgr.Instance;

        Assert.Equal(PitCarCarState.Back, cart.State);
        Assert.Same(second ? paths.CarBack_2 : paths.CarBack_1, cart.moveHelp);
        Assert.Equal(model, cart.GetCarModelName());
        Assert.Same(second ? paths.SpaciePitCarBack_2 : paths.SpaciePitCarBack_1, paths.GetSpecialCarOutLine(factory));
    }

    [Fact]
    public void A_help_cart_carries_a_double_load_and_leaves_after_its_first_handover()
    {
        w.Open(1);
        // With a help time of zero the cart has no time left for a second trip.
        GameHooks.PitHelpTimeHook = _ => 0;
        w.Listen(SendType.OnMaterialCarNumUp, SendType.PitCarRemove, SendType.SpecialPitCarOver);
        Send.SendMsg(SendType.SpecialPitCarAdd, [1]);
        var handed = new List<int>();
        Send.RegisterMsg(SendType.PullOriMatrial, o =>
        {
            if (o[0] is PitCarInfo_Speical)
            {
                // The load is noted at the handover, because the cart has been emptied by the time
                // it is removed.
                handed.Add(((FloorPullInfo)o[1]).Store);
            }
        });

        var help = Assert.IsType<PitCarInfo_Speical>(Carts[^1]);
        Assert.Equal("Car01_AD", help.GetCarModelName());
        Assert.Equal(2 * Pit.EachTimeCarry, help.MaxCarry());
        Assert.Same(PathMgr.Instance.SpaciePitCarBack_1, help.moveHelp);
        var added = Assert.Single(w.Of(SendType.OnMaterialCarNumUp));
        // A help cart's message has two values, without the cart count that a bought cart's
        // message carries third.
        Assert.Equal(2, added.Length);
        Assert.Same(help, added[1]);

        w.Until(() => w.Of(SendType.SpecialPitCarOver).Count > 0, 60 * 300);

        Assert.DoesNotContain(help, Carts);
        var load = Assert.Single(handed);
        // Loading repeats until the cart holds at least MaxCarry, so the last withdrawal can
        // exceed it by one load less one unit. With a load of three that is 6 to 8.
        Assert.InRange(load, help.MaxCarry(), help.MaxCarry() + Pit.EachTimeCarry - 1);
        Assert.Equal(1, Assert.Single(w.Of(SendType.SpecialPitCarOver))[0]);
        Assert.Same(help, Assert.Single(w.Of(SendType.PitCarRemove))[0]);
        Assert.Null(help.moveHelp);
        Assert.Equal(0, help.CarryNum);
    }

    // Ore units factory 1's pit started.
    private List<object[]> Dug() => w.Of(SendType.OriMaterialChange).Where(p => (int)p[0] == 1).ToList();

    /// <summary>
    /// Factory 1 with a pit that neither digs nor holds ore and a queue of carts built by count level-ups,
    /// each inserted twelve behind the one before; returns the head waiting at the pit.
    /// </summary>
    private PitCarInfo EmptyPitQueue(int carts)
    {
        // The level goes to zero before the reset, so no digging starts again afterwards and a
        // test alone decides what ore there is.
        SiteWorld.Counter(LVProfitType.Dig_LV, 1).Lv = 0;
        Pit.Reset();
        var head = Assert.Single(Carts);
        Assert.Equal(PitCarCarState.Back, head.State);
        Assert.True(head.ToGoal() <= 0);
        // Empties the head, which may have loaded during the boot, so that tests can count from
        // zero.
        head.CarryNum = 0;
        for (var i = 1; i < carts; i++)
        {
            SiteWorld.Counter(LVProfitType.Dig_Num, 1).Upgrade(true);
        }

        Assert.Equal(carts, Carts.Count);
        return head;
    }
}
