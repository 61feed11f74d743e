/*
 * Shows a floor as a pooled house with its store parts under a separate ground node. SetModel
 * binds the panel, store and house, then moves the ground node to the spot for the floor's index.
 * SetData fills the store, collects the step models from HouseParent and stops the spark effect if
 * there is one.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>An area-1 floor of the second layout: the house, and its store panel and pile out on the ground.</summary>
public sealed class FloorView_1_w2 : StoreFloorView
{
    public Transform? HouseParent;
    public Transform? GroundUIs;

    protected override Transform? House => HouseParent;

    public override void SetData(FloorInfo floorInfo, Transform? anchor)
    {
        base.SetData(floorInfo, anchor);
        SetStoreData(floorInfo);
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
        BindStore("GroundUIs/");
        HouseParent = ViewUtil.Child(Trans, "HouseParent");

        // Without a floor the index is -1, which fails the range check below and ends in the
        // warning.
        var index = FloorInfo?.GetFloorIndex() ?? -1;
        var spots = Area1W2PosDataMgr.Instance.GroundUIPos;
        // With three spots, indexes 0 to 2 are placed; index 3 leaves the node where it was and
        // logs. Only the position is copied, so the node keeps its own rotation.
        if (GroundUIs != null && index >= 0 && index < spots.Count)
        {
            GroundUIs.Position = spots[index].Position;
        }
        else if (GroundUIs != null)
        {
            Log.Warning($"No ground UI spot for floor index {index}");
        }
    }

    public override void ClearData()
    {
        HouseParent = null;
        GroundUIs = null;
        base.ClearData();
    }
}
