using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// Area 2 of the layouts with three areas: four floors (index 3 to 6), each with its own cart that fetches
/// raw material from the first transfer store. An unloaded unit rides to the cart's floor, which earns and
/// sends its product to the common store; once area 3 is open, units also go on to the second transfer store.
/// </summary>
public sealed class Area2Info : IFactoryPart
{
    public const int GetFloorInfoOffset = 3;
    public const int Area2HasFloor = 4;

    // Cached once: handing an action to the hopper allocates nothing.
    private static readonly Action<int, Area2Info> ToFloor = static (i, a) => a.SendToFloor(i);
    private static readonly Action<int, Area2Info> ToArea3 = static (i, a) => a.AddMatInfoTranslate(i);

    private readonly FloorInfo?[] floors = new FloorInfo?[Area2HasFloor];
    private readonly FactoryInfo_w2? w2;

    public Area2Info(ThreeAreaFactoryInfo factoryInfo, StoreCTR TransStore_1, StoreCTR TransStore_2)
    {
        this.factoryInfo = factoryInfo;
        FactoryID = factoryInfo.FactoryID;
        this.TransStore_1 = TransStore_1;
        this.TransStore_2 = TransStore_2;
        w2 = factoryInfo as FactoryInfo_w2;
        var storeFloors = new List<FloorInfo>();
        for (var i = 0; i < Area2HasFloor; i++)
        {
            floors[i] = factoryInfo.GetFloorInfoFromIndex(i + GetFloorInfoOffset);
            if (floors[i] is { } f)
            {
                storeFloors.Add(f);
            }
        }

        Area2ProductStoreInfo = new Area2ProductStoreInfo(this, storeFloors);
        for (var i = 0; i < Area2HasFloor; i++)
        {
            area2CarInfos.Add(new Area2CarInfo(this, i, FloorOpen(i)));
        }

        UnlockFloorCount = factoryInfo.GetHasUnlockFloorCount();
    }

    public ThreeAreaFactoryInfo factoryInfo { get; }

    public int FactoryID { get; }

    /// <summary>The second layout: its own paths and the hopper and pipe between cart and conveyor.</summary>
    public bool IsW2 => w2 != null;

    public List<Area2CarInfo> area2CarInfos { get; } = [];

    public List<Area2TransInfo> OnBeltMat { get; } = [];

    public List<Area2TransInfo> TransLateMat { get; } = [];

    public List<Area2TransInfo> OnBeltProduct { get; } = [];

    public Area2ProductStoreInfo Area2ProductStoreInfo { get; }

    public StoreCTR TransStore_1 { get; }

    public StoreCTR TransStore_2 { get; }

    /// <summary>The factory's open floors, counted once per update.</summary>
    public int UnlockFloorCount { get; private set; }

    public bool isUnlock() => GetUnlockFloorNum() > 0;

    /// <summary>Open floors of this area.</summary>
    public int GetUnlockFloorNum()
    {
        var n = 0;
        for (var i = 0; i < Area2HasFloor; i++)
        {
            if (FloorOpen(i))
            {
                n++;
            }
        }

        return n;
    }

    // The cart after the one that last booked units is asked first: when area 1 sends units slowly, the waiting
    // carts take turns instead of the lowest floors taking every unit and starving the floors above them.
    private int firstCar;

    internal void CarBooked(Area2CarInfo car)
    {
        var i = area2CarInfos.IndexOf(car);
        if (i >= 0)
        {
            firstCar = (i + 1) % area2CarInfos.Count;
        }
    }

    public bool NextArea3HasUnlock() => factoryInfo.area3Info?.isUnlock() ?? false;

    public void Update(float speedMul)
    {
        var open = factoryInfo.GetHasUnlockFloorCount();
        if (open != UnlockFloorCount)
        {
            // A floor opened while its factory was not shown posts nothing; the carts look here too.
            UnlockFloorCount = open;
            CheckCarUnlock();
        }

        var speed = factoryInfo.conveySpeed * 1.2f * ((0.2f * UnlockFloorCount) + 1);
        var count = area2CarInfos.Count;
        var start = count > 0 ? firstCar % count : 0;
        for (var k = 0; k < count; k++)
        {
            area2CarInfos[(start + k) % count].Update(speedMul, speed);
        }

        var step = factoryInfo.conveySpeed * EngineServices.Time.DeltaTime * speedMul;
        MatMoveUpdate(step);
        ProductMoveUpdate(step);
        TranslateMoveUpdate(step);
    }

    /// <summary>A floor opened somewhere: carts whose floor is open start working.</summary>
    public void CheckCarUnlock()
    {
        for (var i = 0; i < area2CarInfos.Count; i++)
        {
            var car = area2CarInfos[i];
            if (!car.isUnlock && FloorOpen(i))
            {
                car.isUnlock = true;
                FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area2CarInfoUnlock, FactoryID, car);
            }
        }
    }

    public void Reset()
    {
        firstCar = 0;
        foreach (var car in area2CarInfos)
        {
            car.Reset();
        }

        var pools = InfoDistrybuteMgr.Instance;
        pools.Area2MatInfoPool.RecycleAll(OnBeltMat);
        pools.Area2MatInfoPool.RecycleAll(TransLateMat);
        pools.Area2ProductInfoPool.RecycleAll(OnBeltProduct);
        Area2ProductStoreInfo.Reset();
    }

    public FloorInfo? GetFloor(int index) => (uint)index < Area2HasFloor ? floors[index] : null;

    public bool StoreHasRoom()
    {
        var store = Area2ProductStoreInfo;
        return store.HasProductStore + store.BookStoreNum < store.MaxStore();
    }

    /// <summary>The way of the next unloaded unit: the floor while the store has room (alternating with area 3 once it is open).</summary>
    public Area2UnloadTarget ChooseUnload(bool isTOproduct)
    {
        var open3 = NextArea3HasUnlock();
        if (StoreHasRoom())
        {
            return isTOproduct || !open3 ? Area2UnloadTarget.Floor : Area2UnloadTarget.Area3;
        }

        return open3 ? Area2UnloadTarget.Area3 : Area2UnloadTarget.Lost;
    }

    /// <summary>A unit leaves a cart of the first layout: straight onto its conveyor.</summary>
    public void Unload(int index, Area2UnloadTarget target)
    {
        switch (target)
        {
            case Area2UnloadTarget.Floor:
                SendToFloor(index);
                break;
            case Area2UnloadTarget.Area3:
                AddMatInfoTranslate(index);
                break;
            default:
                CountLost();
                break;
        }
    }

    /// <summary>A unit leaves a cart of the second layout: into the hopper, and on once it has passed the pipe.</summary>
    public void Throw(int index, Area2UnloadTarget target)
    {
        if (target == Area2UnloadTarget.Lost || w2 == null)
        {
            Unload(index, target);
            return;
        }

        w2.Area2AddThrowInfo(index, target == Area2UnloadTarget.Floor ? ToFloor : ToArea3);
    }

    public void AddMatInfo(int index)
    {
        var mat = InfoDistrybuteMgr.Instance.Area2MatInfoPool.Get();
        mat.SetData(GetFloor(index), MatPath(index), index);
        OnBeltMat.Add(mat);
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area2AddMat, mat);
    }

    public void AddMatInfoTranslate(int index)
    {
        var mat = InfoDistrybuteMgr.Instance.Area2MatInfoPool.Get();
        mat.SetData(null, TransPath(index), index);
        TransLateMat.Add(mat);
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area2AddMat, mat);
    }

    public void AddProductInfo(int index, FloorInfo floor)
    {
        var product = InfoDistrybuteMgr.Instance.Area2ProductInfoPool.Get();
        product.SetData(floor, ProductPath(index), index);
        OnBeltProduct.Add(product);
        Send.SendMsg(SendType.AddAchievement, AchievementType.Product, floor.GetProductID(), 1, RefWorld.GetWorldIDByFactoryID(FactoryID));
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area2AddProduct, product);
    }

    internal MoveHelp GoStorePath(int index) =>
        PathMgr.At(IsW2 ? PathMgr.Instance.AreaW2_2CarGoStoreLines : PathMgr.Instance.Area2CarGoStoreLines, index);

    internal MoveHelp BackPath(int index) =>
        PathMgr.At(IsW2 ? PathMgr.Instance.AreaW2_2CarBackLines : PathMgr.Instance.Area2CarBackLines, index);

    internal void CountLost()
    {
        factoryInfo.Area2LostUnits++;
        factoryInfo.Tally.CountLost(2);
    }

    private MoveHelp MatPath(int index) =>
        PathMgr.At(IsW2 ? PathMgr.Instance.AreaW2_2MatLines : PathMgr.Instance.Area2MatLines, index);

    // The first layout sends area-3 units down the floor's own conveyor; the second has one line for all.
    private MoveHelp TransPath(int index) => IsW2 ? PathMgr.Instance.AreaW2_2TransLine : MatPath(index);

    private MoveHelp ProductPath(int index) =>
        PathMgr.At(IsW2 ? PathMgr.Instance.AreaW2_2ProductMoveLine : PathMgr.Instance.Area2ProductLine, index);

    private bool FloorOpen(int index) => floors[index]?.State == FloorState.Unlock;

    // A unit sent to the floor is booked in the store until its product arrives.
    private void SendToFloor(int index)
    {
        AddMatInfo(index);
        Area2ProductStoreInfo.BookStoreNum++;
    }

    private void MatMoveUpdate(float step)
    {
        var i = 0;
        while (i < OnBeltMat.Count)
        {
            var mat = OnBeltMat[i];
            mat.CurDistance += step;
            if (!mat.isCompelect)
            {
                i++;
                continue;
            }

            OnBeltMat.RemoveAt(i);
            if (mat.floorInfo is { } floor)
            {
                floor.AddCoin();
                factoryInfo.Tally.CountMade(2);
                AddProductInfo(mat.Index, floor);
            }

            FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area2MatMoveComplect, mat, true);
            InfoDistrybuteMgr.Instance.Area2MatInfoPool.Recycle(mat);
        }
    }

    private void ProductMoveUpdate(float step)
    {
        var i = 0;
        while (i < OnBeltProduct.Count)
        {
            var product = OnBeltProduct[i];
            product.CurDistance += step;
            if (!product.isCompelect)
            {
                i++;
                continue;
            }

            OnBeltProduct.RemoveAt(i);
            if (product.floorInfo is { } floor)
            {
                Area2ProductStoreInfo.AddOne(floor.RefFloor.FloorID);
            }

            FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area2ProductMoveComplect, product);
            InfoDistrybuteMgr.Instance.Area2ProductInfoPool.Recycle(product);
        }
    }

    private void TranslateMoveUpdate(float step)
    {
        var i = 0;
        while (i < TransLateMat.Count)
        {
            var mat = TransLateMat[i];
            mat.CurDistance += step;
            if (!mat.isCompelect)
            {
                i++;
                continue;
            }

            TransLateMat.RemoveAt(i);
            TransStore_2.AddStore(1);
            FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area2MatMoveComplect, mat, false);
            InfoDistrybuteMgr.Instance.Area2MatInfoPool.Recycle(mat);
        }
    }
}
