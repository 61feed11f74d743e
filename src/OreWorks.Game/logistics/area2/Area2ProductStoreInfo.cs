using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>
/// The common product store of the four area-2 floors. Its size is the sum of its open floors' sizes
/// (level + 15 each); units sent to a floor are booked here until their product arrives.
/// </summary>
public sealed class Area2ProductStoreInfo : BaseProductStoreInfo
{
    private bool reportedAnchor;

    public Area2ProductStoreInfo(Area2Info area2Info, List<FloorInfo> floorInfos)
    {
        this.area2Info = area2Info;
        this.floorInfos = floorInfos;
    }

    /// <summary>Ids of the floors whose products wait here, in arrival order.</summary>
    public List<int> StoreProductID { get; } = [];

    public List<FloorInfo> floorInfos { get; }

    public Area2Info area2Info { get; }

    /// <summary>Units on their way to a floor whose product has not arrived yet.</summary>
    public int BookStoreNum { get; set; }

    public override int HasProductStore => StoreProductID.Count;

    public override int MaxStore()
    {
        var sum = 0;
        for (var i = 0; i < floorInfos.Count; i++)
        {
            if (floorInfos[i].State == FloorState.Unlock)
            {
                sum += floorInfos[i].Level + 15;
            }
        }

        return sum;
    }

    /// <summary>The newest products go first; the caller gets them in store order.</summary>
    public override void AllStoreTrans(int max, List<int> into)
    {
        TakeNewest(StoreProductID, max, into);
        FactoryMgr.Instance.CoSendEven(area2Info.FactoryID, SendType.Area2PileOfStoreViewChange, Send.Empty);
    }

    /// <summary>A product arrives; a full store throws it away, and the area counts it as lost.</summary>
    public void AddOne(int FloorID)
    {
        if (StoreProductID.Count >= MaxStore())
        {
            // Its booking goes with it, or the store would stay booked full for good.
            BookStoreNum = Math.Max(0, BookStoreNum - 1);
            area2Info.CountLost();
            return;
        }

        StoreProductID.Add(FloorID);
        BookStoreNum--;
        FactoryMgr.Instance.CoSendEven(area2Info.FactoryID, SendType.Area2PileOfStoreViewChange, Send.Empty);
    }

    public void Reset()
    {
        Lock = false;
        StoreProductID.Clear();
        BookStoreNum = 0;
    }

    public override Vector3 GetProductPosTR() => Anchor(Area2PosDataMgr.Instance.ProductStorePos);

    public override Vector3 GetCarPosTR() => Anchor(Area2PosDataMgr.Instance.CarPos);

    private Vector3 Anchor(OreWorks.Engine.Scene.Transform? anchor)
    {
        if (anchor != null)
        {
            return anchor.Position;
        }

        if (!reportedAnchor)
        {
            reportedAnchor = true;
            Log.Error($"Factory {area2Info.FactoryID}: the area-2 store has no place in {Area2PosDataMgr.AssetName}");
        }

        return Vector3.Zero;
    }
}
