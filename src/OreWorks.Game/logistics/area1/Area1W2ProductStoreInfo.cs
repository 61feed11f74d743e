using OreWorks.Engine.Scene;
using OreWorks.Game.Progression;

namespace OreWorks.Game.Logistics;

/// <summary>The area-1 store of a second-layout factory: same rules, its own place on the site.</summary>
public sealed class Area1W2ProductStoreInfo : Area1ProductStoreInfo
{
    public Area1W2ProductStoreInfo(FloorInfo floorInfo)
        : base(floorInfo)
    {
    }

    protected override List<Transform>? CarAnchors() => Area1W2PosDataMgr.Instance.CarPos;

    protected override List<Transform>? ProductAnchors() => Area1W2PosDataMgr.Instance.ProductPos;
}
