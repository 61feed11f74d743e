/*
 * Runs booted factories until products have passed through every area, then compares the money and
 * routes announced by messages with sums worked out from each floor's gain. The main test opens
 * ten floors, sets the vehicles to top level, registers counting handlers and only then runs
 * frames, so the counters cover the same span as the coin balance. The other tests check which
 * store trucks are offered as floors open, and how income grows with the number of floors.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>
/// Whole factories of each layout with every floor open: every floor earns when its items arrive, products
/// travel through the areas to the stores the trucks serve, and the ship pays for them, to the exact sum.
/// </summary>
[Collection("Game")]
public sealed class ThreeAreaProductionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so each case boots its own world
    /// and disposes it afterwards.
    /// </summary>
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_floor_earns_its_products_reach_the_named_stores_and_the_ship_pays_the_exact_sums(int factory)
    {
        var f = w.OpenFloors(factory, 10);
        w.FullFleets(factory);
        // FinallyEarnCoin is posted only for the factory on screen; without this, paid would miss
        // the sales of the factory under test.
        FactoryMgr.Instance.CurFactoryID = factory;
        var earned = new Dictionary<int, int>();
        var credited = 0.0;
        Send.RegisterMsg(SendType.FloorEarnCoin, o =>
        {
            var floor = (int)o[0];
            earned[floor] = earned.GetValueOrDefault(floor) + 1;
            credited += (double)o[1];
        });
        var sold = new Dictionary<int, int>();
        var paid = 0.0;
        // Counts sales by ProductLV, which holds the id of the floor that made the product.
        Send.RegisterMsg(SendType.ProtuctToShipAddOne, o => sold[((ProductToShipInfo)o[1]).ProductLV] = sold.GetValueOrDefault(((ProductToShipInfo)o[1]).ProductLV) + 1);
        Send.RegisterMsg(SendType.FinallyEarnCoin, o => paid += (double)o[1]);
        var made = new Dictionary<int, int>();
        Send.RegisterMsg(SendType.AddAchievement, o => made[(int)o[1]] = made.GetValueOrDefault((int)o[1]) + 1);
        var intoArea2 = new HashSet<int>();
        var intoArea3 = new HashSet<int>();
        if (f is ThreeAreaFactoryInfo)
        {
            Send.RegisterMsg(SendType.Area2ProductMoveComplect, o => intoArea2.Add(((Area2TransInfo)o[0]).floorInfo!.RefFloor.FloorID));
            // An item leaves the lines into a store as the product of floor 8, 9 or 10 (models 27, 28, 29).
            Send.RegisterMsg(SendType.Area3RemoveProduct, o => intoArea3.Add(((Area3TransInfo)o[0]).ProductModelIndex));
        }

        // Read after the floors were bought, so their cost stays out of the final balance check.
        var coin = f.Coin;
        var ids = f.Floors.Select(fl => fl.RefFloor.FloorID).ToList();
        // Waits until each floor has earned and sold at least once. In a three-area factory the
        // floors ending in 8 and 9 are excused from selling, since their products are passed on.
        // Raw material is topped up to 40 before each frame so supply cannot stall the run. The
        // limit of 60 × 60 × 5 frames is five game minutes.
        var seconds = w.Run(() => ids.All(id => earned.ContainsKey(id)) && ids.All(id => sold.ContainsKey(id) || (f is ThreeAreaFactoryInfo && id % 10 is 8 or 9)), () => f.carState.StoreMat = Math.Max(f.carState.StoreMat, 40), 60 * 60 * 5);

        Assert.True(seconds < 5 * 60, $"took {seconds} s");

        // Each arrival credits 3 × the floor's gain, each sale 0.3 × it, and nothing else enters the factory.
        foreach (var fl in f.Floors)
        {
            Assert.Equal(earned[fl.RefFloor.FloorID], made[fl.GetProductID()]);
        }

        Assert.Equal(f.Floors.Sum(fl => earned[fl.RefFloor.FloorID] * fl.Gain * 3), credited, 1e-9 * credited);
        // Rounding is done per sale, halves to even: a gain of 15 gives 4.5 and counts as 4, so
        // three sales make 12, not 13.5.
        Assert.Equal(f.Floors.Sum(fl => sold.GetValueOrDefault(fl.RefFloor.FloorID) * Math.Round(fl.Gain * 3 / 10, MidpointRounding.ToEven)), paid, 1e-9 * paid);
        Assert.Equal(coin + credited + paid, f.Coin, 1e-9 * f.Coin);

        if (f is ThreeAreaFactoryInfo three)
        {
            // Floor ids run on across factories: factory 2 gives 10 here, so floors 14 to 17 are
            // expected in area 2.
            var first = (factory - 1) * 10;
            Assert.Equal(new[] { first + 4, first + 5, first + 6, first + 7 }, intoArea2.Order());
            Assert.Equal(new[] { Area3Info.Product1ModelIndex, Area3Info.Product2ModelIndex, Area3Info.Product3ModelIndex }, intoArea3.Order());

            // Only the store behind the last open floor is offered: floors 8 and 9 pass their products on.
            Assert.False(sold.ContainsKey(first + 8) || sold.ContainsKey(first + 9));
            Assert.Same(three.area3Info.Area3ProductStoreInfos[2], three.area3Info.Area3ProductStoreInfo_ForShip);
        }

        // Error lines that mention "Window" are left out; any other error fails the test and is
        // printed.
        var errors = w.Game.Logs.Lines.Where(l => l.Level == LogLevel.Error && !l.Message.Contains("Window", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    public void Trucks_are_offered_the_area_3_store_behind_the_last_open_floor(int floors, int store)
    {
        var f = (ThreeAreaFactoryInfo)w.OpenFloors(1, floors);
        var area3 = f.area3Info;
        Assert.Same(area3.Area3ProductStoreInfos[store], area3.Area3ProductStoreInfo_ForShip);
        foreach (var s in area3.Area3ProductStoreInfos)
        {
            // Equal piles in all three stores leave no fullest one, so the choice has to come from
            // which store is on offer.
            s.StoreProductID.AddRange([1, 1, 1, 1, 1, 1]);
        }

        Assert.Same(area3.Area3ProductStoreInfos[store], f.GetMaxNumInfo());
        Assert.Equal(Area3PosDataMgr.Instance.CarPos[store].Position, area3.Area3ProductStoreInfo_ForShip.GetCarPosTR());
    }

    [Fact]
    public void Area_2_and_3_stores_join_the_candidates_once_area_2_is_open()
    {
        var f = (ThreeAreaFactoryInfo)w.OpenFloors(1, 3);
        f.area2Info.Area2ProductStoreInfo.StoreProductID.AddRange([4, 4]);
        f.area3Info.Area3ProductStoreInfos[0].StoreProductID.AddRange([8, 8, 8]);
        // Five items are waiting, but with three floors open neither area is a candidate and the
        // area 1 stores are empty.
        Assert.Null(f.GetMaxNumInfo());

        // Index 3 is the fourth floor, the first of area 2. Opening it also brings in the area 3
        // store, whose three items beat the two of area 2.
        Assert.True(f.GetFloorInfoFromIndex(3)!.TryUnlock(true, false));
        Assert.Same(f.area3Info.Area3ProductStoreInfos[0], f.GetMaxNumInfo());
        Assert.Same(f.area2Info.Area2ProductStoreInfo, f.GetProductStoreInfo(3));
        Assert.Same(f.area1Info.GetStore(2), f.GetProductStoreInfo(2));
    }

    [Fact]
    public void With_every_floor_open_an_hour_earns_more_than_ten_times_an_hour_of_the_first_three_floors()
    {
        var three = HourOfFactoryOne(3);
        var ten = HourOfFactoryOne(10);

        Assert.True(ten >= 10 * three, $"ten floors {ten}, three floors {three}");
    }

    /// <summary>
    /// Income of one game hour, 216,000 frames, counted after the floors are paid for. Nothing tops
    /// up the raw material here, so the figure rests on what the factory brings in by itself.
    /// </summary>
    private static double HourOfFactoryOne(int floors)
    {
        using var world = new SiteWorld();
        var f = world.OpenFloors(1, floors);
        var coin = f.Coin;
        world.Seconds(3600);
        return f.Coin - coin;
    }
}
