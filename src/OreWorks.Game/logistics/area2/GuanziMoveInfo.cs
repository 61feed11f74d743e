using OreWorks.Game.Economy;

namespace OreWorks.Game.Logistics;

/// <summary>A unit travelling through the pipe from the hopper (second layout); at its end it is sent on.</summary>
public sealed class GuanziMoveInfo : BaseInfo
{
    public int index { get; private set; }

    public Action<int, Area2Info>? action { get; private set; }

    public Area2Info? area2Info { get; private set; }

    public FactoryInfo_w2? factoryInfo { get; private set; }

    public void SetData(FactoryInfo_w2 factoryInfo, int index, Action<int, Area2Info> action)
    {
        this.factoryInfo = factoryInfo;
        area2Info = factoryInfo.area2Info;
        this.index = index;
        this.action = action;
        timer = 0;
    }

    public override void OnCompelete()
    {
        if (area2Info != null && action != null)
        {
            action(index, area2Info);
        }

        factoryInfo?.RecycleGuanzi(this);
    }
}
