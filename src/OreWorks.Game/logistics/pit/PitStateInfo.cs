using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// The ore pit and its digger: digs one ore unit per dig time onto the pit conveyor, piles ore up to the
/// pit's capacity and hands loads to the carts. A full pit slows the digger down after two seconds.
/// </summary>
public sealed class PitStateInfo
{
    private const float SlowAfter = 2f;

    public PitStateInfo(BaseFactoryInfo factoryInfo)
    {
        this.factoryInfo = factoryInfo;
        var lv = LVMgr.Instance;
        LVInfo = lv.GetLVInfo(LVProfitType.Dig_LV, factoryInfo.FactoryID);
        TrackCapInfo = lv.GetLVInfo(LVProfitType.Dig_Capacity, factoryInfo.FactoryID);
        TrackNumInfo = lv.GetLVInfo(LVProfitType.Dig_Num, factoryInfo.FactoryID);
        LVInfo?.OnLvUp = LvUp;
        TrackCapInfo?.OnLvUp = CapUp;
        TrackNumInfo?.OnLvUp = CarNumUp;
        digTime = NeedDigTime;
        Store = 2;
    }

    public BaseFactoryInfo factoryInfo { get; }

    public LVInfo? LVInfo { get; }

    public LVInfo? TrackCapInfo { get; }

    public LVInfo? TrackNumInfo { get; }

    public float digTime { get; private set; }

    public float Angel { get; private set; }

    public float AngelSerrate { get; private set; }

    public int Store { get; private set; }

    public BaseInfoCtr<OriMatInfo> OriMatInfos { get; } = new();

    public bool inSlowState { get; private set; }

    public float CheckTime { get; private set; }

    public int DigLevel => LVInfo?.Lv ?? 1;

    public int MaxStore => (5 * DigLevel) + 20;

    /// <summary>Ore per cart load.</summary>
    public int EachTimeCarry => (TrackCapInfo?.Lv ?? 1) + 2;

    public float NeedDigTime => 4f / MathF.Max(0.01f, Digger?.Speed ?? 1f);

    public float AngelSpeed => Digger?.Speed_Hand ?? 0;

    public float SerrateSpeed => Digger?.Speed_serrate ?? 0;

    public bool isFullStore => Store >= MaxStore;

    private RefDigger? Digger => RefDigger.GetRef(DigLevel < 2 ? 1 : DigLevel);

    public bool AnyCanUp() =>
        (LVInfo?.CanUpgrade() ?? false) || (TrackCapInfo?.CanUpgrade() ?? false) || (TrackNumInfo?.CanUpgrade() ?? false);

    public void Update(float mul)
    {
        OriMatInfos.Update(mul, factoryInfo.conveySpeed);
        if (DigLevel <= 0)
        {
            return;
        }

        var time = EngineServices.Time;
        if (Store < MaxStore)
        {
            inSlowState = false;
            CheckTime = 0;
        }
        else
        {
            // Real seconds: a boost does not make a full pit give up sooner.
            CheckTime += time.UnscaledDeltaTime;
            if (CheckTime > SlowAfter)
            {
                inSlowState = true;
            }
        }

        var dt = time.DeltaTime * mul;
        if (inSlowState)
        {
            Angel += dt * AngelSpeed * 0.1f;
            AngelSerrate += dt * SerrateSpeed * 0.1f;
            return;
        }

        digTime += dt;
        Angel += dt * AngelSpeed;
        AngelSerrate += dt * SerrateSpeed;
        var need = NeedDigTime;
        if (digTime >= need)
        {
            digTime -= need;
            AddOneOriPit(PathMgr.Instance.PitOutLine);
        }
    }

    /// <summary>Starts one ore unit on a conveyor into the pit store.</summary>
    public void AddOneOriPit(MoveHelp path)
    {
        var info = InfoDistrybuteMgr.Instance.OriMatInfos.Get();
        info.SetData(this, path);
        OriMatInfos.Add(info);
        Send.SendMsg(SendType.OriMaterialChange, factoryInfo.FactoryID, info);
    }

    /// <summary>One unit arrives; a full store loses it.</summary>
    public void AddOne()
    {
        Store = Math.Min(Store + 1, MaxStore);
        Send.SendMsg(SendType.OriMaterialStoreChange);
    }

    /// <summary>A cart at the pit takes a load: a full one, or what is left.</summary>
    public int CallForStore()
    {
        if (Store <= 0)
        {
            return 0;
        }

        var take = Store > EachTimeCarry ? EachTimeCarry : Store;
        Store -= take;
        Send.SendMsg(SendType.OriMaterialStoreChange);
        return take;
    }

    public void Reset()
    {
        foreach (var info in OriMatInfos.Infos)
        {
            InfoDistrybuteMgr.Instance.OriMatInfos.Recycle(info);
        }

        OriMatInfos.ClearAllInfo();
        Store = 0;
    }

    private void LvUp() => Send.SendMsg(SendType.OnDiggerLvChange, factoryInfo.FactoryID, DigLevel);

    private void CapUp() => Send.SendMsg(SendType.OnMaterialCarCapUp, factoryInfo.FactoryID);

    private void CarNumUp()
    {
        var car = factoryInfo.carState?.CreatPitCarInfo();
        Send.SendMsg(SendType.OnMaterialCarNumUp, factoryInfo.FactoryID, car, TrackNumInfo?.Lv ?? 0);
    }
}
