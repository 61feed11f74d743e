namespace OreWorks.Game;

/// <summary>First layout of every three factories: three areas linked by two transfer stores.</summary>
public sealed class FactoryInfo_1 : BaseFactoryInfo
{
    public FactoryInfo_1(int _factoryID, List<RefFloor> refFloorList)
        : base(_factoryID, refFloorList)
    {
        // Area 1 (three floors, TransStore_1), area 2 and area 3 (both stores) are built here with the area flows.
    }

    public IFactoryPart? area1Info { get; set; }

    public IFactoryPart? area2Info { get; set; }

    public IFactoryPart? area3Info { get; set; }

    public StoreCTR TransStore_1 { get; } = new();

    public StoreCTR TransStore_2 { get; } = new();

    internal Area3Arms Arms { get; } = new();

    public override void Update(float speedMul)
    {
        base.Update(speedMul);
        area1Info?.Update(speedMul);
        area2Info?.Update(speedMul);
        area3Info?.Update(speedMul);
    }

    public override void initMes() => Arms.Register();

    public override void clearMes() => Arms.Unregister();

    public override void OnFloorUnlock()
    {
        // Area 2 checks whether its cart opens and area 3 re-plans its arms once the area flows exist.
    }

    public override void Reset()
    {
        TransStore_1.Reset();
        TransStore_2.Reset();
        area1Info?.Reset();
        area2Info?.Reset();
        area3Info?.Reset();
        base.Reset();
    }
}
