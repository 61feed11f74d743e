/*
 * Keeps the dispatch, belt movement and bookings of the base class and replaces only the store
 * type and the three conveyor paths.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;

namespace OreWorks.Game.Logistics;

/// <summary>Area 1 of a second-layout factory: the same flow on its own conveyors and stores.</summary>
public sealed class Area1Info_w2 : Area1Info
{
    public Area1Info_w2(BaseFactoryInfo factoryInfo, int floorCount, StoreCTR? TransStore_1)
        : base(factoryInfo, floorCount, TransStore_1)
    {
    }

    /// <summary>
    /// Called from the base constructor, before this class's constructor body runs, so it must not
    /// rely on anything set there.
    /// </summary>
    protected override Area1ProductStoreInfo CreateStore(FloorInfo floor) => new Area1W2ProductStoreInfo(floor);

    protected override MoveHelp MatPath(int floorIndex) => PathMgr.At(PathMgr.Instance.AreaW2_1MatLines, floorIndex);

    protected override MoveHelp ProductPath(int floorIndex) => PathMgr.At(PathMgr.Instance.AreaW2_1ProductMoveLine, floorIndex);

    protected override MoveHelp TransPath() => PathMgr.Instance.AreaW2_1TransLine;
}
