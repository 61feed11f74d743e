using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>An ore lump on its way to a floor.</summary>
public sealed class Area1MatView : Area1BeltItemView<Area1MatInfo>
{
    protected override GameObject? Fetch(Area1MatInfo info) => ViewDistrybuteMgr.Instance.RandomOreModel();
}
