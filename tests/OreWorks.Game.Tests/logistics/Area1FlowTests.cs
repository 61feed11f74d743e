/*
 * Drives the area 1 dispatch through a simulated site and checks where each unit of raw material
 * ends up. A test opens floors, registers a message listener, fills the material store, then runs
 * frames until enough has happened. Dispatches records the floor index of each unit sent, while
 * Metered takes away the pit carts so that a drop in the material store can only be a unit used.
 * The listener has to be in place before the store is filled, or the first dispatch goes unseen.
 * The last two tests run no frames: they set store contents directly and check what a truck gets
 * or is sent to.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>Area 1: the dispatch of raw material to the open floors, the floor stores and the store the trucks pick.</summary>
[Collection("Game")]
public sealed class Area1FlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts with
    /// its own world and Dispose ends it.
    /// </summary>
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(1, new[] { 0, 1, 2, -1, 0, 1, 2, -1, 0 })]
    [InlineData(2, new[] { 0, 1, 2, -1, 0, 1, 2, -1, 0 })]
    [InlineData(3, new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0 })]
    public void With_four_floors_open_units_take_the_floors_in_turn_and_past_the_third_the_transfer_line(int factory, int[] expected)
    {
        var f = w.OpenFloors(factory, 4);
        FactoryMgr.Instance.CurFactoryID = factory;
        var sent = Dispatches();
        f.carState.StoreMat = 100;

        w.Until(() => sent.Count >= expected.Length);

        Assert.Equal(expected, sent.Take(expected.Length));
        var area = Area(f);
        if (expected.Contains(-1))
        {
            // Area 2's carts take from the transfer store as it fills: count what lands there.
            var landed = 0;
            Send.RegisterMsg(SendType.Area1MatComplect, o => landed += ((Area1MatInfo)o[0]).floorInfo == null ? 1 : 0);
            // Read right after the listener is registered, with no frame between, so landed counts
            // exactly the units that arrive on top of this figure.
            var before = area.TransStore_1!.Store;
            w.Seconds(10);
            Assert.True(landed >= 2);
            var cars = ((ThreeAreaFactoryInfo)f).area2Info.area2CarInfos;
            // Units are conserved: those there before plus those landed must still be in the
            // store, on a cart or past the carts. Delivered counts from the start of the run, so
            // the sum balances only because no cart has unloaded before the first reading.
            Assert.Equal(before + landed, area.TransStore_1.Store + cars.Sum(c => c.CarryNum) + Delivered(f));
        }
        else
        {
            Assert.Null(area.TransStore_1);
        }
    }

    [Theory]
    [InlineData(2, 0.44f)]
    [InlineData(10, 0.2f)]
    public void The_dispatch_interval_shortens_with_every_open_floor(int floors, float interval)
    {
        var f = w.OpenFloors(1, floors);
        var area = Area(f);
        Assert.Equal(interval, area.OutCD, 0.0001f);

        var sent = Dispatches();
        f.carState.StoreMat = 1000;
        var frames = new List<int>();
        // 200 frames are 3.3 s, enough for at least five gaps even at 0.44 s. Gaps are whole
        // frames: 0.44 s is 26.4 frames, so 27 or 28 pass and 26 fails.
        for (var i = 0; i < 200; i++)
        {
            var before = sent.Count;
            w.Frames(1);
            if (sent.Count > before)
            {
                frames.Add(i);
            }
        }

        var gaps = frames.Zip(frames.Skip(1), (a, b) => (b - a) / 60.0).ToList();
        Assert.True(gaps.Count >= 5);
        Assert.All(gaps, g => Assert.InRange(g, interval, interval + (2.01 / 60)));
    }

    [Fact]
    public void A_full_floor_store_is_skipped_and_the_next_floor_gets_the_unit_in_the_same_dispatch()
    {
        var f = w.OpenFloors(1, 2);
        var (first, second) = (Area(f).GetStore(0)!, Area(f).GetStore(1)!);
        first.StoreNum = first.MaxStore();
        var sent = Dispatches();
        var store = Metered(f);

        w.Until(() => store.Taken >= 3);

        // Three units taken and three sent to index 1 show that the full floor's turn costs no
        // unit.
        Assert.Equal([1, 1, 1], sent.Take(3));
        Assert.Equal(0, first.BookStoreNum);
        Assert.Equal(first.MaxStore(), first.StoreNum);
    }

    [Fact]
    public void A_fully_booked_floor_gets_nothing_and_the_unit_is_still_used_up()
    {
        var f = w.OpenFloors(1, 2);
        var booked = Area(f).GetStore(0)!;
        Assert.Equal(16, booked.MaxStore());
        // 10 stored and 6 booked make 16, the capacity, yet StoreNum alone is below it. That is
        // the difference from the full store above: this floor still gets its turn, and the unit
        // is spent on it without a dispatch.
        booked.StoreNum = 10;
        booked.BookStoreNum = 6;
        var sent = Dispatches();
        var store = Metered(f);

        w.Until(() => store.Taken >= 1);
        Assert.Empty(sent);
        Assert.Equal(6, booked.BookStoreNum);
        Assert.Empty(Area(f).OnBeltMat);

        w.Until(() => store.Taken >= 2);
        Assert.Equal([1], sent);
    }

    [Fact]
    public void With_no_floor_open_the_material_store_still_loses_one_unit_per_interval()
    {
        var f = w.Factory(1);
        Assert.Equal(0, f.GetHasUnlockFloorCount());
        var store = Metered(f);

        // 310 frames at about half a second per unit give ten units; the range allows one either
        // way.
        w.Seconds(5.1667);

        Assert.InRange(store.Taken, 9, 11);
        Assert.Empty(Area(f).OnBeltMat);
    }

    [Fact]
    public void A_unit_reaching_its_floor_earns_the_floor_income_and_its_product_lands_in_the_floor_store()
    {
        var f = w.OpenFloors(1, 1);
        var area = Area(f);
        var store = area.GetStore(0)!;
        f.carState.StoreMat = 1;
        // With the carts gone no second unit can arrive, so the booking must go 0, 1, 0 for this
        // one alone.
        f.carState.AllCar.Clear();
        var coin = f.Coin;

        w.Until(() => area.OnBeltMat.Count == 1);
        Assert.Equal(1, store.BookStoreNum);
        w.Until(() => store.StoreNum == 1);

        Assert.Equal(0, store.BookStoreNum);
        Assert.True(f.Coin > coin);
        Assert.Empty(area.OnBeltProduct);
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 12)]
    [InlineData(3, 2, 23)]
    public void A_truck_asking_more_than_a_store_holds_gets_one_floor_id_per_product(int factory, int index, int floorId)
    {
        var store = (Area1ProductStoreInfo)w.Factory(factory).GetProductStoreInfo(index)!;
        store.StoreNum = 3;

        // Floor ids run on across factories, ten to each: factory 2, index 1 gives 10 + 1 + 1 =
        // 12. Asking for 5 from 3 returns three ids, and asking again returns an empty list, not
        // null.
        Assert.Equal([floorId, floorId, floorId], store.AllStoreTrans(5));
        Assert.Equal(0, store.StoreNum);
        Assert.Empty(store.AllStoreTrans(5));
    }

    [Theory]
    [InlineData(new[] { 5, 5, 0 }, 0, 0, 0)]
    [InlineData(new[] { 2, 7, 3 }, 0, 0, 1)]
    [InlineData(new[] { 16, 15, 3 }, 0, 5, 1)]
    [InlineData(new[] { 15, 3, 15 }, 0, 0, 0)]
    [InlineData(new[] { 9, 4, 6 }, 0b001, 0, 2)]
    [InlineData(new[] { 15, 3, 1 }, 0b001, 0, 1)]
    [InlineData(new[] { 0, 0, 0 }, 0, 0, -1)]
    [InlineData(new[] { 4, 4, 4 }, 0b111, 0, -1)]
    public void Trucks_are_sent_to_the_first_full_store_else_the_fullest_first_listed_never_locked_or_empty(int[] counts, int lockedMask, int firstFloorLevel, int expected)
    {
        var f = w.Factory(1);
        if (firstFloorLevel > 0)
        {
            // Level 5 raises the capacity of index 0, so its 16 units no longer fill it. Index 1
            // is full with 15 and wins although it holds less.
            f.GetFloorInfoFromIndex(0)!.Level = firstFloorLevel;
        }

        var stores = Enumerable.Range(0, 3).Select(i => Area(f).GetStore(i)!).ToList();
        for (var i = 0; i < 3; i++)
        {
            stores[i].StoreNum = counts[i];
            // Bit i of the mask locks store i, so 0b001 locks index 0 and 0b111 leaves no store to
            // choose.
            stores[i].Lock = (lockedMask & (1 << i)) != 0;
        }

        var chosen = f.GetMaxNumInfo();

        Assert.Equal(expected, chosen == null ? -1 : stores.IndexOf((Area1ProductStoreInfo)chosen));
    }

    // Units area 2 has unloaded from its carts onto its conveyors, to the hopper, or lost.
    private static int Delivered(BaseFactoryInfo f)
    {
        var t = (ThreeAreaFactoryInfo)f;
        var a2 = t.area2Info;
        // Null for the other layout, whose units have no such stages; both extra counts are then
        // 0.
        var w2 = t as FactoryInfo_w2;
        return a2.OnBeltMat.Count + a2.TransLateMat.Count + a2.OnBeltProduct.Count + a2.Area2ProductStoreInfo.HasProductStore
            + (int)t.Area2LostUnits + (w2?.ThrowStoreInfos.Infos.Count ?? 0) + (w2?.GuanziMoveInfos.Infos.Count ?? 0);
    }

    private static Area1Info Area(BaseFactoryInfo f) => f switch
    {
        FactoryInfo_1 a => a.area1Info,
        FactoryInfo_w2 b => b.area1Info,
        FactoryInfo_2 c => c.area1Info,
        _ => throw new InvalidOperationException(),
    };

    // Floor index of every unit dispatched in the factory on screen; -1 for the transfer line.
    private static List<int> Dispatches()
    {
        // The list is live: it keeps growing while frames run, so callers hold on to it and read
        // it later.
        var sent = new List<int>();
        Send.RegisterMsg(SendType.Area1AddMatView, o => sent.Add(((Area1MatInfo)o[0]).floorInfo?.GetFloorIndex() ?? -1));
        return sent;
    }

    // Keeps the material store of a factory topped up, without carts, and counts the units taken from it.
    private Meter Metered(BaseFactoryInfo f)
    {
        // Carts on the road and carts already unloading are both removed, as either could add to
        // StoreMat and hide a unit taken.
        f.carState.AllCar.Clear();
        f.carState.InPull.Clear();
        f.carState.StoreMat = 1000;
        var meter = new Meter(f.carState);
        return meter;
    }

    private sealed class Meter(CarStateInfo cars)
    {
        /// <summary>
        /// The 1000 must match the amount Metered puts in, or the count is off from the start.
        /// </summary>
        public int Taken => 1000 - cars.StoreMat;
    }
}
