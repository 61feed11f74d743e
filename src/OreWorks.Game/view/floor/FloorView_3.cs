/*
 * Shows a floor as a pooled house with a level-up panel but binds no store of its own. SetModel
 * takes the object from the pool and binds its products node, house root and panel. SetData then
 * has SetStepModel show the variant for the floor's ID and gather that variant's step models and
 * spark.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>An area-3 floor house; its products wait on the area's own stores.</summary>
public sealed class FloorView_3 : HouseFloorView
{
    public Transform? AllHouse;
    public int ModelIndex;
    public Transform? productsTR;

    protected override Transform? House => AllHouse;

    protected override bool WarnMissingSpark => true;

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
        // With no pooled object the nodes and panel below stay unbound.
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
        // The variant is the root for both lookups below, so it has to be chosen first.
        var variant = FloorHouseParts.ShowVariant(AllHouse, ModelIndex);
        FloorHouseParts.CollectSteps(variant, "Lv", stepModelList);
        FireStar = ViewUtil.Child(variant, "FXstar");
    }

    public override void ClearData()
    {
        // Drops the references into the pooled object before the base class clears its own state.
        AllHouse = null;
        productsTR = null;
        base.ClearData();
    }
}
