/*
 * Checks what the static ShowMax and Held helpers of FloorUI_Store_For3 report for the third
 * area's model, and which floor SetData gives a panel. The tests open floors through SiteWorld and
 * then write product ids straight into the stores, so the expected counts are known without
 * running production.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Tests.Logistics;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.View;

/// <summary>The third area's store panels: one shared product box, its count and its "full" marker.</summary>
[Collection("Game")]
public sealed class Area3StorePanelTests : IDisposable
{
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Area floors are indexed from 0 and factory floor 8 is the first of them, so 9 open floors
    /// give top = 9 - 8 = 1.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    public void Only_the_top_unlocked_floor_of_the_area_shows_full_and_only_while_the_box_is_full(int floors, int top)
    {
        var f = (ThreeAreaFactoryInfo)w.OpenFloors(1, floors);
        var area = f.area3Info;
        Assert.Equal(top + 1, area.GetUnlockFloorNum());
        for (var i = 0; i < Area3Info.Area3HasFloor; i++)
        {
            Assert.False(FloorUI_Store_For3.ShowMax(area, area.GetFloor(i)));
        }

        var ship = area.Area3ProductStoreInfo_ForShip;
        ship.Lock = true;
        // Filling until the model itself reports full keeps the test independent of the box's
        // capacity.
        while (!ship.isBoxFull)
        {
            ship.StoreProductID.Add(8);
        }

        for (var i = 0; i < Area3Info.Area3HasFloor; i++)
        {
            Assert.Equal(i == top, FloorUI_Store_For3.ShowMax(area, area.GetFloor(i)));
        }
    }

    [Fact]
    public void The_store_feeding_the_ship_counts_for_the_whole_area_and_the_others_count_their_own()
    {
        var f = (ThreeAreaFactoryInfo)w.OpenFloors(1, 10);
        var area = f.area3Info;
        var ship = area.Area3ProductStoreInfo_ForShip;
        ship.Lock = true;
        // Three ids here against one in the other store, so a mixed-up count would show.
        ship.StoreProductID.AddRange([8, 8, 8]);
        var other = Array.Find(area.Area3ProductStoreInfos, s => s != ship)!;
        other.Lock = true;
        other.StoreProductID.Add(9);

        Assert.Equal(area.HasProductStore(), FloorUI_Store_For3.Held(area, ship));
        Assert.Equal(1, FloorUI_Store_For3.Held(area, other));

        var panel = new FloorUI_Store_For3();
        panel.SetData(area, other);
        Assert.Same(other.FloorInfo, panel.floorInfo);
    }
}
