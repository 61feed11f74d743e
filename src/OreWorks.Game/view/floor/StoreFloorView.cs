using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;

namespace OreWorks.Game.View;

/// <summary>An area-1 floor with its own product store: a pile of its products and the store panel.</summary>
public abstract class StoreFloorView : HouseFloorView
{
    public BaseProductStoreInfo? productStoreInfo;
    public FloorUI_Store_For1 floorUI_Store_For1 = new();
    public GameObject? MaxUI;
    public ProductStoreView? productStoreView;

    /// <summary>Binds the store's panel, full marker and pile under the given part of the building.</summary>
    protected void BindStore(string prefix)
    {
        var car = Trans?.Find(prefix + "Car");
        if (car == null)
        {
            Log.Error("carUI==null");
        }

        MaxUI = ViewUtil.Child(Trans, prefix + "MaxUI")?.GameObject;
        floorUI_Store_For1.SetModel(car, MaxUI);
        productStoreView = new ProductStoreView(ViewUtil.Child(Trans, prefix + "Stores"), PileOfStonesMgr.Instance.pileOfStones_Floor, 1f);
    }

    /// <summary>The floor's store from the model, shown at once.</summary>
    protected void SetStoreData(FloorInfo floorInfo)
    {
        productStoreInfo = floorInfo.FactoryInfo?.GetProductStoreInfo(floorInfo.GetFloorIndex());
        floorUI_Store_For1.SetData(productStoreInfo, floorInfo);
        refreshStoreView();
    }

    /// <summary>Rebuilds the product pile for the count the store holds.</summary>
    public void refreshStoreView()
    {
        if (productStoreInfo == null || FloorInfo == null)
        {
            return;
        }

        productStoreView?.RefreshModel(productStoreInfo.HasProductStore, FloorInfo.RefFloor.FloorID);
    }

    public override void ClearData()
    {
        floorUI_Store_For1.ClearData();
        productStoreView?.ClearView();
        productStoreView = null;
        productStoreInfo = null;
        MaxUI = null;
        base.ClearData();
    }
}
