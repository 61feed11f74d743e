namespace OreWorks.Game;

/// <summary>
/// The layouts with three areas: area 1 serves the first three floors and hands the rest of the ore to
/// areas 2 and 3 through two transfer stores; the shown factory listens to area 3's arms.
/// </summary>
public abstract class ThreeAreaFactoryInfo : BaseFactoryInfo
{
    protected ThreeAreaFactoryInfo(int _factoryID, List<RefFloor> refFloorList)
        : base(_factoryID, refFloorList)
    {
    }

    /// <summary>Set by each layout's constructor with its own kind of area 1.</summary>
    public Area1Info area1Info { get; protected init; } = null!;

    public IFactoryPart? area2Info { get; set; }

    public IFactoryPart? area3Info { get; set; }

    public StoreCTR TransStore_1 { get; } = new();

    public StoreCTR TransStore_2 { get; } = new();

    internal Area3Arms Arms { get; } = new();

    public override void Update(float speedMul)
    {
        base.Update(speedMul);
        area1Info.Update(speedMul);
        area2Info?.Update(speedMul);
        area3Info?.Update(speedMul);
    }

    /// <summary>The pit's capacity, which also bounds the area stores.</summary>
    public int GetMaxStore() => (pitState.DigLevel * 5) + 20;

    // Area 2's store and area 3's ship store join the candidates once area 2 is open.
    protected override int ProductStoreCount => area1Info.productStoreInfos.Count;

    protected override BaseProductStoreInfo? ProductStoreCandidate(int i) => area1Info.GetStore(i);

    public override BaseProductStoreInfo? GetProductStoreInfo(int index) => area1Info.GetStore(index);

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
        area1Info.Reset();
        area2Info?.Reset();
        area3Info?.Reset();
        base.Reset();
    }
}
