using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Economy;

/// <summary>
/// The layouts with three areas: area 1 serves the first three floors and hands the rest of the ore to
/// areas 2 and 3 through two transfer stores; the shown factory listens to area 3's arms.
/// </summary>
public abstract class ThreeAreaFactoryInfo : BaseFactoryInfo
{
    protected ThreeAreaFactoryInfo(int _factoryID, List<RefFloor> refFloorList)
        : base(_factoryID, refFloorList)
    {
        Arms = new Area3Arms(() => area3Info);
    }

    /// <summary>Set by each layout's constructor with its own kind of area 1.</summary>
    public Area1Info area1Info { get; protected init; } = null!;

    public Area2Info area2Info { get; protected init; } = null!;

    public Area3Info area3Info { get; protected init; } = null!;

    public StoreCTR TransStore_1 { get; } = new();

    public StoreCTR TransStore_2 { get; } = new();

    /// <summary>
    /// Units area 2 unloaded with nowhere to go (its store booked full, area 3 closed) or whose product found
    /// its store full: lost by the rules, counted for balancing.
    /// </summary>
    public long Area2LostUnits { get; internal set; }

    internal Area3Arms Arms { get; }

    public override void Update(float speedMul)
    {
        base.Update(speedMul);
        area1Info.Update(speedMul);
        area2Info.Update(speedMul);
        area3Info.Update(speedMul);
    }

    /// <summary>The pit's capacity, which also bounds the area stores.</summary>
    public int GetMaxStore() => (pitState.DigLevel * 5) + 20;

    // Area 2's store and area 3's store for the ship join area 1's once area 2 is open.
    protected override int ProductStoreCount => area1Info.productStoreInfos.Count + 2;

    protected override BaseProductStoreInfo? ProductStoreCandidate(int i)
    {
        var inArea1 = area1Info.productStoreInfos.Count;
        if (i < inArea1)
        {
            return area1Info.GetStore(i);
        }

        if (!area2Info.isUnlock())
        {
            return null;
        }

        return i == inArea1 ? area2Info.Area2ProductStoreInfo : area3Info.Area3ProductStoreInfo_ForShip;
    }

    public override BaseProductStoreInfo? GetProductStoreInfo(int index) =>
        index < area1Info.Area1HasFloor ? area1Info.GetStore(index) : area2Info.Area2ProductStoreInfo;

    public override void initMes() => Arms.Register();

    public override void clearMes() => Arms.Unregister();

    public override void OnFloorUnlock()
    {
        area2Info.CheckCarUnlock();
        area3Info.OnFloorUnlock();
    }

    public override void Reset()
    {
        TransStore_1.Reset();
        TransStore_2.Reset();
        area1Info.Reset();
        area2Info.Reset();
        area3Info.Reset();
        base.Reset();
    }

    /// <summary>
    /// Floors open one after another; a save edited by hand may open one past a closed one. Area 2's carts
    /// serve each open floor, area 3's chain stops at the closed floor; said once, at load.
    /// </summary>
    protected void CheckFloorOrder()
    {
        FloorInfo? closed = null;
        foreach (var floor in Floors)
        {
            if (floor.State != FloorState.Unlock)
            {
                closed ??= floor;
            }
            else if (closed != null)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Factory {0}: floor {1} is open but floor {2} before it is not",
                    FactoryID, floor.RefFloor.FloorID, closed.RefFloor.FloorID));
                return;
            }
        }
    }
}
