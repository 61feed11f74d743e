using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>Area 2 of the second layout: no doors, lane belts or workers; the hopper and pipe have their own views.</summary>
public sealed class AreaView_w2_2 : Area2View
{
    protected override bool HasLanes => false;

    public void SetData(BaseFactoryInfo factory, Area2Info area) => SetData(factory.GetHasUnlockFloorCount(), area);

    public override void SetData(int NowHasUnlock, Area2Info area)
    {
        SetArea(area);
        AddCars();
        RefreshAll();
    }

    public override void onFloorUnlock()
    {
    }

    public void refreshAreaView_w2_2(BaseFactoryInfo factory)
    {
    }
}
