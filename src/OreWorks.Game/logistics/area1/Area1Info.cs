/*
 * Runs the belts of area 1 from Update, which dispatches first, then advances raw material, then
 * products. CreatUpdate uses up one unit of the cart store per interval, and Distribute picks its
 * target in rotation through distributeID. SendToFloor books a place in the floor's store,
 * MatMoveUpdate turns the arriving unit into one or more products, and ProductMoveUpdate delivers
 * them to that store. Belt items come from the pools of InfoDistrybuteMgr and go back on arrival
 * or in Reset. Derived classes swap stores and paths through the virtual methods.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// Area 1: takes raw material from the factory's store one unit at a time and sends it to the open floors
/// in turn; a unit reaching its floor earns the floor's income and leaves as a product for the floor's store.
/// In factories with areas 2 and 3, turns past the first three floors go onto the transfer line instead.
/// </summary>
public class Area1Info : IFactoryPart
{
    public const float DistrbuteOffDis = 0;

    private readonly int floorBase;

    public Area1Info(BaseFactoryInfo factoryInfo, int floorCount, StoreCTR? TransStore_1)
    {
        this.factoryInfo = factoryInfo;
        FactoryID = factoryInfo.FactoryID;
        Area1HasFloor = floorCount;
        this.TransStore_1 = TransStore_1;
        // Each factory has a block of ten IDs, and distributeID starts one below it so that the
        // first turn falls on floor index 0. Factory 2 has base 10 and starts at 9: 9 - 10 + 1 =
        // 0.
        floorBase = (FactoryID - 1) * 10;
        distributeID = (FactoryID * 10) - 11;
        for (var i = 0; i < floorCount; i++)
        {
            if (factoryInfo.GetFloorInfoFromIndex(i) is { } floor)
            {
                // GetStore looks stores up by list position, so they have to be added in
                // floor-index order.
                productStoreInfos.Add(CreateStore(floor));
            }
        }
    }

    public int Area1HasFloor { get; }

    public List<Area1MatInfo> OnBeltMat { get; } = [];

    public List<Area1ProductInfo> OnBeltProduct { get; } = [];

    public List<Area1ProductStoreInfo> productStoreInfos { get; } = [];

    public BaseFactoryInfo factoryInfo { get; }

    public int FactoryID { get; }

    public StoreCTR? TransStore_1 { get; }

    public float OutTimer { get; private set; }

    /// <summary>The last floor served, as floor index + (factory − 1) × 10.</summary>
    public int distributeID { get; private set; }

    /// <summary>Seconds between two dispatches, shorter with every open floor.</summary>
    public float OutCD => 0.5f - (0.03f * factoryInfo.GetHasUnlockFloorCount());

    public int Store => factoryInfo.carState?.StoreMat ?? 0;

    public void Update(float speedMul)
    {
        // In this order a unit already moves in the frame that dispatches it, and a product in the
        // frame that creates it.
        CreatUpdate(speedMul);
        MatMoveUpdate(speedMul);
        ProductMoveUpdate(speedMul);
    }

    public void Reset()
    {
        var pools = InfoDistrybuteMgr.Instance;
        // Belt items and bookings have to go together: a product arriving after its booking was
        // cleared would push BookStoreNum below zero.
        pools.Area1MatInfoPool.RecycleAll(OnBeltMat);
        pools.Area1ProductInfoPool.RecycleAll(OnBeltProduct);
        foreach (var s in productStoreInfos)
        {
            s.Reset();
        }

        OutTimer = 0;
        distributeID = (FactoryID * 10) - 11;
    }

    public Area1ProductStoreInfo? GetStore(int floorIndex) =>
        floorIndex >= 0 && floorIndex < productStoreInfos.Count ? productStoreInfos[floorIndex] : null;

    protected virtual Area1ProductStoreInfo CreateStore(FloorInfo floor) => new(floor);

    protected virtual MoveHelp MatPath(int floorIndex) => PathMgr.At(PathMgr.Instance.Area1MatTrails, floorIndex);

    protected virtual MoveHelp ProductPath(int floorIndex) => PathMgr.At(PathMgr.Instance.Area1ProductTrails, floorIndex);

    protected virtual MoveHelp TransPath() => PathMgr.Instance.TransLine_1;

    private void CreatUpdate(float mul)
    {
        // With 5 open floors the interval is 0.5 - 0.15 = 0.35 seconds. Time beyond it is dropped,
        // so one call sends out at most one unit, however long the frame was.
        if (OutTimer >= OutCD)
        {
            OutTimer = 0;
            var cars = factoryInfo.carState;
            if (cars != null && cars.StoreMat > 0)
            {
                // The unit is used up even when every target is full.
                Distribute();
                cars.StoreMat--;
            }

            return;
        }

        OutTimer += EngineServices.Time.DeltaTime * mul;
    }

    private void Distribute()
    {
        var u = factoryInfo.GetHasUnlockFloorCount();
        if (u <= 0)
        {
            return;
        }

        for (var n = 0; n < u; n++)
        {
            // The turn after the last one, back to 0 past the open floors. In factory 2 with 5
            // open floors and Area1HasFloor 3, a distributeID of 12 gives index 3 and so the
            // transfer line, 13 gives index 4 and the line again, and 14 gives 5, which wraps to
            // floor 0.
            var index = distributeID - floorBase + 1;
            if (index >= u || index < 0)
            {
                index = 0;
            }

            distributeID = floorBase + index;
            if (index >= Area1HasFloor)
            {
                SendToTransfer();
                return;
            }

            var store = GetStore(index);
            if (store == null)
            {
                continue;
            }

            var max = store.MaxStore();
            if (max <= 0 || store.StoreNum < max)
            {
                SendToFloor(store, index);
                return;
            }
        }
    }

    private void SendToFloor(Area1ProductStoreInfo store, int index)
    {
        // Units on the way count as well as waiting products: in a store of 16, 10 waiting and 6
        // booked leave no room.
        if (store.StoreNum + store.BookStoreNum >= store.MaxStore())
        {
            return;
        }

        var mat = InfoDistrybuteMgr.Instance.Area1MatInfoPool.Get();
        mat.SetData(store.FloorInfo, DistrbuteOffDis, MatPath(index));
        store.BookStoreNum++;
        OnBeltMat.Add(mat);
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area1AddMatView, mat);
    }

    private void SendToTransfer()
    {
        var mat = InfoDistrybuteMgr.Instance.Area1MatInfoPool.Get();
        // The null floor is what tells MatMoveUpdate to hand the unit to TransStore_1 instead of
        // making products.
        mat.SetData(null, DistrbuteOffDis, TransPath());
        OnBeltMat.Add(mat);
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area1AddMatView, mat);
    }

    private void MatMoveUpdate(float mul)
    {
        var step = factoryInfo.conveySpeed * EngineServices.Time.DeltaTime * mul;
        var i = 0;
        // The index advances only past items that stay, because RemoveAt shifts the next item into
        // the same slot.
        while (i < OnBeltMat.Count)
        {
            var mat = OnBeltMat[i];
            mat.CurDistance += step;
            if (!mat.isCompelect)
            {
                i++;
                continue;
            }

            if (mat.floorInfo != null)
            {
                // The arriving unit's own booking passes to one product, so only the extras are
                // booked anew. Income is earned here, per product, and not when the product
                // reaches the store.
                var made = 1 + ExtraProducts(mat.floorInfo);
                for (var k = 0; k < made; k++)
                {
                    CreateProduceInfo(mat);
                    mat.floorInfo.AddCoin();
                }

                factoryInfo.Tally.CountMade(made);
            }
            else
            {
                TransStore_1?.AddStore(1);
            }

            FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area1MatComplect, mat);
            InfoDistrybuteMgr.Instance.Area1MatInfoPool.Recycle(mat);
            OnBeltMat.RemoveAt(i);
        }
    }

    /// <summary>A faster floor's extra products, each booked in its store like a unit sent to it.</summary>
    private int ExtraProducts(FloorInfo floor)
    {
        var store = GetStore(floor.GetFloorIndex());
        if (store == null)
        {
            return 0;
        }

        // The arriving unit is still booked, so its place is already taken off: with 16 places, 10
        // waiting and 4 booked, the room passed on is 2.
        var extra = floor.ExtraProducts(store.MaxStore() - store.StoreNum - store.BookStoreNum);
        store.BookStoreNum += extra;
        return extra;
    }

    private void CreateProduceInfo(Area1MatInfo mat)
    {
        var floor = mat.floorInfo!;
        var product = InfoDistrybuteMgr.Instance.Area1ProductInfoPool.Get();
        product.SetData(floor, DistrbuteOffDis, ProductPath(floor.GetFloorIndex()));
        OnBeltProduct.Add(product);
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area1AddProduct, product, true);
        Send.SendMsg(SendType.AddAchievement, AchievementType.Product, floor.GetProductID(), 1, RefWorld.GetWorldIDByFactoryID(FactoryID));
    }

    private void ProductMoveUpdate(float mul)
    {
        var step = factoryInfo.conveySpeed * EngineServices.Time.DeltaTime * mul;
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

            if (product.floorInfo != null)
            {
                // AddOne turns the booked place into a waiting product as long as the store has
                // room.
                GetStore(product.floorInfo.GetFloorIndex())?.AddOne();
            }
            else
            {
                OreWorks.Engine.Logging.Log.Error("OnBeltProduct[i].floorInfo != null");
            }

            FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area1ProductMoveComplect, product);
            InfoDistrybuteMgr.Instance.Area1ProductInfoPool.Recycle(product);
            OnBeltProduct.RemoveAt(i);
        }
    }
}
