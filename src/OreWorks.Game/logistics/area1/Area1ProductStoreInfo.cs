using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>
/// A floor's product store in area 1. Every unit sent to the floor is booked here, so products waiting
/// plus units on the way never exceed the store's size (floor level + 15).
/// </summary>
public class Area1ProductStoreInfo : BaseProductStoreInfo
{
    public Area1ProductStoreInfo(FloorInfo floorInfo)
    {
        FloorInfo = floorInfo;
    }

    public FloorInfo FloorInfo { get; }

    public int StoreNum { get; set; }

    /// <summary>Units dispatched to this floor that have not yet arrived here as products.</summary>
    public int BookStoreNum { get; set; }

    public override int HasProductStore => StoreNum;

    public override int MaxStore() => FloorInfo.Level + 15;

    public override void AllStoreTrans(int max, List<int> into)
    {
        into.Clear();
        var n = Math.Max(0, Math.Min(max, StoreNum));
        StoreNum -= n;
        var id = FloorInfo.RefFloor.FloorID;
        FactoryMgr.Instance.CoSendEven(FloorInfo.FactoryID, SendType.Area1FloorStoreTranslateToCar, id);
        for (var i = 0; i < n; i++)
        {
            into.Add(id);
        }
    }

    /// <summary>A product arrives; a full store does not take it, and the product is lost.</summary>
    public void AddOne()
    {
        if (StoreNum < MaxStore())
        {
            StoreNum++;
            BookStoreNum--;
            return;
        }

        FloorInfo.FactoryInfo?.Tally.CountLost(1);
    }

    public void Reset()
    {
        Lock = false;
        StoreNum = 0;
        BookStoreNum = 0;
    }

    public override Vector3 GetCarPosTR() => Anchor(CarAnchors(), "truck stop");

    public override Vector3 GetProductPosTR() => Anchor(ProductAnchors(), "product point");

    protected virtual List<Transform>? CarAnchors() => FactoryW3Data.instance?.CarPos;

    protected virtual List<Transform>? ProductAnchors() => FactoryW3Data.instance?.ProductStore;

    private Vector3 Anchor(List<Transform>? list, string what)
    {
        var i = FloorInfo.GetFloorIndex();
        if (list != null && i >= 0 && i < list.Count)
        {
            return list[i].Position;
        }

        Log.Error($"Area 1 store of floor {FloorInfo.RefFloor.FloorID}: no {what} in the layout");
        return Vector3.Zero;
    }
}
