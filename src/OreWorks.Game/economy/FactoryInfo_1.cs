using OreWorks.Game.Logistics;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Economy;

/// <summary>First layout of every three factories: three areas linked by two transfer stores.</summary>
public sealed class FactoryInfo_1 : ThreeAreaFactoryInfo
{
    public FactoryInfo_1(int _factoryID, List<RefFloor> refFloorList)
        : base(_factoryID, refFloorList)
    {
        area1Info = new Area1Info(this, 3, TransStore_1);
        area2Info = new Area2Info(this, TransStore_1, TransStore_2);
        area3Info = new Area3Info(this, TransStore_1, TransStore_2);
        CheckFloorOrder();
    }
}
