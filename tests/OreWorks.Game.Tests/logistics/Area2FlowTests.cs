/*
 * Follows units through area 2, from the first transfer store by cart to a floor conveyor, to area
 * 3 or to loss. Quiet opens the floors and cuts off the supply from the pit, so that the stock a
 * test adds is all that moves. The tests then wait on the cart's states, from waiting through
 * fetching, where the booking shows, to unloading, where the load shows, and back to waiting.
 * Timed notes the engine time of each message and Gaps compares the spacing with the expected
 * interval.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>Area 2: what a cart books, how it unloads, where its units go and what a full store does.</summary>
[Collection("Game")]
public sealed class Area2FlowTests : IDisposable
{
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(1, 5, 20, 4, 4)]
    [InlineData(1, 5, 3, 2, 0)]
    [InlineData(1, 10, 100, 6, 6)]
    [InlineData(1, 10, 4, 0, 0)]
    [InlineData(2, 5, 20, 2, 2)]
    [InlineData(2, 4, 15, 1, 0)]
    public void A_waiting_cart_books_by_open_floors_and_stock_at_most_six_and_only_what_is_there(int factory, int floors, int stock, int first, int second)
    {
        var f = Quiet(factory, floors);
        f.TransStore_1.AddStore(stock);

        // One frame is enough for the waiting carts to book, and short enough that none has picked
        // up yet.
        w.Frames(1);

        Assert.Equal(first, Booked(f.area2Info.area2CarInfos[0]));
        Assert.Equal(second, Booked(f.area2Info.area2CarInfos[1]));
        // A booking lowers Unbooked at once, while Store stays until the pick-up. In the first row
        // 20 - 4 - 4 leaves 12 unbooked with 20 still in store. In the fourth, four units are too
        // few for a trip with ten floors open, and nothing is booked.
        Assert.Equal(stock - f.area2Info.area2CarInfos.Sum(Booked), f.TransStore_1.Unbooked);
        Assert.Equal(stock, f.TransStore_1.Store);
    }

    [Fact]
    public void When_units_come_slowly_the_waiting_carts_take_turns_so_no_floor_is_starved()
    {
        // Six floors open: the carts of floors 4, 5 and 6 wait, and each delivery is one trip's worth.
        var f = Quiet(1, 6);
        var carts = f.area2Info.area2CarInfos.Where(c => c.isUnlock).ToList();
        Assert.Equal(3, carts.Count);
        var trips = new int[carts.Count];
        for (var round = 0; round < 2 * carts.Count; round++)
        {
            // All carts must be back before the next delivery; otherwise a cart would win the
            // units merely because the others were away.
            w.Until(() => carts.All(c => c.CurState is Area2CarWaiting));
            f.TransStore_1.AddStore(3);
            w.Frames(1);
            for (var i = 0; i < carts.Count; i++)
            {
                trips[i] += Booked(carts[i]) > 0 ? 1 : 0;
            }
        }

        // Six rounds of one trip each, shared by three carts, make two apiece. A fixed order would
        // give the first cart all six.
        Assert.Equal([2, 2, 2], trips);
    }

    [Theory]
    [InlineData(10, 100, 6, 0.7)]
    [InlineData(4, 8, 3, 0.85)]
    public void A_cart_unloads_one_unit_at_once_then_one_per_interval_fixed_when_it_starts(int floors, int stock, int carried, double interval)
    {
        var f = Quiet(1, floors);
        f.TransStore_1.AddStore(stock);
        var car = f.area2Info.area2CarInfos[0];
        // With ten floors open other carts unload too; index 0 keeps their units out of the
        // timing.
        var times = Timed(SendType.Area2AddMat, o => ((Area2TransInfo)o[0]).Index == 0);

        w.Until(() => car.CurState is Area2CarUpload);
        // The load is read on entering the unloading state, because CarryNum then falls to 0 unit
        // by unit.
        Assert.Equal(carried, car.CarryNum);
        w.Until(() => car.CurState is Area2CarWaiting);

        Assert.Equal(carried, times.Count);
        // The expected intervals fit 1 s less 0.05 s per unit loaded: 6 units give 0.7 and 3 give
        // 0.85. The gaps stay equal while the load shrinks, so the interval must come from the
        // load at the start.
        Gaps(times, interval);
        Assert.Equal(0, car.CarryNum);
    }

    [Fact]
    public void With_the_store_booked_full_and_area_3_closed_unloaded_units_are_lost_and_counted()
    {
        var f = Quiet(1, 4);
        var store = f.area2Info.Area2ProductStoreInfo;
        // Only bookings fill the store here, with no product in it. Carts still fetch in this
        // state, whereas a store full of products keeps them waiting, as a later test shows.
        store.BookStoreNum = store.MaxStore();
        f.TransStore_1.AddStore(7);
        var sent = Timed(SendType.Area2AddMat, _ => true);
        var car = f.area2Info.area2CarInfos[0];

        w.Until(() => car.CurState is Area2CarUpload);
        var carried = car.CarryNum;
        w.Until(() => car.CurState is Area2CarWaiting);

        Assert.Equal(2, carried);
        // A lost unit sends no Area2AddMat message; the counter is its only trace. Of the 7 units
        // 2 are lost and 5 stay in the transfer store.
        Assert.Empty(sent);
        Assert.Equal(carried, f.Area2LostUnits);
        Assert.Equal(5, f.TransStore_1.Store);
        Assert.Equal(0, f.TransStore_2.Store);
    }

    [Fact]
    public void With_the_store_booked_full_and_area_3_open_units_go_to_area_3_three_times_as_slowly()
    {
        var f = Quiet(1, 8);
        var store = f.area2Info.Area2ProductStoreInfo;
        store.BookStoreNum = store.MaxStore();
        f.TransStore_1.AddStore(8);
        var car = f.area2Info.area2CarInfos[0];
        var times = Timed(SendType.Area2AddMat, o => ((Area2TransInfo)o[0]).Index == 0);

        w.Until(() => car.CurState is Area2CarUpload);
        var carried = car.CarryNum;
        w.Until(() => car.CurState is Area2CarWaiting);
        // The cart is ready before its last units have finished travelling to area 3, so the
        // totals can be compared only once these have arrived.
        w.Until(() => f.area2Info.TransLateMat.Count == 0);

        Assert.Equal(5, carried);
        // Five units would normally leave every 0.75 s; with area 3 as the only way out it is 2.25
        // s.
        Gaps(times, 3 * 0.75);
        Assert.Empty(f.area2Info.OnBeltMat);
        Assert.Equal(0, f.Area2LostUnits);
        // The tank may already have drawn some of the units, so its content counts along with the
        // second transfer store.
        Assert.Equal(carried, f.TransStore_2.Store + f.area3Info.Store);
    }

    [Fact]
    public void With_room_in_the_store_and_area_3_open_units_alternate_starting_with_the_floor()
    {
        var f = Quiet(1, 8);
        f.TransStore_1.AddStore(8);
        var car = f.area2Info.area2CarInfos[0];
        var ways = new List<bool>();
        Send.RegisterMsg(SendType.Area2AddMat, o => ways.Add(((Area2TransInfo)o[0]).floorInfo != null));

        w.Until(() => car.CurState is Area2CarUpload);
        w.Until(() => car.CurState is Area2CarWaiting);

        Assert.Equal([true, false, true, false, true], ways.Take(5));
        // A booking becomes a product on arrival, so the sum of both is 3 wherever the three floor
        // units are by now.
        Assert.Equal(3, f.area2Info.Area2ProductStoreInfo.BookStoreNum + f.area2Info.Area2ProductStoreInfo.HasProductStore);
    }

    [Fact]
    public void With_the_store_full_and_area_3_closed_waiting_carts_do_not_fetch()
    {
        var f = Quiet(1, 5);
        var store = f.area2Info.Area2ProductStoreInfo;
        for (var i = 0; i < store.MaxStore(); i++)
        {
            store.StoreProductID.Add(4);
        }

        f.TransStore_1.AddStore(30);
        w.Seconds(5);
        // Unbooked, unlike Store, would already show a cart that had only set out.
        Assert.Equal(30, f.TransStore_1.Unbooked);

        // A truck makes room: the carts go again.
        store.AllStoreTrans(3);
        w.Frames(1);
        Assert.True(f.TransStore_1.Unbooked < 30);
    }

    [Fact]
    public void A_unit_reaches_its_floor_earns_three_times_its_gain_and_its_product_lands_in_the_area_store()
    {
        var f = Quiet(1, 4);
        f.TransStore_1.AddStore(2);
        var floor = f.GetFloorInfoFromIndex(3)!;
        var store = f.area2Info.Area2ProductStoreInfo;
        var coin = f.Coin;
        var earned = new List<object[]>();
        // The argument array is copied so that the record holds even if the sender uses the array
        // again.
        Send.RegisterMsg(SendType.FloorEarnCoin, o => earned.Add((object[])o.Clone()));
        var made = new List<object[]>();
        Send.RegisterMsg(SendType.AddAchievement, o => made.Add((object[])o.Clone()));

        w.Until(() => store.StoreProductID.Count == 2);

        Assert.Equal([4, 4], store.StoreProductID);
        Assert.Equal(0, store.BookStoreNum);
        Assert.Equal(2, earned.Count);
        Assert.All(earned, e => Assert.Equal(floor.Gain * 3, (double)e[1]));
        // Nothing else may earn during the run, which holds because Quiet leaves the floors of
        // area 1 without material.
        Assert.Equal(coin + (2 * floor.Gain * 3), f.Coin);
        Assert.Equal(2, made.Count(m => (AchievementType)m[0] == AchievementType.Product && (int)m[1] == floor.GetProductID() && (int)m[3] == 100));
        Assert.Equal(0, f.TransStore_1.Store);

        Assert.Equal([4, 4], store.AllStoreTrans(5));
        Assert.Empty(store.StoreProductID);
    }

    [Fact]
    public void In_the_second_layout_a_unit_reaches_its_conveyor_four_seconds_after_leaving_the_cart()
    {
        var f = (FactoryInfo_w2)Quiet(2, 4);
        f.TransStore_1.AddStore(1);
        var thrown = Timed(SendType.FactoryW2AddThrowInfo, _ => true);
        var piped = Timed(SendType.FactoryW2AddGuanziInfo, _ => true);
        var onBelt = Timed(SendType.Area2AddMat, _ => true);
        var car = f.area2Info.area2CarInfos[0];
        var changes = Timed(SendType.Area2CarViewChange, _ => true);

        // The cart is back long before the unit lands, so both timelines can be checked from this
        // one moment: 1 s to the second stage, then 3 s more to the conveyor.
        w.Until(() => onBelt.Count == 1);

        Assert.Single(thrown);
        Assert.InRange(piped[0] - thrown[0], 1.0 - (2.01 / 60), 1.0 + (2.01 / 60));
        Assert.InRange(onBelt[0] - thrown[0], 4.0 - (2.01 / 60), 4.0 + (2.01 / 60));
        Assert.Equal(1, f.area2Info.Area2ProductStoreInfo.BookStoreNum);

        // The one-unit cart waits a further 0.95 s after its unit before it stands ready again.
        Assert.IsType<Area2CarWaiting>(car.CurState);
        Assert.InRange(changes[^1] - thrown[0], 0.95, 0.95 + (2.01 / 60));
        Assert.Empty(f.ThrowStoreInfos.Infos);
        Assert.Empty(f.GuanziMoveInfos.Infos);
    }

    [Fact]
    public void A_cart_opens_with_its_floor()
    {
        var f = Quiet(1, 3);
        var opened = new List<object[]>();
        Send.RegisterMsg(SendType.Area2CarInfoUnlock, o => opened.Add((object[])o.Clone()));
        Assert.All(f.area2Info.area2CarInfos, c => Assert.False(c.isUnlock));
        Assert.False(f.area2Info.isUnlock());

        Assert.True(f.GetFloorInfoFromIndex(3)!.TryUnlock(true, false));

        Assert.True(f.area2Info.isUnlock());
        // Carts follow the floors from index 3 on, so opening that floor opens cart 0 and no
        // other.
        Assert.Equal([true, false, false, false], f.area2Info.area2CarInfos.Select(c => c.isUnlock));
        Assert.Single(opened);
        Assert.Equal(1, (int)opened[0][0]);
        Assert.Same(f.area2Info.area2CarInfos[0], opened[0][1]);
    }

    // A factory of the layout on screen with its first floors open, and no pit carts: only what a test puts
    // into the transfer stores moves.
    private ThreeAreaFactoryInfo Quiet(int factory, int floors)
    {
        var f = (ThreeAreaFactoryInfo)w.OpenFloors(factory, floors);
        FactoryMgr.Instance.CurFactoryID = factory;
        // Moving carts, unloading carts and the stock are all cleared; any of them left over would
        // let area 1 send units down the transfer line and upset the counts.
        f.carState.AllCar.Clear();
        f.carState.InPull.Clear();
        f.carState.StoreMat = 0;
        return f;
    }

    /// <summary>
    /// Gives 0 in every state but the fetching one, so it has to be read before the cart starts to
    /// unload.
    /// </summary>
    private static int Booked(Area2CarInfo car) => car.CurState is Area2CarOutCarry o ? o.BookNum : 0;

    private static List<double> Timed(SendType type, Func<object[], bool> which)
    {
        var times = new List<double>();
        Send.RegisterMsg(type, o =>
        {
            if (which(o))
            {
                times.Add(OreWorks.Engine.Engine.Time.Time);
            }
        });
        return times;
    }

    private static void Gaps(List<double> times, double interval)
    {
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        // Assert.All passes on an empty list, so without this check a run with fewer than two
        // messages would succeed.
        Assert.NotEmpty(gaps);
        // A gap may run over by the one frame in which the timer is noticed, but may fall short
        // only by rounding.
        Assert.All(gaps, g => Assert.InRange(g, interval - 1e-6, interval + (1.01 / 60)));
    }
}
