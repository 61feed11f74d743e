using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>A product on its way from an area-2 floor to the area's store.</summary>
public sealed class ProductView : Area2ItemView
{
    protected override bool LogsMissing => false;

    protected override GameObject? Fetch(Area2TransInfo info) =>
        info.floorInfo == null ? null : ViewDistrybuteMgr.Instance.GetProductModel(info.floorInfo.GetProductID());

    protected override void Recycle() => ViewDistrybuteMgr.Instance.Area2ProductViewPool.Recycle(this);
}
