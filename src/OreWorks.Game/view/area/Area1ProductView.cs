using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>A finished product on its way from its floor to the floor's store.</summary>
public sealed class Area1ProductView : Area1BeltItemView<Area1ProductInfo>
{
    protected override GameObject? Fetch(Area1ProductInfo info) =>
        info.floorInfo == null ? null : ViewDistrybuteMgr.Instance.GetProductModel(info.floorInfo.GetProductID());
}
