using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Economy;

/// <summary>
/// Second layout of every three factories: like the first, with the second-world area 1 and the units
/// thrown into a hopper and piped to area 2's conveyors on their own clocks.
/// </summary>
public sealed class FactoryInfo_w2 : ThreeAreaFactoryInfo
{
    public const float ThrowInfoNeedTime = 1.0f;
    public const float GuanziMoveInfoNeedTime = 3.0f;

    private readonly Pool<ThrowStoreInfo> throwPool = new();
    private readonly Pool<GuanziMoveInfo> guanziPool = new();

    public FactoryInfo_w2(int _factoryID, List<RefFloor> refFloorList)
        : base(_factoryID, refFloorList)
    {
        area1Info = new Area1Info_w2(this, 3, TransStore_1);
        area2Info = new Area2Info(this, TransStore_1, TransStore_2);
        area3Info = new Area3Info(this, TransStore_1, TransStore_2);
        CheckFloorOrder();
    }

    public BaseInfoCtr<ThrowStoreInfo> ThrowStoreInfos { get; } = new();

    public BaseInfoCtr<GuanziMoveInfo> GuanziMoveInfos { get; } = new();

    public override void Update(float speedMul)
    {
        base.Update(speedMul);
        ThrowStoreInfos.Update(speedMul, ThrowInfoNeedTime);
        GuanziMoveInfos.Update(speedMul, GuanziMoveInfoNeedTime);
    }

    /// <summary>A unit leaves cart <paramref name="index"/> for the hopper; <paramref name="action"/> sends it on after the pipe.</summary>
    public void Area2AddThrowInfo(int index, Action<int, Area2Info> action)
    {
        var info = throwPool.Get();
        info.SetData(this, index, action);
        ThrowStoreInfos.Add(info);
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.FactoryW2AddThrowInfo, info);
    }

    public void Area2AddGuanziInfo(int index, Action<int, Area2Info> action)
    {
        var info = guanziPool.Get();
        info.SetData(this, index, action);
        GuanziMoveInfos.Add(info);
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.FactoryW2AddGuanziInfo, info);
    }

    public override void Reset()
    {
        // Items in flight belong to the world being reset.
        ThrowStoreInfos.ClearAllInfo();
        GuanziMoveInfos.ClearAllInfo();
        base.Reset();
    }

    internal void RecycleThrow(ThrowStoreInfo info) => throwPool.Recycle(info);

    internal void RecycleGuanzi(GuanziMoveInfo info) => guanziPool.Recycle(info);
}
