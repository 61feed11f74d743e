using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;

namespace OreWorks.Game;

/// <summary>An area-3 floor house; its products wait on the area's own stores.</summary>
public sealed class FloorView_3 : BaseFloorView
{
    public Transform? AllHouse;
    public MeshRenderer? NowModel;
    public int ModelIndex;
    public Transform? productsTR;
    public Transform? FireStar;
    public List<ParticleEmitter> TireSmoke_PSList = [];

    public override void SetData(FloorInfo floorInfo, Transform? anchor)
    {
        base.SetData(floorInfo, anchor);
        SetStepModel();
        StartDelayRefresh();
    }

    public override void SetModel(Transform? anchor)
    {
        ItemGO = ObjectPool.Instance.GetGO("Floor", "Floor_3", ObjectPool.Instance.PoolTrans, false);
        Trans = ItemGO?.Transform;
        base.SetModel(anchor);
        if (Trans == null)
        {
            return;
        }

        productsTR = ViewUtil.Child(Trans, "Products");
        AllHouse = ViewUtil.Child(Trans, "FactoryHouse");
        floorUI.SetModel(ViewUtil.Child(Trans, "FloorUI"));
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
            Log.Warning("NowModel == null||FireStar==null 纯表现，，应该是切换世界的时候发生的问题");
            return;
        }

        FloorHouseParts.PlaySpark(FireStar, NowModel, TireSmoke_PSList, onSurface: true);
    }

    public override void ClearData()
    {
        NowModel = null;
        FireStar = null;
        AllHouse = null;
        productsTR = null;
        TireSmoke_PSList.Clear();
        base.ClearData();
    }
}
