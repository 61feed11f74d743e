/*
 * Feeds trucks straight from the stores of its single area, so the store count, the candidates and
 * the lookup by index all come from there.
 */
using OreWorks.Game.Logistics;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Economy;

/// <summary>Third layout of every three factories: one area serving all ten floors, no transfer store.</summary>
public sealed class FactoryInfo_2 : BaseFactoryInfo
{
    public FactoryInfo_2(int _factoryID, List<RefFloor> refFloorList)
        : base(_factoryID, refFloorList)
    {
        // The base constructor has finished by now with area1Info still null, so nothing it runs
        // may ask for a product store.
        area1Info = new Area1Info(this, MAX_FLOOR_COUNT, null);
    }

    public Area1Info area1Info { get; }

    protected override int ProductStoreCount => area1Info.productStoreInfos.Count;

    protected override BaseProductStoreInfo? ProductStoreCandidate(int i) => area1Info.GetStore(i);

    public override BaseProductStoreInfo? GetProductStoreInfo(int index) => area1Info.GetStore(index);

    public override void Update(float speedMul)
    {
        // Floors, carts and trucks move first; the area then works on this frame's result.
        base.Update(speedMul);
        area1Info.Update(speedMul);
    }

    public override void Reset()
    {
        base.Reset();
        area1Info.Reset();
    }
}
