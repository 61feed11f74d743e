namespace OreWorks.Game;

/// <summary>
/// Second layout of every three factories: like the first, with the second-world area 1 and the items
/// thrown into and piped out of area 2 ticking on their own clocks.
/// </summary>
public sealed class FactoryInfo_w2 : ThreeAreaFactoryInfo
{
    public const float ThrowInfoNeedTime = 1.0f;
    public const float GuanziMoveInfoNeedTime = 3.0f;

    public FactoryInfo_w2(int _factoryID, List<RefFloor> refFloorList)
        : base(_factoryID, refFloorList)
    {
        // The two item lists exist before the areas.
        area1Info = new Area1Info_w2(this, 3, TransStore_1);

        // Areas 2 and 3 are built here with their flows.
    }

    public BaseInfoCtr<BaseInfo> ThrowStoreInfos { get; } = new();

    public BaseInfoCtr<BaseInfo> GuanziMoveInfos { get; } = new();

    public override void Update(float speedMul)
    {
        base.Update(speedMul);
        ThrowStoreInfos.Update(speedMul, ThrowInfoNeedTime);
        GuanziMoveInfos.Update(speedMul, GuanziMoveInfoNeedTime);
    }

    public override void Reset()
    {
        // Items in flight belong to the world being reset.
        ThrowStoreInfos.ClearAllInfo();
        GuanziMoveInfos.ClearAllInfo();
        base.Reset();
    }
}
