/*
 * Shows how many products wait in one store against its capacity. SetData binds the store and its
 * floor, then Refresh redraws the icon and hands over to StoreFresh, which redraws only the count.
 * ClearData drops both references and hides the panel.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;

namespace OreWorks.Game.View;

/// <summary>The small panel by an area-1 floor that counts the products waiting in its store.</summary>
public sealed class FloorUI_Store_For1 : FloorStorePanel
{
    public BaseProductStoreInfo? ProductStoreInfo;

    public void SetData(BaseProductStoreInfo? storeInfo, BaseFloorInfo? floor)
    {
        ProductStoreInfo = storeInfo;
        floorInfo = floor;
        if (storeInfo == null)
        {
            Log.Error("ProductStoreInfo is null!");
        }

        Refresh();
        ViewUtil.SetActive(ItemGO, true);
    }

    public void Refresh()
    {
        if (ProductStoreInfo == null)
        {
            Log.Error("ProductStoreInfo == null");
            return;
        }

        RefreshIcon();
        StoreFresh();
    }

    /// <summary>
    /// Unlike Refresh, this returns without logging when no store is bound.
    /// </summary>
    public void StoreFresh()
    {
        if (ProductStoreInfo == null)
        {
            return;
        }

        var held = ProductStoreInfo.HasProductStore;
        var max = ProductStoreInfo.MaxStore();
        // Full starts at the limit itself: 10 held of 10 passes true, 9 of 10 false.
        Show(held, max, held >= max);
    }

    public void ClearData()
    {
        ProductStoreInfo = null;
        floorInfo = null;
        ViewUtil.SetActive(ItemGO, false);
    }
}
