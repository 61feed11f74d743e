using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>
/// The store behind one area-3 floor. Only the store behind the last open floor is offered to the trucks,
/// so its truck stop is the one of the current stage.
/// </summary>
public sealed class Area3ProductStoreInfo : BaseProductStoreInfo
{
    private bool reportedAnchor;

    public Area3ProductStoreInfo(Area3Info area3Info, FloorInfo? floorInfo)
    {
        Area3Info = area3Info;
        FloorInfo = floorInfo;
    }

    /// <summary>Ids of the floors whose products wait here.</summary>
    public List<int> StoreProductID { get; } = [];

    public Area3Info Area3Info { get; }

    public FloorInfo? FloorInfo { get; }

    public override int HasProductStore => StoreProductID.Count;

    public override int MaxStore() => (FloorInfo?.Level ?? 0) + 15;

    /// <summary>The newest products go first; the caller gets them in store order.</summary>
    public override void AllStoreTrans(int max, List<int> into)
    {
        TakeNewest(StoreProductID, max, into);
        PileChanged();
    }

    /// <summary>A product arrives; it is thrown away when this store alone holds the whole area's capacity.</summary>
    public void AddOne(int FloorID)
    {
        if (StoreProductID.Count >= Area3Info.MaxStore())
        {
            FloorInfo?.FactoryInfo?.Tally.CountLost(3);
            return;
        }

        StoreProductID.Add(FloorID);
        PileChanged();
    }

    public void Reset()
    {
        Lock = false;
        StoreProductID.Clear();
    }

    public override Vector3 GetProductPosTR() => Anchor(Area3PosDataMgr.Instance.ProductPos, "product point");

    public override Vector3 GetCarPosTR() => Anchor(Area3PosDataMgr.Instance.CarPos, "truck stop");

    private void PileChanged()
    {
        if (FloorInfo?.FactoryInfo?.IsCurrntChooseFactory() == true)
        {
            Send.SendMsg(SendType.Area3PileOfStoreViewChange, Send.Empty);
        }
    }

    private Vector3 Anchor(List<Transform> list, string what)
    {
        var i = Math.Max(0, Area3Info.Stage - 1);
        if (i < list.Count)
        {
            return list[i].Position;
        }

        if (!reportedAnchor)
        {
            reportedAnchor = true;
            Log.Error($"Factory {Area3Info.FactoryID}: {Area3PosDataMgr.AssetName} has no area-3 {what} for stage {i}");
        }

        return list.Count > 0 ? list[^1].Position : Vector3.Zero;
    }
}
