/*
 * Shows a floor as a house whose object is picked by floor index and factory ID. SetModel fetches
 * that object and binds its panel, store and house root. SetData then fills the store and lets
 * SetStepModel choose the house variant, so AllHouse has to be bound before that step.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Progression;

namespace OreWorks.Game.View;

/// <summary>An area-1 floor house with its own product store and store panel.</summary>
public sealed class FloorView_1 : StoreFloorView
{
    public Transform? AllHouse;
    public int ModelIndex;

    protected override Transform? House => AllHouse;

    protected override bool SparkOnSurface => false;

    public override void SetData(FloorInfo floorInfo, Transform? anchor)
    {
        base.SetData(floorInfo, anchor);
        SetStoreData(floorInfo);
        LogMissingFloor(FloorInfo);
        SetStepModel();
        // Comes after SetStepModel, which looks up FireStar inside the variant chosen for this
        // floor.
        ViewUtil.Stop(FireStar);
        StartDelayRefresh();
    }

    public override void SetModel(Transform? anchor)
    {
        var floor = FloorInfo;
        ItemGO = floor == null ? null : ViewDistrybuteMgr.Instance.GetFloor1ViewObj(floor.GetFloorIndex(), floor.FactoryID);
        Trans = ItemGO?.Transform;
        // Runs even when no object was found; only the child lookups below are skipped.
        base.SetModel(anchor);
        if (Trans == null)
        {
            return;
        }

        floorUI.SetModel(ViewUtil.Child(Trans, "FloorUI"));
        BindStore(string.Empty);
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
        // Steps come from the chosen variant alone, not from the whole house.
        FloorHouseParts.CollectSteps(variant, "Lv", stepModelList);
        FireStar = ViewUtil.Child(variant, "FXstar");
    }

    public override void ClearData()
    {
        AllHouse = null;
        base.ClearData();
    }
}
