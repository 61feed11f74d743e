using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Economy;

/// <summary>
/// The simulated state of one factory: its floors, its uncollected coin and the parts that move ore and
/// products. Every factory ticks every frame, shown or not; only the shown one talks to views.
/// </summary>
public abstract class BaseFactoryInfo
{
    public const int MAX_FLOOR_LEVEL = 25;
    public const int MAX_FLOOR_COUNT = 10;

    private const float baseConveySpeed = 7.5f;

    private readonly Dictionary<int, FloorInfo> floorDic = [];

    // The same floors in table order: the frame loop walks a list, not the dictionary.
    private readonly List<FloorInfo> floors = [];

    private double m_coin;

    protected BaseFactoryInfo(int _factoryID, List<RefFloor> refFloorList)
    {
        FactoryID = _factoryID;
        m_coin = LocalSave.GetDouble(SaveKeys.FactoryCoin(_factoryID), 0);
        Tally = new AreaTally(_factoryID);
        InitFloorInfoDic(refFloorList);
        RefreshSecondIncome();
        pitState = new PitStateInfo(this);
        carState = new CarStateInfo(pitState, this);
        shipState = new ShipState(this);
        Car2ShipState = new Car2ShipState(this, shipState);
        ConveyorSpeedUpdate();
        lvGroup = new LvGroup(_factoryID);
        MachineModule = new MinnerMachineModule(this);
        minnerMachineModule = MachineModule;
    }

    public int FactoryID { get; }

    public int MaxFloorLevel => MAX_FLOOR_LEVEL;

    /// <summary>Uncollected coin; kept whole (halves to even), announced for the shown factory.</summary>
    public double Coin
    {
        get => m_coin;
        set
        {
            m_coin = Math.Round(value, MidpointRounding.ToEven);
            if (IsCurrntChooseFactory())
            {
                Send.SendMsg(SendType.FactoryCoinChange, FactoryID);
            }
        }
    }

    public double FloorsPerSecondIncome { get; private set; }

    /// <summary>Products made and units lost per area, for the statistics.</summary>
    public AreaTally Tally { get; }

    public IReadOnlyDictionary<int, FloorInfo> FloorDic => floorDic;

    public IReadOnlyList<FloorInfo> Floors => floors;

    public float conveySpeed { get; private set; }

    public PitStateInfo pitState { get; }

    public CarStateInfo carState { get; }

    public Car2ShipState Car2ShipState { get; }

    public ShipState shipState { get; }

    /// <summary>The part ticked after the ship: the factory's mining machines unless a test puts something else in.</summary>
    public IFactoryPart? minnerMachineModule { get; set; }

    /// <summary>The factory's mining machines, for the level-up handler and the views.</summary>
    public MinnerMachineModule MachineModule { get; }

    public LvGroup lvGroup { get; }

    /// <summary>Truck arrivals at the ship.</summary>
    public int summitTime { get; set; }

    /// <summary>Floors, then pit, pit carts, ship trucks, ship and mining machines; subclasses tick their areas after.</summary>
    public virtual void Update(float speedMul)
    {
        for (var i = 0; i < floors.Count; i++)
        {
            floors[i].Update(speedMul);
        }

        pitState.Update(speedMul);
        carState.Update(speedMul);
        Car2ShipState.Update(speedMul);
        shipState.Update(speedMul);
        minnerMachineModule?.Update(speedMul);
    }

    /// <summary>
    /// The store a ship truck should serve: the first full, unlocked store in candidate order, otherwise the
    /// unlocked store holding most (the first on ties), never an empty one.
    /// </summary>
    public BaseProductStoreInfo? GetMaxNumInfo()
    {
        BaseProductStoreInfo? best = null;
        var count = ProductStoreCount;
        for (var i = 0; i < count; i++)
        {
            var store = ProductStoreCandidate(i);
            if (store == null || store.Lock)
            {
                continue;
            }

            var has = store.HasProductStore;
            if (store.MaxStore() > 0 && has >= store.MaxStore())
            {
                return store;
            }

            if (has > 0 && (best == null || has > best.HasProductStore))
            {
                best = store;
            }
        }

        return best;
    }

    /// <summary>Number of candidate stores for the trucks, in the order they are compared.</summary>
    protected abstract int ProductStoreCount { get; }

    protected abstract BaseProductStoreInfo? ProductStoreCandidate(int i);

    public abstract BaseProductStoreInfo? GetProductStoreInfo(int index);

    /// <summary>This factory became the shown one.</summary>
    public virtual void initMes()
    {
    }

    /// <summary>This factory stopped being the shown one.</summary>
    public virtual void clearMes()
    {
    }

    /// <summary>Some floor of some factory was opened (or all were).</summary>
    public virtual void OnFloorUnlock()
    {
    }

    /// <summary>Back to a never-played factory (world reset).</summary>
    public virtual void Reset()
    {
        Coin = 0;
        for (var i = 0; i < floors.Count; i++)
        {
            floors[i].Reset();
        }

        carState.Reset();
        Car2ShipState.Reset();
        shipState.Reset();
        pitState.Reset();
        minnerMachineModule?.Reset();
        RefreshSecondIncome();
    }

    /// <summary>Credits income, times the running boost items' total; all production enters a factory here.</summary>
    public void AddCoin(double gain)
    {
        if (!double.IsFinite(gain) || gain < 0)
        {
            Log.Error($"Factory {FactoryID.ToString(CultureInfo.InvariantCulture)}: ignoring income {gain.ToString(CultureInfo.InvariantCulture)}");
            return;
        }

        var t = GameHooks.BoostTotalMulHook();
        var amount = gain * (t > 0 && float.IsFinite(t) ? t : 1);
        Coin = m_coin + amount;
    }

    /// <summary>Moves the coin store into cash.</summary>
    public void CollectCoin()
    {
        CurrencyMgr.Instance.AddCoin(m_coin);
        Coin = 0;
    }

    public void SaveData()
    {
        LocalSave.SetDouble(SaveKeys.FactoryCoin(FactoryID), m_coin);
        Tally.Save();
    }

    /// <summary>The income per second of the open floors, taken apart by source, times the running boost items.</summary>
    public IncomeBreakdown GetIncomeBreakdown()
    {
        var parts = new List<FloorIncomeParts>(floors.Count);
        for (var i = 0; i < floors.Count; i++)
        {
            if (floors[i].Level > 0)
            {
                parts.Add(floors[i].GetIncomeParts());
            }
        }

        return IncomeBreakdown.Of(parts, GameHooks.BoostTotalMulHook());
    }

    public void OffTimeGain(long offTime)
    {
        if (offTime <= 0 || FloorsPerSecondIncome <= 0)
        {
            return;
        }

        var reward = GameHooks.OfflineRewardHook(FloorsPerSecondIncome, offTime) * GameHooks.OfflineRewardMulHook();
        AddCoin(reward);
    }

    public void RefreshSecondIncome()
    {
        var sum = 0.0;
        for (var i = 0; i < floors.Count; i++)
        {
            if (floors[i].Level > 0)
            {
                sum += floors[i].GetPerSecondIncome();
            }
        }

        FloorsPerSecondIncome = sum;
    }

    /// <summary>Re-reads every floor's bonuses; the income follows.</summary>
    public void RefreshProfit()
    {
        for (var i = 0; i < floors.Count; i++)
        {
            floors[i].RefreshProfit();
        }

        RefreshSecondIncome();
    }

    public void RefreshFloorData()
    {
        for (var i = 0; i < floors.Count; i++)
        {
            floors[i].RefreshData();
        }

        RefreshSecondIncome();
    }

    public void ConveyorSpeedUpdate()
    {
        var bonus = GameHooks.ResearchProfitHook(ProfitType.ConveyorSpeed, RefWorld.GetWorldIDByFactoryID(FactoryID));
        conveySpeed = baseConveySpeed * (1 + (float.IsFinite(bonus) ? bonus : 0));
    }

    public float GetConveySpeed() => conveySpeed;

    public void InitFloorInfoDic(List<RefFloor> refFloorList)
    {
        foreach (var refFloor in refFloorList)
        {
            if (floorDic.ContainsKey(refFloor.FloorID))
            {
                Log.Warning($"Factory {FactoryID.ToString(CultureInfo.InvariantCulture)}: floor {refFloor.FloorID.ToString(CultureInfo.InvariantCulture)} listed twice");
                continue;
            }

            var floor = new FloorInfo(this, refFloor);
            floorDic.Add(refFloor.FloorID, floor);
            floors.Add(floor);
        }
    }

    public FloorInfo? GetFloorInfoFromID(int floorID) => floorDic.GetValueOrDefault(floorID);

    public FloorInfo? GetFloorInfoFromIndex(int Index) => Index >= 0 && Index < floors.Count ? floors[Index] : null;

    /// <summary>With isUnlock the last open floor; without, the next floor to open (locked or building).</summary>
    public FloorInfo? GetLastFloor(bool isUnlock)
    {
        if (isUnlock)
        {
            for (var i = floors.Count - 1; i >= 0; i--)
            {
                if (floors[i].State == FloorState.Unlock)
                {
                    return floors[i];
                }
            }

            return null;
        }

        foreach (var floor in floors)
        {
            if (floor.State != FloorState.Unlock)
            {
                return floor;
            }
        }

        return null;
    }

    public int GetHasUnlockFloorCount()
    {
        var n = 0;
        foreach (var floor in floors)
        {
            if (floor.State == FloorState.Unlock)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Floors the player could act on now: an open floor that can level up, or a closed one that can be bought.</summary>
    public int GetCanUpgradeCount()
    {
        var n = 0;
        foreach (var floor in floors)
        {
            var can = floor.State switch
            {
                FloorState.Unlock => floor.CanUpgrade(),
                FloorState.WaitCutDown => false,
                _ => floor.CanUnlock(),
            };
            if (!floor.IsMax() && can)
            {
                n++;
            }
        }

        return n;
    }

    public bool IsCurrntChooseFactory() => FactoryMgr.Instance.IsCurrntChooseFactory(FactoryID);

    /// <summary>The factory is open once its first floor is.</summary>
    public bool IsUnlock()
    {
        if (floors.Count == 0)
        {
            Log.Error("floorDic count is Error!");
            return false;
        }

        return floors[0].Level > 0;
    }

    public bool IsCompleted() => floors.Count > 0 && floors.TrueForAll(static f => f.Level > 0);

    public bool IsFinished() => floors.Count > 0 && floors.TrueForAll(static f => f.IsMax());

    /// <summary>Every floor to the top level (and every prestige when asked).</summary>
    public void UnlockAll(bool NeedPrestigeU)
    {
        foreach (var floor in floors)
        {
            floor.ForceMax(NeedPrestigeU);
        }

        RefreshSecondIncome();
        pitState.LVInfo?.ReachMaxlv();
        pitState.TrackCapInfo?.ReachMaxlv();
        pitState.TrackNumInfo?.ReachMaxlv();
        Car2ShipState.SpeedInfo?.ReachMaxlv();
        Car2ShipState.CapacityInfo?.ReachMaxlv();
        Car2ShipState.TrackNumInfo?.ReachMaxlv();
        var lv = LVMgr.Instance;
        lv.GetLVInfo(LVProfitType.MineMachine_Num, FactoryID)?.ReachMaxlv();
        lv.GetLVInfo(LVProfitType.MineMachine_MoveSpeed, FactoryID)?.ReachMaxlv();
        lv.GetLVInfo(LVProfitType.MineMachine_MiningSpeed, FactoryID)?.ReachMaxlv();

        Send.SendMsg(SendType.UnlockAllView, Send.Empty);
    }

    public string GetSaveKey(object key) => string.Format(CultureInfo.InvariantCulture, SaveKeys.FactoryFormat, key);
}
