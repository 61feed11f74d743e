using OreWorks.Game.Economy;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>The floor the factories build; production itself is driven by the area flows.</summary>
public sealed class FloorInfo : BaseFloorInfo
{
    public FloorInfo(BaseFactoryInfo? factory, RefFloor refFloor)
        : base(factory, refFloor)
    {
    }

    protected override void InWorkUpdate(float speedMul)
    {
    }
}
