using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// A factory's mining machines, one per slot of the count counter. Their unloaded ore gathers at the
/// collection point and goes down the delivery line into the pit store, at most one unit per quarter second
/// of real time, so a boost fills the queue faster but not the line.
/// </summary>
public sealed class MinnerMachineModule : IFactoryPart
{
    public const float CreatMinGap = 0.25f;

    // A unit that reached the collection point goes back to the pool one tick later, after the views of
    // that frame have seen it finish.
    private readonly List<UploadOreInfo> finished = [];

    public MinnerMachineModule(BaseFactoryInfo factoryInfo)
    {
        this.factoryInfo = factoryInfo;
        NumInfo = Counter(factoryInfo, LVProfitType.MineMachine_Num);
        MinnerSpeedInfo = Counter(factoryInfo, LVProfitType.MineMachine_MiningSpeed);
        MoveSpeedInfo = Counter(factoryInfo, LVProfitType.MineMachine_MoveSpeed);
        MaxCarNum = NumInfo?.RefLv.Max ?? 0;
        var level = NumLevel;
        for (var i = 0; i < MaxCarNum; i++)
        {
            MinnerMachineInfos.Add(new MinnerMachineInfo(this, i < level, i));
        }

        if (MaxCarNum > 0)
        {
            MinnerMachinePathData.Instance.CheckSlots(MaxCarNum);
        }
    }

    /// <summary>Machine slots: the highest level of the count counter.</summary>
    public int MaxCarNum { get; }

    public BaseFactoryInfo factoryInfo { get; }

    public List<MinnerMachineInfo> MinnerMachineInfos { get; } = [];

    public List<UploadOreInfo> UplaodOreInfos { get; } = [];

    public LVInfo? NumInfo { get; }

    public LVInfo? MinnerSpeedInfo { get; }

    public LVInfo? MoveSpeedInfo { get; }

    /// <summary>Real seconds since the last unit went down the delivery line.</summary>
    public float Timer { get; private set; }

    /// <summary>Units waiting at the collection point.</summary>
    public int StoreCallOrimat { get; private set; }

    private int NumLevel => NumInfo?.Lv ?? 0;

    private int MiningLevel => MinnerSpeedInfo?.Lv ?? 0;

    private int MoveLevel => MoveSpeedInfo?.Lv ?? 0;

    public float MoveSpeed() => 5f + (0.5f * MoveLevel);

    public float MinnerSpeed() => 0.5f + (0.05f * MiningLevel);

    /// <summary>Units unloaded per second.</summary>
    public float UploadSpeed() => 2f + (0.02f * MiningLevel);

    public bool HasAnyCanUp() =>
        (NumInfo?.CanUpgrade() ?? false) || (MinnerSpeedInfo?.CanUpgrade() ?? false) || (MoveSpeedInfo?.CanUpgrade() ?? false);

    public void Update(float mul)
    {
        if (finished.Count > 0)
        {
            var pool = InfoDistrybuteMgr.Instance.UploadOreInfoPool;
            for (var i = 0; i < finished.Count; i++)
            {
                finished[i].Clear();
                pool.Recycle(finished[i]);
            }

            finished.Clear();
        }

        var paths = MinnerMachinePathData.Instance;
        for (var i = 0; i < MinnerMachineInfos.Count; i++)
        {
            var machine = MinnerMachineInfos[i];
            if (machine.HasUnlock && paths.HasLine(i))
            {
                machine.Update(mul);
            }
        }

        for (var i = 0; i < UplaodOreInfos.Count; i++)
        {
            var info = UplaodOreInfos[i];
            info.Update(mul, 1f);
            if (info.isComplete())
            {
                UplaodOreInfos.RemoveAt(i);
                i--;
                finished.Add(info);
                StoreCallOrimat++;
            }
        }

        Timer += EngineServices.Time.UnscaledDeltaTime;
        if (Timer > CreatMinGap && StoreCallOrimat > 0)
        {
            Timer = 0;
            StoreCallOrimat--;
            factoryInfo.pitState.AddOneOriPit(paths.ProductMoveLine);
        }
    }

    /// <summary>Unlocks every slot below the count level that is still locked.</summary>
    public void AddCar()
    {
        var level = NumLevel;
        for (var i = 0; i < MinnerMachineInfos.Count && i < level; i++)
        {
            var machine = MinnerMachineInfos[i];
            if (!machine.HasUnlock)
            {
                machine.Unlock();
                Send.SendMsg(SendType.UnlockMinnerMachine, machine);
            }
        }
    }

    public void RefreshMoveSpeed()
    {
        foreach (var machine in MinnerMachineInfos)
        {
            machine.RefreshMoveSpeed();
        }
    }

    public void RefreshMineSpeed()
    {
        foreach (var machine in MinnerMachineInfos)
        {
            machine.RefreshMineSpeed();
        }
    }

    /// <summary>One unit leaves a machine's hopper for the collection point.</summary>
    public void AddUploadInfo(MinnerMachineInfo info)
    {
        var unit = InfoDistrybuteMgr.Instance.UploadOreInfoPool.Get();
        unit.SetData(info, info.CarryNum);
        UplaodOreInfos.Add(unit);
        FactoryMgr.Instance.CoSendEven(factoryInfo.FactoryID, SendType.AddUplaodOreInfo, unit);
    }

    /// <summary>
    /// World reset: every machine locked with an empty hopper at the face, nothing on the way or waiting.
    /// Later count level-ups unlock them again.
    /// </summary>
    public void Reset()
    {
        foreach (var machine in MinnerMachineInfos)
        {
            machine.Reset();
        }

        finished.AddRange(UplaodOreInfos);
        UplaodOreInfos.Clear();
        StoreCallOrimat = 0;
        Timer = 0;
    }

    // The level group asked for the counters first, so a missing row has been reported once already.
    private static LVInfo? Counter(BaseFactoryInfo factory, LVProfitType type)
    {
        foreach (var info in factory.lvGroup.lVInfos_Third)
        {
            if (info.Type == type)
            {
                return info;
            }
        }

        return null;
    }
}
