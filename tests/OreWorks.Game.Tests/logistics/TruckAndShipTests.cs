/*
 * Puts single trucks, stores and the ship into a chosen state in a booted world, runs frames and
 * checks distances, counts and messages. A truck's round goes from Cycle to a store, through
 * Loading and a search for the next goal, then to the dock, where it unloads product by product
 * onto the ship's conveyor. Tests enter this round midway by calling ChangeState with a state made
 * by the truck itself, then adjust MaxDis, which decides when that step is finished. Trucks that
 * are not under test are sent on a trip too long to end.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>Ship trucks on their loop, at the stores and at the dock, and the ship that buys the products.</summary>
[Collection("Game")]
public sealed class TruckAndShipTests
{
    /// <summary>
    /// A property rather than a stored value, so the length is read after the test has booted its
    /// world.
    /// </summary>
    private static float Loop => PathMgr.Instance.CarCycle.Lenght;

    [Fact]
    public void Trucks_created_at_start_stand_one_gap_apart_before_the_end_of_the_loop()
    {
        // 10 is the shipped Truck_Num row of factory 1.
        var prefs = PreferenceStore.InMemory();
        // The level must be stored before the world is built, because the fleet is created from it
        // during boot. The key's number is checked against the counter's table row below.
        prefs.SetInt(string.Format(LVInfo.UPGRADE_LV_KEY, 10), 3);
        using var w = new SiteWorld(prefs);
        var fleet = w.Factory(1).Car2ShipState;
        Assert.Equal(10, SiteWorld.Counter(LVProfitType.Truck_Num, 1).RefLv.Index);
        Assert.Equal(3, fleet.Num);
        var moved = fleet.shipCarInfos.Select(t => t.MoveDis).ToList();
        // Trucks may already have moved during boot, so only their spacing is compared; exact
        // positions are checked after the reset.
        Assert.Equal(10f, moved[0] - moved[1], 0.001f);
        Assert.Equal(10f, moved[1] - moved[2], 0.001f);

        fleet.Reset();

        Assert.Equal([Loop - 10, Loop - 20, Loop - 30], fleet.shipCarInfos.Select(t => t.MoveDis));
        Assert.All(fleet.shipCarInfos, t => Assert.Equal(CarState.Cycle, t.state));
    }

    [Fact]
    public void A_truck_count_level_up_adds_one_truck_a_gap_behind_the_rearmost_cycling_one()
    {
        using var w = new SiteWorld();
        var fleet = w.Factory(1).Car2ShipState;
        fleet.Reset();
        w.Listen(SendType.OnCarToShipAdd);

        SiteWorld.Counter(LVProfitType.Truck_Num, 1).Upgrade(true);

        Assert.Equal(3, fleet.Num);
        // The reset left two trucks at 10 and 20 before the loop end, so the new one goes to 30
        // before it.
        Assert.Equal(Loop - 30, fleet.shipCarInfos[2].MoveDis);
        var post = Assert.Single(w.Of(SendType.OnCarToShipAdd));
        // The message carries the factory id, the new truck and the new fleet size.
        Assert.Equal(new object[] { 1, fleet.shipCarInfos[2], 3 }, post);
    }

    [Fact]
    public void With_nothing_to_collect_the_head_waits_at_the_loop_end_and_the_next_stops_a_gap_short()
    {
        using var w = new SiteWorld();
        var fleet = w.Factory(1).Car2ShipState;
        w.Seconds(15);

        var (head, next) = (fleet.shipCarInfos[0], fleet.shipCarInfos[1]);
        Assert.Equal(CarState.Wait, head.state);
        Assert.Equal(Loop, head.MoveDis);
        Assert.Equal(CarState.Cycle, next.state);
        var step = fleet.Speed / 60f;
        // Movement goes in whole frames, so the stop can overshoot by up to one frame's travel: at
        // a speed of 12 that is 0.2, giving 9.8 to 10.
        Assert.InRange(next.ToGoalDIs(), 10 - step, 10f);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 13f)]
    public void A_cycling_truck_stops_the_waiting_trucks_gap_short_of_the_loop_end(bool helpTruckWaits, float gap)
    {
        using var w = new SiteWorld();
        var f = (FactoryInfo_1)w.Factory(1);
        var fleet = f.Car2ShipState;
        if (helpTruckWaits)
        {
            fleet.CreatSpacialCar2ShipState();
        }

        var trucks = fleet.shipCarInfos;
        // A help truck is appended to the list, so the last entry is the help truck when one was
        // created and a normal truck otherwise.
        var waiting = trucks[^1];
        var driver = trucks[0];
        waiting.StateMachine.ChangeState(waiting.Waiting());
        foreach (var t in trucks.Where(t => t != waiting && t != driver))
        {
            t.StateMachine.ChangeState(t.BackShip(f.area1Info.GetStore(2)!));
            // Far beyond what can be driven in 20 seconds, so these trucks neither arrive nor
            // rejoin the loop.
            t.MaxDis = 1e9f;
        }

        driver.StateMachine.ChangeState(driver.Cycle());
        w.Seconds(20);

        Assert.Equal(CarState.Wait, waiting.state);
        Assert.Equal(CarState.Cycle, driver.state);
        Assert.InRange(driver.ToGoalDIs(), gap - (fleet.Speed / 60f), gap);
    }

    [Theory]
    [InlineData(1f, 11f, 2.0)]
    [InlineData(1f, 30f, 2.0)]
    [InlineData(2f, 11f, 1.0)]
    [InlineData(3f, 11f, 2.0 / 3)]
    public void Loading_five_products_takes_one_second_plus_a_fifth_each_scaled_by_the_multiplier_only(float mul, float speed, double seconds)
    {
        using var w = new SiteWorld();
        var f = (FactoryInfo_1)w.Factory(1);
        SiteWorld.Counter(LVProfitType.Truck_Capacity, 1).Lv = 5;
        var store = f.area1Info.GetStore(0)!;
        store.StoreNum = 8;
        // Loading is entered directly, without the drive that reserves the store, so the lock is
        // set by hand to show that loading releases it.
        store.Lock = true;
        var truck = f.Car2ShipState.shipCarInfos[0];

        truck.StateMachine.ChangeState(truck.Loading(store));
        Assert.Equal(CarState.Loading, truck.state);
        // The products leave the store as soon as loading starts, 8 − 5 = 3; the time that follows
        // is only waiting.
        Assert.Equal(3, store.StoreNum);
        // While loading, MaxDis holds the duration in seconds, not a distance.
        Assert.Equal(2f, truck.MaxDis, 0.0001f);
        var ticks = 0;
        while (truck.state == CarState.Loading)
        {
            // Updates this truck alone, so the multiplier and speed are exactly the ones given and
            // the rest of the game stands still.
            truck.Update(mul, speed);
            ticks++;
            Assert.True(ticks < 1000);
        }

        Assert.InRange(ticks / 60.0, seconds - (1.5 / 60), seconds + (1.5 / 60));
        Assert.Equal([1, 1, 1, 1, 1], truck.CarryFloorID);
        Assert.False(store.Lock);
        Assert.Equal(CarState.None, truck.state);
    }

    [Fact]
    public void A_truck_with_room_left_goes_on_to_the_fullest_other_store_never_straight_back()
    {
        using var w = new SiteWorld();
        var f = (FactoryInfo_1)w.Factory(1);
        SiteWorld.Counter(LVProfitType.Truck_Capacity, 1).Lv = 5;
        var (a, b, c) = (f.area1Info.GetStore(0)!, f.area1Info.GetStore(1)!, f.area1Info.GetStore(2)!);
        a.StoreNum = 2;
        b.StoreNum = 1;
        c.StoreNum = 3;
        var truck = f.Car2ShipState.shipCarInfos[0];
        a.Lock = true;
        truck.StateMachine.ChangeState(truck.Loading(a));
        // Refilled after the truck took its two, which makes the store it stands at the fullest of
        // all; it must still be passed over in favour of c, with 3 against b's 1.
        a.StoreNum = 9;
        while (truck.state == CarState.Loading)
        {
            truck.Update(1, 11);
        }

        var search = Assert.IsType<FindPath>(truck.StateMachine.CurState);
        // The next state is already prepared inside the search, and its goal store is locked from
        // that moment.
        var go = Assert.IsType<GoToFloor>(search.WhenFindChange);
        Assert.Same(c, go.GoalFloorInfo);
        Assert.True(c.Lock);
        Assert.False(a.Lock);
    }

    [Fact]
    public void While_the_ship_is_away_a_truck_at_the_dock_keeps_its_load_and_unloads_after()
    {
        using var w = new SiteWorld();
        var f = w.Factory(1);
        var ship = f.shipState;
        SendShipAway(w, ship);
        Assert.True(ship.CoolingTimer > 0);

        var truck = f.Car2ShipState.shipCarInfos[0];
        var store = ((FactoryInfo_1)f).area1Info.GetStore(0)!;
        truck.CarryFloorID.AddRange([1, 1, 1]);
        truck.StateMachine.ChangeState(truck.BackShip(store));
        // Zero distance left, so the truck is at the dock at once.
        truck.MaxDis = 0;
        w.Listen(SendType.ProtuctToShipAddOne);

        w.Seconds(5);
        Assert.Equal(3, truck.CarryFloorID.Count);
        // Other factories run in the same world and may post too, so only messages of factory 1
        // count.
        Assert.DoesNotContain(w.Of(SendType.ProtuctToShipAddOne), p => (int)p[0] == 1);

        w.Until(() => ship.CoolingTimer <= 0);
        w.Frames(2);
        // The first product goes as soon as the ship is back and the others follow at intervals,
        // so two of three remain after two frames.
        Assert.Equal(2, truck.CarryFloorID.Count);
        w.Seconds(0.5);
        Assert.Empty(truck.CarryFloorID);
        // An empty truck stays in GoShip for a moment before it cycles again.
        Assert.Equal(CarState.GoShip, truck.state);
        w.Seconds(0.2);
        Assert.Equal(CarState.Cycle, truck.state);
        Assert.Equal(3, w.Of(SendType.ProtuctToShipAddOne).Count(p => (int)p[0] == 1));
    }

    [Fact]
    public void The_hundred_and_twentieth_product_on_deck_sends_the_ship_away_and_freezes_the_conveyor_ten_seconds()
    {
        using var w = new SiteWorld();
        var ship = w.Factory(1).shipState;
        w.Listen(SendType.ShipFull);
        // Products placed straight in the store skip the conveyor; only the 120th has to ride
        // there.
        ship.ShipStore.AddRange(Enumerable.Repeat(1, 119));
        ship.GetProduct(1);
        // Puts a second between the two products, so the later one is still on the conveyor when
        // the ship leaves and can show the freeze.
        w.Seconds(1);
        ship.GetProduct(1);
        var last = ship.productToShipInfos[^1];

        w.Until(() => w.Of(SendType.ShipFull).Count > 0);

        Assert.Empty(ship.ShipStore);
        Assert.Equal([1], Assert.Single(w.Of(SendType.ShipFull)));
        Assert.True(w.Game.Logs.Contains(LogLevel.Debug, "LastStoreNum:.Add"));
        // The tolerance of 0.02 allows for about one frame of 1/60 second.
        Assert.Equal(ShipState.CoolingTime, ship.CoolingTimer, 0.02f);
        Assert.Single(ship.productToShipInfos);
        var frozen = last.distance;
        w.Seconds(9.9);
        Assert.Equal(frozen, last.distance);
        Assert.True(ship.CoolingTimer > 0);
        // 9.9 + 0.2 seconds passes the ten-second mark, so the conveyor must be moving again.
        w.Seconds(0.2);
        Assert.True(last.distance > frozen);
        Assert.Single(w.Of(SendType.ShipFull));
    }

    [Fact]
    public void Products_on_the_conveyor_take_three_lanes_in_turn()
    {
        using var w = new SiteWorld();
        var ship = w.Factory(1).shipState;
        for (var i = 0; i < 4; i++)
        {
            ship.GetProduct(1);
        }

        // The lanes repeat after three, so the fourth product is back at -1.
        Assert.Equal([-1f, 0f, 1f, -1f], ship.productToShipInfos.Select(p => p.OffsetPos.Z));
        Assert.All(ship.productToShipInfos, p => Assert.Equal(PathMgr.Instance.ToShipLine.Lenght, p.maxDistance));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_sale_pays_three_tenths_of_the_floor_gain_and_is_announced_only_for_the_factory_on_screen(int screen, bool announced)
    {
        using var w = new SiteWorld();
        var f = w.Open(1);
        f.Coin = 0;
        // The sale is credited to factory 1 in both cases; only the FinallyEarnCoin message
        // depends on the factory on screen.
        FactoryMgr.Instance.CurFactoryID = screen;
        w.Listen(SendType.FinallyEarnCoin, SendType.ProtuctToShipAddOne);
        var gain = f.GetFloorInfoFromID(1)!.Gain * 3 / 10;
        Assert.True(gain > 0);

        f.shipState.GetProduct(1);

        // The balance receives the rounded amount, while the message carries the unrounded one:
        // 4.5 would add 4 but be announced as 4.5.
        Assert.Equal(Math.Round(gain, MidpointRounding.ToEven), f.Coin);
        var earned = w.Of(SendType.FinallyEarnCoin);
        if (announced)
        {
            Assert.Equal(new object[] { 1, gain }, Assert.Single(earned));
        }
        else
        {
            Assert.Empty(earned);
        }

        Assert.Single(w.Of(SendType.ProtuctToShipAddOne));
    }

    [Fact]
    public void A_product_of_an_unknown_floor_is_not_paid_but_still_rides_to_the_ship()
    {
        using var w = new SiteWorld();
        var f = w.Open(1);
        f.Coin = 0;
        w.Listen(SendType.FinallyEarnCoin, SendType.ProtuctToShipAddOne);

        f.shipState.GetProduct(999);

        // The logged text says that no floor info was found for id 999.
        Assert.True(w.Game.Logs.Contains(LogLevel.Error, "没有找到Floorinfo,id为999"));
        Assert.Equal(0, f.Coin);
        Assert.Empty(w.Of(SendType.FinallyEarnCoin));
        var post = Assert.Single(w.Of(SendType.ProtuctToShipAddOne));
        Assert.Equal(999, ((ProductToShipInfo)post[1]).ProductLV);
        Assert.Single(f.shipState.productToShipInfos);
    }

    [Fact]
    public void A_help_truck_carries_double_and_leaves_after_its_first_unloading()
    {
        using var w = new SiteWorld();
        var f = (FactoryInfo_1)w.Factory(1);
        // The hook is static and would outlast the test, but SiteWorld.Dispose resets it.
        GameHooks.ShipHelpTimeHook = _ => 0;
        w.Listen(SendType.OnCarToShipAdd, SendType.ShipCarRemove, SendType.SpecialShipCarOver);
        var unloaded = new List<int>();
        Send.RegisterMsg(SendType.ProtuctToShipAddOne, o =>
        {
            if ((int)o[0] == 1)
            {
                unloaded.Add(((ProductToShipInfo)o[1]).ProductLV);
            }
        });

        Send.SendMsg(SendType.SpecialShipCarAdd, [1]);

        var help = Assert.IsType<SpecialShipCarInfo>(f.Car2ShipState.shipCarInfos[^1]);
        Assert.Equal(CarState.Cycle, help.state);
        // It first drives a path of its own, yet its travel limit is already the length of the
        // loop.
        Assert.Same(PathMgr.Instance.SpecialShipCarOut, help.moveHelp);
        Assert.Equal(Loop, help.MaxDis);
        Assert.Equal(2 * f.Car2ShipState.Capacity, help.MaxCarryNum());
        Assert.Equal(13f, help.Gap());
        Assert.Equal("Car02_AD", help.GetCarModelName());
        // A help truck is announced without a fleet size: two values, where a level-up sends
        // three.
        Assert.Equal(2, Assert.Single(w.Of(SendType.OnCarToShipAdd)).Length);

        // Keep the normal trucks busy elsewhere so the help truck is the one that collects.
        foreach (var t in f.Car2ShipState.shipCarInfos.Where(t => t != help))
        {
            t.StateMachine.ChangeState(t.BackShip(f.area1Info.GetStore(2)!));
            t.MaxDis = 1e9f;
        }

        var store = f.area1Info.GetStore(0)!;
        store.StoreNum = 15;
        var most = 0;
        w.Until(() =>
        {
            // Sampled before each frame, since the load is gone again by the time the truck is
            // removed.
            most = Math.Max(most, help.CarryFloorID.Count);
            return w.Of(SendType.SpecialShipCarOver).Count > 0;
        }, 60 * 300);

        Assert.Equal(2 * f.Car2ShipState.Capacity, most);
        Assert.Equal(most, unloaded.Count);
        Assert.DoesNotContain(help, f.Car2ShipState.shipCarInfos);
        Assert.Same(help, Assert.Single(w.Of(SendType.ShipCarRemove))[0]);
        Assert.Equal([1], Assert.Single(w.Of(SendType.SpecialShipCarOver)));
        Assert.Null(help.moveHelp);
    }

    /// <summary>
    /// Fills the deck to 119 and sends one more over the conveyor, then waits for the departure.
    /// Use it once per world: the wait ends on any recorded ShipFull, so a second call would return
    /// at once.
    /// </summary>
    private static void SendShipAway(SiteWorld w, ShipState ship)
    {
        w.Listen(SendType.ShipFull);
        ship.ShipStore.AddRange(Enumerable.Repeat(1, 119));
        ship.GetProduct(1);
        w.Until(() => w.Of(SendType.ShipFull).Count > 0);
    }
}
