using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;

namespace OreWorks.Game;

/// <summary>An area-1 floor of the second layout: the house, and its store panel and pile out on the ground.</summary>
public sealed class FloorView_1_w2 : BaseFloorView
{
    public Transform? HouseParent;
    public BaseProductStoreInfo? productStoreInfo;
    public MeshRenderer? NowModel;
    public FloorUI_Store_For1 floorUI_Store_For1 = new();
    public GameObject? MaxUI;
    public Transform? FireStar;
    public List<ParticleEmitter> TireSmoke_PSList = [];
    public ProductStoreView? productStoreView;
    public Transform? GroundUIs;

    public override void SetData(FloorInfo floorInfo, Transform? anchor)
    {
        base.SetData(floorInfo, anchor);
        productStoreInfo = floorInfo.FactoryInfo?.GetProductStoreInfo(floorInfo.GetFloorIndex());
        floorUI_Store_For1.SetData(productStoreInfo, floorInfo);
        refreshStoreView();
        LogMissingFloor(FloorInfo);
        FloorHouseParts.CollectSteps(HouseParent, "LV", stepModelList);
        FireStar = Trans?.FindDeep("FXstar");
        if (FireStar != null)
        {
            ViewUtil.Stop(FireStar);
        }

        StartDelayRefresh();
    }

    public override void SetModel(Transform? anchor)
    {
        ItemGO = ObjectPool.Instance.GetGO("Floor", "Floor2_1", ObjectPool.Instance.PoolTrans, false);
        Trans = ItemGO?.Transform;
        base.SetModel(anchor);
        if (Trans == null)
        {
            return;
        }

        GroundUIs = ViewUtil.Child(Trans, "GroundUIs");
        floorUI.SetModel(ViewUtil.Child(Trans, "FloorUI"));
        var car = Trans.Find("GroundUIs/Car");
        if (car == null)
        {
            Log.Error("carUI==null");
        }

        MaxUI = ViewUtil.Child(Trans, "GroundUIs/MaxUI")?.GameObject;
        floorUI_Store_For1.SetModel(car, MaxUI);
        productStoreView = new ProductStoreView(ViewUtil.Child(Trans, "GroundUIs/Stores"), PileOfStonesMgr.Instance.pileOfStones_Floor, 1f);
        HouseParent = ViewUtil.Child(Trans, "HouseParent");

        var index = FloorInfo?.GetFloorIndex() ?? -1;
        var spots = Area1W2PosDataMgr.Instance.GroundUIPos;
        if (GroundUIs != null && index >= 0 && index < spots.Count)
        {
            GroundUIs.Position = spots[index].Position;
        }
        else if (GroundUIs != null)
        {
            Log.Warning($"No ground UI spot for floor index {index}");
        }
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
        if (HouseParent != null)
        {
            ZoomMgr.Instance.Zoom(HouseParent, 0.2f, 1f, 1.1f, 1f);
        }
    }

    public override void PlayCreatProduct()
    {
        if (NowModel == null || FireStar == null)
        {
            return;
        }

        FloorHouseParts.PlaySpark(FireStar, NowModel, TireSmoke_PSList, onSurface: true);
    }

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
        HouseParent = null;
        GroundUIs = null;
        MaxUI = null;
        TireSmoke_PSList.Clear();
        base.ClearData();
    }
}
