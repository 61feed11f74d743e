using OreWorks.Engine.Logging;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;

namespace OreWorks.Game.View;

/// <summary>
/// The panel by one of the third area's stores. The area keeps one product box for all three floors, so the
/// count is the area's own for the store that feeds the ship, and the "full" marker sits on the top floor only.
/// </summary>
public sealed class FloorUI_Store_For3 : FloorStorePanel
{
    public Area3Info? area3Info;
    public Area3ProductStoreInfo? area3ProductStoreInfo;

    public void SetData(Area3Info area, Area3ProductStoreInfo store)
    {
        area3Info = area;
        area3ProductStoreInfo = store;
        floorInfo = store.FloorInfo;
        if (floorInfo == null)
        {
            Log.Error("floorInfo == null");
        }

        Refresh();
        ViewUtil.SetActive(ItemGO, true);
    }

    public void Refresh()
    {
        if (area3ProductStoreInfo == null || area3Info == null)
        {
            Log.Error("ProductStoreInfo == null");
            return;
        }

        RefreshIcon();
        StoreFresh();
    }

    public void StoreFresh()
    {
        if (area3ProductStoreInfo == null || area3Info == null)
        {
            return;
        }

        Show(Held(area3Info, area3ProductStoreInfo), area3Info.MaxStore(), ShowMax(area3Info, floorInfo));
    }

    public void ClearData() => ViewUtil.SetActive(ItemGO, false);

    /// <summary>The store that feeds the ship speaks for the whole area; the others count their own.</summary>
    public static int Held(Area3Info area, Area3ProductStoreInfo store) =>
        store == area.Area3ProductStoreInfo_ForShip ? area.HasProductStore() : store.HasProductStore;

    /// <summary>The marker sits on the top unlocked floor of the area, and only while its box is full.</summary>
    public static bool ShowMax(Area3Info area, BaseFloorInfo? floor)
    {
        if (floor == null || !area.HasProductBoxFull())
        {
            return false;
        }

        for (var i = 0; i < Area3Info.Area3HasFloor; i++)
        {
            if (area.GetFloor(i) == floor)
            {
                return area.GetUnlockFloorNum() == i + 1;
            }
        }

        return false;
    }
}
