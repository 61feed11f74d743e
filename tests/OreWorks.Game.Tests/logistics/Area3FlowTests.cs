/*
 * Follows units from the second transfer store into the area 3 tank, through its pour into store 0
 * and, with the ninth floor open, on by robot arm to floor index 8 and store 1. Quiet removes the
 * pit supply and silences the factory view. On screen the first arm then depends on messages for
 * its steps, and ArmView sends them when a test says so; off screen, or with no view listening,
 * the transfer completes by itself. Stores are locked wherever a truck could otherwise empty them
 * before they are counted.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>Area 3: the tank and its pours, the capacity of the three stores and the two robot arms on and off screen.</summary>
[Collection("Game")]
public sealed class Area3FlowTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second, with one percent added so that rounding does not fail an exact
    /// one-frame difference.
    /// </summary>
    private const double Frame = 1.01 / 60;
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void With_eight_floors_the_tank_fills_every_2_556_s_pours_every_tenth_unit_and_floor_7_fills_store_0()
    {
        var f = Quiet(1, 8);
        f.TransStore_2.AddStore(12);
        var drawn = Timed(SendType.Area3MatStartTranslate);
        var poured = Timed(SendType.Area3AddItemInfo);
        var area = f.area3Info;

        // Kept from the trucks until the count is taken.
        area.Area3ProductStoreInfos[0].Lock = true;

        w.Until(() => drawn.Count == 10);
        Assert.True(area.InPull);
        // The tenth unit empties the tank and starts the pour in the same step, so the count is
        // already 0 here.
        Assert.Equal(0, area.Store);
        Gaps(drawn, Area3Info.AddStoreTime);
        // Each gap may be a frame off, but so may all nine together, about 23 s. That rules out an
        // error that adds up from unit to unit.
        Assert.InRange(drawn[9] - drawn[0], (9 * Area3Info.AddStoreTime) - Frame, (9 * Area3Info.AddStoreTime) + Frame);
        w.Until(() => !area.InPull);

        // Items fall from halfway through the ten-second pour, one every half second.
        Assert.InRange(poured[0] - drawn[9], 5.0 - Frame, 5.0 + Frame);
        Gaps(poured, Area3Info.CreatMatGap);
        // Items from 5 s to 10 s at half-second steps make 11, or 10 if the pour ends just before
        // the last.
        Assert.InRange(poured.Count, 10, 11);
        Assert.True(poured[^1] - drawn[9] <= 10.0 + Frame);

        // Each item is booked when it falls and counted when it arrives, so the bookings can be 0
        // only after this wait.
        w.Until(() => area.Area3ProductStoreInfos[0].HasProductStore == poured.Count);
        Assert.Equal(0, area.BookStoreNum);
        Assert.All(area.Area3ProductStoreInfos[0].StoreProductID, id => Assert.Equal(8, id));
        Assert.Empty(area.Product_1_2);
        // Floor index 8 is closed with eight floors open, so the products stay in store 0 and the
        // arm has no work.
        Assert.False(area.JXB1InWork);
        area.Area3ProductStoreInfos[0].Lock = false;
        Assert.Same(area.Area3ProductStoreInfos[0], f.GetMaxNumInfo());
    }

    [Fact]
    public void With_the_second_transfer_store_empty_the_tank_tries_again_every_second()
    {
        var f = Quiet(1, 8);
        // An odd length of time leaves the retry timer somewhere within its second, so the test
        // does not depend on adding the unit just as it fires.
        w.Seconds(7.3);
        var drawn = Timed(SendType.Area3MatStartTranslate);
        var at = OreWorks.Engine.Engine.Time.Time;
        f.TransStore_2.AddStore(1);

        w.Until(() => drawn.Count == 1);

        // The wait is at most the one-second retry, not the 2.556 s between fills.
        Assert.InRange(drawn[0] - at, 0, 1.0 + Frame);
        Assert.Equal(1, f.area3Info.Store);
        Assert.Equal(0, f.TransStore_2.Store);
    }

    [Fact]
    public void Full_stores_stop_the_tank_and_suspend_a_running_pour_until_a_truck_makes_room()
    {
        var f = Quiet(1, 8);
        var area = f.area3Info;
        f.TransStore_2.AddStore(14);
        // Ten of the 14 units start the pour and the rest leave the tank something to draw. Past 6
        // s items are already falling, so the pour is caught in the middle.
        w.Until(() => area.InPull && area.PullTime > 6);
        var store = area.Area3ProductStoreInfos[0];

        // Held as if a truck were on its way, so none comes to empty it meanwhile.
        store.Lock = true;
        while (!area.HasFull())
        {
            store.StoreProductID.Add(8);
        }

        w.Frames(1);
        // Taken one frame after the store became full, so that the stop has taken effect before
        // the values are recorded.
        var (pullTime, tank, left) = (area.PullTime, area.Store, f.TransStore_2.Store);
        // Ten seconds would cover the rest of the pour and several fills, so unchanged values mean
        // that both really stand still.
        w.Seconds(10);
        Assert.Equal(pullTime, area.PullTime);
        Assert.Equal(tank, area.Store);
        Assert.Equal(left, f.TransStore_2.Store);
        Assert.True(area.InPull);

        store.AllStoreTrans(store.HasProductStore);
        store.Lock = false;
        w.Until(() => !area.InPull);
        Assert.True(f.TransStore_2.Store < left);
    }

    [Fact]
    public void Off_screen_each_product_reaching_store_0_moves_on_at_once_and_reaches_floor_8()
    {
        var f = Quiet(1, 9);
        // Quiet has put factory 1 on screen; choosing another one sends it off screen before any
        // unit moves.
        FactoryMgr.Instance.CurFactoryID = 4;
        var area = f.area3Info;
        var floor8 = f.GetFloorInfoFromIndex(8)!;
        var coin = f.Coin;
        area.Area3ProductStoreInfos[1].Lock = true;
        f.TransStore_2.AddStore(10);

        // Ten products alone would not do: an eleventh may still be falling or booked, and the
        // income is worked out from the final number.
        w.Until(() => area.Area3ProductStoreInfos[1].HasProductStore >= 10 && !area.InPull && area.BookStoreNum == 0, 60 * 60);

        Assert.Equal(0, area.Area3ProductStoreInfos[0].HasProductStore);
        Assert.All(area.Area3ProductStoreInfos[1].StoreProductID, id => Assert.Equal(9, id));
        var made = area.Area3ProductStoreInfos[1].HasProductStore;
        // Each product earns twice on its way, three times the gain of floor index 7 and then
        // three times that of index 8.
        Assert.Equal(coin + (made * f.GetFloorInfoFromIndex(7)!.Gain * 3) + (made * floor8.Gain * 3), f.Coin);
        Assert.Same(area.Area3ProductStoreInfos[1], area.Area3ProductStoreInfo_ForShip);
    }

    [Fact]
    public void On_screen_the_view_plays_one_arm_transfer_at_a_time_and_the_arm_moves_the_product_on_its_steps()
    {
        var f = Quiet(1, 9);
        var area = f.area3Info;
        // Created before the arm is set to work, or its first start message would be missed.
        var view = new ArmView();
        var store0 = area.Area3ProductStoreInfos[0];
        store0.StoreProductID.AddRange([8, 8]);
        // The products were put straight into the store, so the area has to be told to look for
        // work.
        f.OnFloorUnlock();
        w.Frames(1);

        Assert.Equal([1], view.Started);
        Assert.True(area.JXB1InWork);
        store0.StoreProductID.Add(8);
        area.JXB1CheckWork();
        // A check while the arm is busy must not start a second animation; the third product waits
        // its turn.
        Assert.Single(view.Started);

        view.Step(SendType.Area3JXBGrab, 1);
        // The product leaves the store at the grab but joins the conveyor only at the work step,
        // so in between it is in neither.
        Assert.Equal(2, store0.HasProductStore);
        Assert.Empty(area.Product_1_2);
        view.Step(SendType.Area3JXBWork, 1);
        Assert.Single(area.Product_1_2);
        view.Step(SendType.Area3JXBContinue, 1);

        // Free again, the arm takes the next product at once.
        Assert.Equal([1, 1], view.Started);
        Assert.True(area.JXB1InWork);
        // Steps carry the number of their arm, and one meant for arm 3 must leave arm 1 at work.
        view.Step(SendType.Area3JXBContinue, 3);
        Assert.True(area.JXB1InWork);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void An_arm_transfer_under_way_when_the_view_stops_playing_it_finishes_at_once_and_the_arm_works_on(bool grabbed, bool viewGoesWithoutLeaving)
    {
        var f = Quiet(1, 9);
        var area = f.area3Info;
        var view = new ArmView();
        var store0 = area.Area3ProductStoreInfos[0];
        store0.StoreProductID.AddRange([8, 8]);
        f.OnFloorUnlock();
        w.Frames(1);
        Assert.True(area.JXB1InWork);
        if (grabbed)
        {
            view.Step(SendType.Area3JXBGrab, 1);
        }

        if (viewGoesWithoutLeaving)
        {
            // The factory stays on screen but nobody answers the arm any more, so waiting for its
            // steps would block it for good.
            view.Dispose();
        }
        else
        {
            FactoryMgr.Instance.CurFactoryID = 4;
        }

        w.Frames(1);

        Assert.False(area.JXB1InWork);
        Assert.Equal(0, store0.HasProductStore);
        // Both products must be on the conveyors, whether or not the first had been grabbed: none
        // lost in the arm, none counted twice.
        Assert.Equal(2, area.Product_1_2.Count + area.Product_2_1.Count);

        // Products arriving later are carried at once too.
        store0.StoreProductID.Add(8);
        area.JXB1CheckWork();
        Assert.Equal(0, store0.HasProductStore);
        // Still the one start from before, so the later product went through without an animation.
        Assert.Single(view.Started);
        view.Dispose();
    }

    // A factory on screen with its first floors open, no pit carts and nothing in its transfer stores. The
    // factory view stops listening, so the arms' steps come only from the test's stand-in.
    private ThreeAreaFactoryInfo Quiet(int factory, int floors)
    {
        var f = (ThreeAreaFactoryInfo)w.OpenFloors(factory, floors);
        FactoryMgr.Instance.CurFactoryID = factory;
        // Comes after the change of factory so that it is the view of this factory that stops
        // listening; there may be no view, hence the null check.
        FactoryViewMgr.Instance.PeekCurrentView?.ClearViewMes();
        f.carState.AllCar.Clear();
        f.carState.InPull.Clear();
        f.carState.StoreMat = 0;
        return f;
    }

    private static List<double> Timed(SendType type)
    {
        var times = new List<double>();
        Send.RegisterMsg(type, _ => times.Add(OreWorks.Engine.Engine.Time.Time));
        return times;
    }

    private static void Gaps(List<double> times, double interval)
    {
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.NotEmpty(gaps);
        // The timers carry their surplus, so a gap is the interval to within a frame either way.
        Assert.All(gaps, g => Assert.InRange(g, interval - Frame, interval + Frame));
    }

    // Stands in for the area view: it starts the arm animation and reports its steps when the test says.
    private sealed class ArmView : IDisposable
    {
        /// <summary>
        /// Kept in a field because unregistering needs the same delegate that was registered.
        /// </summary>
        private readonly BroadcastCallBack onStart;

        public ArmView()
        {
            onStart = o => Started.Add((int)o[0]);
            Send.RegisterMsg(SendType.Area3JXBAnimStart, onStart);
        }

        public List<int> Started { get; } = [];

        /// <summary>
        /// The handlers run before this returns, so a test can check the result without running a
        /// frame.
        /// </summary>
        public void Step(SendType step, int arm) => Send.SendMsg(step, [arm]);

        public void Dispose() => Send.UnregisterMsg(SendType.Area3JXBAnimStart, onStart);
    }
}
