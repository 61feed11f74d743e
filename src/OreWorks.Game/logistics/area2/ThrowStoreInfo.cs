using OreWorks.Game.Economy;

namespace OreWorks.Game.Logistics;

/// <summary>A unit thrown from a cart into the hopper (second layout); it enters the pipe when it lands.</summary>
public sealed class ThrowStoreInfo : BaseInfo
{
    public int index { get; private set; }

    public Action<int, Area2Info>? action { get; private set; }

    public FactoryInfo_w2? factoryInfo { get; private set; }

    public void SetData(FactoryInfo_w2 factoryInfo, int index, Action<int, Area2Info> action)
    {
        this.factoryInfo = factoryInfo;
        this.index = index;
        this.action = action;
        timer = 0;
    }

    public override void OnCompelete()
    {
        var factory = factoryInfo;
        if (factory == null || action == null)
        {
            return;
        }

        factory.Area2AddGuanziInfo(index, action);
        factory.RecycleThrow(this);
    }
}
