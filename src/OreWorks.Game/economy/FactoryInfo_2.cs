namespace OreWorks.Game;

/// <summary>Third layout of every three factories: one area serving all ten floors, no transfer store.</summary>
public sealed class FactoryInfo_2 : BaseFactoryInfo
{
    public FactoryInfo_2(int _factoryID, List<RefFloor> refFloorList)
        : base(_factoryID, refFloorList)
    {
        // Area 1 with all ten floors is built here with the area flows.
    }

    public IFactoryPart? area1Info { get; set; }

    public override void Update(float speedMul)
    {
        base.Update(speedMul);
        area1Info?.Update(speedMul);
    }

    public override void Reset()
    {
        base.Reset();
        area1Info?.Reset();
    }
}
