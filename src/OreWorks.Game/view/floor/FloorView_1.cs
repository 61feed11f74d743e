using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;

namespace OreWorks.Game;

/// <summary>An area-1 floor house with its own product store and store panel.</summary>
public sealed class FloorView_1 : BaseFloorView
{
    public Transform? AllHouse;
    public BaseProductStoreInfo? productStoreInfo;
    public int ModelIndex;
    public MeshRenderer? NowModel;
    public FloorUI_Store_For1 floorUI_Store_For1 = new();
    public GameObject? MaxUI;
    public Transform? FireStar;
    public List<ParticleEmitter> TireSmoke_PSList = [];
    public ProductStoreView? productStoreView;

    public override void SetData(FloorInfo floorInfo, Transform? anchor)
    {
        base.SetData(floorInfo, anchor);
        productStoreInfo = floorInfo.FactoryInfo?.GetProductStoreInfo(floorInfo.GetFloorIndex());
        floorUI_Store_For1.SetData(productStoreInfo, floorInfo);
        refreshStoreView();
        LogMissingFloor(FloorInfo);
        SetStepModel();
        ViewUtil.Stop(FireStar);
        StartDelayRefresh();
    }

    public override void SetModel(Transform? anchor)
    {
        var floor = FloorInfo;
        ItemGO = floor == null ? null : ViewDistrybuteMgr.Instance.GetFloor1ViewObj(floor.GetFloorIndex(), floor.FactoryID);
        Trans = ItemGO?.Transform;
        base.SetModel(anchor);
        if (Trans == null)
        {
            return;
        }

        floorUI.SetModel(ViewUtil.Child(Trans, "FloorUI"));
        var car = Trans.Find("Car");
        if (car == null)
        {
            Log.Error("carUI==null");
        }

        MaxUI = ViewUtil.Child(Trans, "MaxUI")?.GameObject;
        floorUI_Store_For1.SetModel(car, MaxUI);
        productStoreView = new ProductStoreView(ViewUtil.Child(Trans, "Stores"), PileOfStonesMgr.Instance.pileOfStones_Floor, 1f);
        AllHouse = ViewUtil.Child(Trans, "FactoryHouse");
    }

    public void SetStepModel()
    {
        if (FloorInfo == null)
        {
            return;
        }

        ModelIndex = FloorHouseParts.GetFloorInfoModelIndex(FloorInfo.RefFloor.FloorID);
        var variant = FloorHouseParts.ShowVariant(AllHouse, ModelIndex);
        FloorHouseParts.CollectSteps(variant, "Lv", stepModelList);
        FireStar = ViewUtil.Child(variant, "FXstar");
    }

    public override void ShowStepModel()
    {
        base.ShowStepModel();
        var step = FloorHouseParts.Shown(stepModelList, FloorInfo);
        NowModel = step?.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        FloorHouseParts.CollectSmoke(step, TireSmoke_PSList);
    }

    public override void UpGradeRefresh()
    {
        base.UpGradeRefresh();
        if (AllHouse != null)
        {
            ZoomMgr.Instance.Zoom(AllHouse, 0.2f, 1f, 1.1f, 1f);
        }
    }

    public override void PlayCreatProduct()
    {
        if (NowModel == null || FireStar == null)
        {
            return;
        }

        FloorHouseParts.PlaySpark(FireStar, NowModel, TireSmoke_PSList, onSurface: false);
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
        NowModel = null;
        FireStar = null;
        AllHouse = null;
        MaxUI = null;
        TireSmoke_PSList.Clear();
        base.ClearData();
    }
}
