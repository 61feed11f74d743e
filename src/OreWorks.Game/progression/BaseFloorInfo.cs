using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Progression;

/// <summary>
/// One production line of a factory: what a product earns, how long it takes, what the next unlock or level
/// costs, and the building countdown. The area flows call <see cref="AddCoin"/> for each finished product.
/// </summary>
public abstract class BaseFloorInfo
{
    public const float BASE_SPEED = 0.55f;
    public const float DISTANCE = 2.0f;
    public const double BASE_GAIN = 10.0;
    public const double BASE_LEVEL_GAIN = 7.0;
    public const double BASE_DATA_MUL = 2.0;
    public const double INCOME_BOOST_MUL = 3.0;
    public const double INCOME_NORMAL_MUL = 1.0;
    public const int STEP_MUL = 5;
    public const int LAST_STEP_Level = 15;
    public const float REFRESH_TIME = 1.0f;
    public const double NEW_BALANCE_MUL = 3.0;
    public const int MAX_FLOOR_COUNT = 10;
    public const string FLOOR_LEVEL = SaveKeys.FLOOR_LEVEL;
    public const string FLOOR_UNLOCK_TIME = SaveKeys.FLOOR_UNLOCK_TIME;
    public const string FLOOR_PRESTIGE_LEVEL = SaveKeys.FLOOR_PRESTIGE_LEVEL;

    /// <summary>Each prestige multiplies income and upgrade price by this.</summary>
    public const double PRESTIGE_MUL = 4.0;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private int m_level;
    private long m_unlockTime;
    private int m_prestigeLv;

    private float achieveProfit = 1;
    private double gain;
    private float productTime;
    private readonly float minuteToSecond = 60;
    private readonly int baseCost = 10;
    private readonly int baseCostMul = 2;
    private float curTime;
    private double CurPrestigeProfit = 1;
    private float productPriceMul = 1;
    private float efficiencyMul = 1;
    private float efficiencyCarry;
    private float revenueMul = 1;
    private double managerMul = 1;

    // Kept, so showing a plan on every cash change builds no delegate.
    private readonly Func<int, double> upgradeCostAt;

    // Which broken numbers were already reported, so a bad table row logs once, not every frame.
    private int reported;

    protected BaseFloorInfo(BaseFactoryInfo? factory, RefFloor refFloor)
    {
        FactoryInfo = factory;
        RefFloor = refFloor;
        upgradeCostAt = GetUpgradeCostAt;
        m_level = ReadLevel();
        m_prestigeLv = ReadPrestige();
        m_unlockTime = Math.Max(0, LocalSave.GetLong(SaveKeys.FloorUnlockTime(refFloor.FloorID, refFloor.Factory), 0));
        State = m_level > 0 ? FloorState.Unlock : m_unlockTime >= 1 ? FloorState.WaitCutDown : FloorState.Lock;
        FactoryType = refFloor.FactoryType;
        CurStepLevel = (m_level % STEP_MUL) + 1;
        RefreshProfit();
        if (State == FloorState.WaitCutDown)
        {
            ClampFutureStart();
        }
    }

    public RefFloor RefFloor { get; }

    public BaseFactoryInfo? FactoryInfo { get; }

    public int CurStepLevel { get; private set; }

    public FloorState State { get; private set; }

    public FactoryType FactoryType { get; }

    /// <summary>Countdown length in minutes after manager reductions; never below 0.</summary>
    public float TotalUnlockTime { get; private set; }

    public bool IsAdUnlock { get; private set; }

    public double Gain => gain;

    public float ProductTime => productTime;

    public float AchieveProfit => achieveProfit;

    public int FactoryID => FactoryInfo?.FactoryID ?? RefFloor.Factory;

    public int MaxFloorLevel => BaseFactoryInfo.MAX_FLOOR_LEVEL;

    public int Level
    {
        get => m_level;
        set
        {
            m_level = value;
            CurStepLevel = (value % STEP_MUL) + 1;
            LocalSave.SetInt(SaveKeys.FloorLevel(RefFloor.FloorID, RefFloor.Factory), value);
        }
    }

    /// <summary>Unix seconds at which the building countdown started; 0 = none.</summary>
    public long UnlockTime
    {
        get => m_unlockTime;
        set
        {
            m_unlockTime = value;
            LocalSave.SetLong(SaveKeys.FloorUnlockTime(RefFloor.FloorID, RefFloor.Factory), value);
        }
    }

    public int PrestigeLv
    {
        get => m_prestigeLv;
        set
        {
            m_prestigeLv = value;
            LocalSave.SetInt(SaveKeys.FloorPrestigeLevel(RefFloor.FloorID, RefFloor.Factory), value);
        }
    }

    public int GetFloorIndex() => (RefFloor.FloorID - 1) % MAX_FLOOR_COUNT;

    /// <summary>Floor number within the factory, 1..10.</summary>
    public int GetFloorID()
    {
        var n = RefFloor.FloorID % MAX_FLOOR_COUNT;
        return n == 0 ? MAX_FLOOR_COUNT : n;
    }

    public bool IsFreeFloor() => RefFloor.FloorID % MAX_FLOOR_COUNT == 1;

    public int GetProductID() => RefFloor.ProductID;

    public bool IsMax() => m_level >= MaxFloorLevel;

    /// <summary>Floor number k may be prestiged k times.</summary>
    public bool IsPrestigeMax() => m_prestigeLv >= GetFloorID();

    public bool IsFreeCost()
    {
        if (RefFloor.FloorID == 1)
        {
            return true;
        }

        // The opening floor of a world's first factory is free once the player has reset back to world 100.
        var mgr = FactoryMgr.Instance;
        return IsFreeFloor() && mgr.CurWorldID == FactoryMgr.StartWorld && mgr.RefWorld != null && RefFloor.Factory == mgr.RefWorld.StartFactory;
    }

    public double GetUnlockCost()
    {
        if (IsFreeCost())
        {
            return 0;
        }

        if (!RefFloor.cacheMap.TryGetValue(RefFloor.FloorID - 1, out var prev))
        {
            return 0;
        }

        var cost = Math.Pow(baseCost, RefFloor.FloorID + 1) * baseCostMul * ((prev.GrindRate * NEW_BALANCE_MUL) + 1);
        return GuardPrice(cost, 1, "unlock cost");
    }

    /// <summary>Price of going from the current level to the next; 0 at level 0 (the free first level of a skip).</summary>
    public double GetUpgradeCost() => GetUpgradeCostAt(m_level);

    /// <summary>Price of going from <paramref name="level"/> to the next at the current prestige and managers.</summary>
    public double GetUpgradeCostAt(int level)
    {
        if (level <= 0)
        {
            return 0;
        }

        var addition = GetFloorIndex() < 5 ? Addition(CEOSkillType.UpgradePrice1) : Addition(CEOSkillType.UpgradePrice2);
        var cost = CurPrestigeProfit * Math.Pow(baseCost, RefFloor.FloorID) * 4 * RefFloor.GrindRate * NEW_BALANCE_MUL * level * (1 + addition);
        return GuardPrice(cost, 2, "upgrade cost");
    }

    /// <summary>The next level that adds a star and a building step (5, 10, 15, 25); 0 at the top.</summary>
    public int NextMilestone()
    {
        var step = ShowStep(m_level);
        for (var lv = m_level + 1; lv <= MaxFloorLevel; lv++)
        {
            if (ShowStep(lv) > step)
            {
                return lv;
            }
        }

        return 0;
    }

    /// <summary>What one tap of the panel's buy button would buy with the chosen amount; nothing unless the floor is open.</summary>
    public LevelPlan PlanUpgrade(BuyAmount amount) =>
        State != FloorState.Unlock || m_level <= 0
            ? LevelPlan.None
            : LevelPlan.Make(amount, m_level, MaxFloorLevel, NextMilestone(), CurrencyMgr.Instance.Gold, upgradeCostAt);

    public bool CanUnlock() => !IsMax() && CurrencyMgr.Instance.Gold >= GetUnlockCost();

    public bool CanUpgrade() => !IsMax() && CurrencyMgr.Instance.Gold >= GetUpgradeCost();

    /// <summary>
    /// Share of the countdown done, 0..1. A start stamp in the future (the clock was set back) reads 0, so
    /// turning the clock back never brings a build closer.
    /// </summary>
    public float GetUnlockTimeProgress() => (float)UnlockProgress();

    /// <summary>Diamonds for skipping the rest of the countdown: 5 per whole remaining minute, plus 5.</summary>
    public double GetSkipUnlockTimeCost()
    {
        // In double: a third of 90 minutes done must leave 60 whole minutes, not 59.99.
        var remaining = TotalUnlockTime * (1 - UnlockProgress());
        return (5 * Math.Truncate(Math.Max(0, remaining))) + 5;
    }

    public bool CanSkipUnlockTime() => CurrencyMgr.Instance.Diamond >= GetSkipUnlockTimeCost();

    public double GetPerSecondIncome()
    {
        if (productTime <= 0)
        {
            return 0;
        }

        var mul = FactoryMgr.Instance.BoostOpen ? INCOME_BOOST_MUL : INCOME_NORMAL_MUL;
        return GuardIncome(gain / productTime * mul, 4, "income per second");
    }

    /// <summary>
    /// The factors <see cref="GetPerSecondIncome"/> is made of, as the last refresh cached them, so the
    /// statistics explain the income rather than recompute it.
    /// </summary>
    public FloorIncomeParts GetIncomeParts()
    {
        if (m_level <= 0 || productTime <= 0)
        {
            return default;
        }

        var floor = Math.Pow(baseCost, RefFloor.FloorID - 1) * (BASE_GAIN + (BASE_LEVEL_GAIN * (m_level - 1))) * BASE_DATA_MUL / (productTime * efficiencyMul);
        var speed = FactoryMgr.Instance.BoostOpen ? INCOME_BOOST_MUL : INCOME_NORMAL_MUL;
        return new FloorIncomeParts(floor, CurPrestigeProfit, (double)productPriceMul * revenueMul * efficiencyMul, managerMul, achieveProfit, speed);
    }

    public double GetPrestigeProfit(int lv) => Math.Pow(PRESTIGE_MUL, lv == 0 ? m_prestigeLv : lv);

    public int GetShowStep() => ShowStep(m_level);

    public static int ShowStep(int level) =>
        level <= LAST_STEP_Level ? (level / STEP_MUL) + 1 : ((level - LAST_STEP_Level) / 10) + 4;

    public float GetStepProgress() =>
        m_level > LAST_STEP_Level ? (m_level - LAST_STEP_Level) / 10f : (CurStepLevel - 1) / (float)STEP_MUL;

    /// <summary>
    /// Opens the floor. A floor with a countdown takes two successful calls: the first pays and starts building,
    /// the one after the countdown pays again and opens it.
    /// </summary>
    public bool TryUnlock(bool skipTime, bool isAdUnlock)
    {
        if (!CanUnlock() || State == FloorState.Unlock)
        {
            return false;
        }

        var counting = TotalUnlockTime > 0 && !skipTime;

        // Paying again while the building still stands unfinished must not open it early.
        if (counting && State == FloorState.WaitCutDown && UnlockProgress() < 1)
        {
            return false;
        }

        IsAdUnlock = isAdUnlock;
        CurrencyMgr.Instance.MinusCoin(GetUnlockCost());
        if (counting)
        {
            if (State == FloorState.Lock)
            {
                State = FloorState.WaitCutDown;
                UnlockTime = Now();
                curTime = 0;
                FactoryMgr.Instance.CoSendEven(FactoryID, SendType.RefreshFloorView, Send.Empty);
                return false;
            }

            UnlockTime = 0;
        }

        UpgradeSuccess();
        if (IsShown())
        {
            Send.SendMsg(SendType.FloorUnlock, Send.Empty);
        }

        return true;
    }

    /// <summary>Finishes the countdown after a watched ad (AD) or for diamonds (Diamond).</summary>
    public bool TrySkipUnlockTime(UnLockType type)
    {
        if (m_unlockTime < 1)
        {
            return false;
        }

        if (type == UnLockType.Diamond)
        {
            if (!CanSkipUnlockTime())
            {
                return false;
            }

            var currency = CurrencyMgr.Instance;
            currency.Diamond = currency.Diamond - GetSkipUnlockTimeCost();
        }

        if (IsFreeFloor())
        {
            State = FloorState.Unlock;
            var upgraded = TryUpgrade();
            if (upgraded && type is UnLockType.AD or UnLockType.Diamond)
            {
                Send.SendMsg(SendType.FloorUnlock, Send.Empty);
            }

            return true;
        }

        UnlockTime = Now() - (long)Math.Truncate(TotalUnlockTime * minuteToSecond);
        CheckUnlockTimeProgress();
        Send.SendMsg(SendType.FloorUnlock, Send.Empty);
        Send.SendMsg(SendType.FloorUpgrade, [RefFloor.Factory, RefFloor.FloorID]);
        return true;
    }

    public bool TryUpgrade()
    {
        if (!CanUpgrade() || State != FloorState.Unlock)
        {
            return false;
        }

        CurrencyMgr.Instance.MinusCoin(GetUpgradeCost());
        UpgradeSuccess();
        return true;
    }

    /// <summary>
    /// Several levels as one purchase: the whole price is paid at once or nothing happens, each level then runs
    /// the common tail (so every listener hears every level, as after single taps) and the result is saved once.
    /// </summary>
    public bool TryUpgrade(BuyAmount amount) => PlanUpgrade(amount).Buy(CurrencyMgr.Instance.MinusCoin, UpgradeSuccess);

    /// <summary>Level back to 1 with four times the income and upgrade price; a reward of a watched ad.</summary>
    public void PrestigeUpgrade()
    {
        if (IsPrestigeMax())
        {
            Log.Warning($"Floor {RefFloor.FloorID.ToString(Invariant)} is at its last prestige stage");
            return;
        }

        PrestigeLv = m_prestigeLv + 1;
        Level = 1;
        RefreshData();
        FactoryInfo?.RefreshSecondIncome();
        FactoryMgr.Instance.RefreshTotalPerSecondIncome();
        Send.SendMsg(SendType.FloorPrestigeUpgrade, Send.Empty);
        SDKBundle.TrackDesignEvent(string.Format(Invariant, "PrestigeUp:{0}_{1}", RefFloor.FloorID.ToString("0000", Invariant), m_prestigeLv.ToString("000", Invariant)));
    }

    /// <summary>Credits one finished product to the factory's uncollected coin.</summary>
    /// <summary>
    /// Products a unit of ore makes here beyond the first, at most <paramref name="room"/>. The line rarely keeps
    /// a floor busy, so a floor sped up by the research Efficiency pays by getting more out of each unit it is
    /// sent; the fractions carry over from unit to unit.
    /// </summary>
    public int ExtraProducts(int room)
    {
        efficiencyCarry += efficiencyMul - 1;
        var n = Math.Min((int)efficiencyCarry, Math.Max(0, room));
        efficiencyCarry = Math.Min(efficiencyCarry - n, 1);
        return n;
    }

    public void AddCoin()
    {
        if (FactoryInfo == null)
        {
            Log.Error("Factory Info is null!");
            return;
        }

        var amount = gain * INCOME_BOOST_MUL;
        FactoryInfo.AddCoin(amount);
        if (IsShown())
        {
            Send.SendMsg(SendType.FloorEarnCoin, RefFloor.FloorID, amount, FactoryID);
        }
    }

    public void Update(float speedMul)
    {
        switch (State)
        {
            case FloorState.WaitCutDown:
                // Building runs on wall-clock time, so the speed boost does not shorten it.
                curTime += EngineServices.Time.DeltaTime;
                if (curTime >= REFRESH_TIME)
                {
                    curTime = 0;
                    CheckUnlockTimeProgress();
                }

                break;
            case FloorState.Unlock:
                InWorkUpdate(speedMul);
                break;
        }
    }

    public void CheckUnlockTimeProgress()
    {
        ClampFutureStart();
        if (UnlockProgress() < 1)
        {
            FactoryMgr.Instance.CoSendEven(FactoryID, SendType.CheckUnlockTimeChange, Send.Empty);
            return;
        }

        if (IsFreeFloor())
        {
            TryUnlock(false, false);
        }
        else
        {
            State = FloorState.CompleteCutDown;
        }

        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.RefreshFloorView, Send.Empty);
    }

    /// <summary>Re-reads research, manager and achievement bonuses, then the cached numbers.</summary>
    public void RefreshProfit()
    {
        var worldID = RefWorld.GetWorldIDByFactoryID(RefFloor.Factory);
        productPriceMul = 1 + Research(ProfitType.ProductPrice, worldID);
        if (GetFloorID() <= 3)
        {
            efficiencyMul = Math.Max(1, 1 + Research(ProfitType.Efficiency, worldID));
            revenueMul = 1 + Research(ProfitType.Revenue, worldID);
        }

        var a = GameHooks.AchievementProfitHook(worldID);
        if (a > achieveProfit)
        {
            achieveProfit = a;
        }

        RefreshData();
    }

    public void RefreshData()
    {
        CurPrestigeProfit = Math.Pow(PRESTIGE_MUL, m_prestigeLv);
        if (m_level > 0)
        {
            var speed = RefProduct.cacheMap.TryGetValue(m_level, out var product) ? product.Speed : BASE_SPEED;
            if (!(speed > 0) || !float.IsFinite(speed))
            {
                Report(8, $"Floor {RefFloor.FloorID.ToString(Invariant)}: product speed {speed.ToString(Invariant)} at level {m_level.ToString(Invariant)} is unusable; using {BASE_SPEED.ToString(Invariant)}");
                speed = BASE_SPEED;
            }

            productTime = DISTANCE / (speed * efficiencyMul);
        }

        gain = GetGain();
        TotalUnlockTime = GetUnlockTime();
    }

    /// <summary>Back to a floor that was never opened; the achievement multiplier stays.</summary>
    public void Reset()
    {
        PrestigeLv = 0;
        Level = 0;
        UnlockTime = 0;
        curTime = 0;
        gain = 0;
        CurStepLevel = 1;
        State = FloorState.Lock;
        RefreshProfit();
    }

    /// <summary>Shared end of an unlock and an upgrade: one level up and everything that follows from it.</summary>
    public void UpgradeSuccess()
    {
        State = FloorState.Unlock;
        Level = m_level + 1;
        RefreshData();
        FactoryInfo?.RefreshSecondIncome();
        Send.SendMsg(SendType.TrySetTotalSecondIncome, Send.Empty);
        if (IsShown())
        {
            Send.SendMsg(SendType.FloorUpgrade, [RefFloor.Factory, RefFloor.FloorID]);
        }

        var factoryId = FactoryID;
        if (m_level == 1)
        {
            Send.SendMsg(SendType.UnlockFloorSuccess, [RefFloor.FloorID, State]);
            SDKBundle.LevelTotalEvent();
            if (GetFloorID() == 1)
            {
                Send.SendMsg(SendType.MissionValueAdd, [MissionType.UnlockFactory, (double)factoryId, factoryId]);
                SDKBundle.TrackDesignEvent("FactoryUnlock:" + RefFloor.Factory.ToString("0000", Invariant));
            }

            Send.SendMsg(SendType.ShowNewFloor, [this]);
            Send.SendMsg(SendType.MissionValueAdd, [MissionType.ReachFloorAny, (double)RefFloor.FloorID, 0]);
            Send.SendMsg(SendType.MissionValueAdd, [MissionType.ReachFloor, (double)GetFloorID(), factoryId]);
            SDKBundle.GameProductionEvent(RefWorld.GetWorldIDByFactoryID(factoryId), RefFloor.FloorID);
        }

        if (m_prestigeLv <= 0 && factoryId == 1)
        {
            Send.SendMsg(SendType.ShowRate, [RefFloor.FloorID, m_level]);
        }

        if (m_level >= MaxFloorLevel)
        {
            FactoryMgr.Instance.CheckAllComplete();
        }
    }

    /// <summary>Bulk unlock (cheats and world completion): straight to the top level, optionally every prestige.</summary>
    internal void ForceMax(bool needPrestige)
    {
        if (m_level == 0)
        {
            UpgradeSuccess();
        }

        if (needPrestige)
        {
            while (!IsPrestigeMax())
            {
                PrestigeUpgrade();
            }
        }

        Level = MaxFloorLevel;
        RefreshData();
    }

    /// <summary>Work of an open floor each frame; the base floor produces only when the areas deliver.</summary>
    protected abstract void InWorkUpdate(float speedMul);

    private double GetGain()
    {
        if (m_level == 0)
        {
            return 0;
        }

        managerMul = 1 + Addition(CEOSkillType.Profits);
        var b = Math.Pow(baseCost, RefFloor.FloorID - 1) * (BASE_GAIN + (BASE_LEVEL_GAIN * (m_level - 1))) * managerMul * BASE_DATA_MUL;
        var g = CurPrestigeProfit * (b * productPriceMul * revenueMul) * achieveProfit;
        return GuardIncome(g, 16, "gain");
    }

    private float GetUnlockTime()
    {
        var addition = IsFreeFloor() ? Addition(CEOSkillType.FactorTime) : Addition(CEOSkillType.FloorTime);
        var minutes = RefFloor.UnlockTime * (1 + addition);
        if (!float.IsFinite(minutes) || minutes < 0)
        {
            // A reduction beyond 100 % would give a negative countdown; building then simply takes no time.
            Report(32, $"Floor {RefFloor.FloorID.ToString(Invariant)}: countdown {minutes.ToString(Invariant)} min is unusable; using 0");
            return 0;
        }

        return minutes;
    }

    /// <summary>
    /// A start stamp later than now means the clock went back after the build began (finish further away than a
    /// whole build). The build restarts from now rather than waiting out the gap.
    /// </summary>
    private void ClampFutureStart()
    {
        var now = Now();
        if (m_unlockTime >= 1 && m_unlockTime > now)
        {
            Log.Warning($"Floor {RefFloor.FloorID.ToString(Invariant)}: build started in the future ({m_unlockTime.ToString(Invariant)} > {now.ToString(Invariant)}); restarting it now");
            UnlockTime = now;
        }
    }

    private double UnlockProgress()
    {
        if (m_unlockTime < 1)
        {
            return 0;
        }

        var total = (double)TotalUnlockTime * minuteToSecond;
        if (total <= 0)
        {
            return 1;
        }

        var p = (Now() - m_unlockTime) / total;
        return p < 0 ? 0 : p > 1 ? 1 : p;
    }

    private int ReadLevel()
    {
        var level = LocalSave.GetInt(SaveKeys.FloorLevel(RefFloor.FloorID, RefFloor.Factory), 0);
        if (level is < 0 or > BaseFactoryInfo.MAX_FLOOR_LEVEL)
        {
            Log.Warning($"Floor {RefFloor.FloorID.ToString(Invariant)}: saved level {level.ToString(Invariant)} is out of range");
            level = Math.Clamp(level, 0, BaseFactoryInfo.MAX_FLOOR_LEVEL);
        }

        return level;
    }

    private int ReadPrestige()
    {
        var lv = LocalSave.GetInt(SaveKeys.FloorPrestigeLevel(RefFloor.FloorID, RefFloor.Factory), 0);
        if (lv < 0 || lv > GetFloorID())
        {
            Log.Warning($"Floor {RefFloor.FloorID.ToString(Invariant)}: saved prestige {lv.ToString(Invariant)} is out of range");
            lv = Math.Clamp(lv, 0, GetFloorID());
        }

        return lv;
    }

    private bool IsShown() => FactoryInfo != null && FactoryInfo.IsCurrntChooseFactory();

    private static long Now() => TimeMgr.Instance.GetTimeStamp(true);

    private static float Addition(CEOSkillType type) => Finite(GameHooks.CeoAdditionHook(type));

    private static float Research(ProfitType type, int worldID) => Finite(GameHooks.ResearchProfitHook(type, worldID));

    private static float Finite(float v) => float.IsFinite(v) ? v : 0;

    /// <summary>A price that went negative or NaN is free of effect (0); one that overflowed stays unaffordable.</summary>
    private double GuardPrice(double v, int bit, string what)
    {
        if (double.IsFinite(v) && v >= 0)
        {
            return v;
        }

        var safe = double.IsPositiveInfinity(v) ? double.MaxValue : 0;
        Report(bit, $"Floor {RefFloor.FloorID.ToString(Invariant)}: {what} {v.ToString(Invariant)} is not a usable price; using {safe.ToString(Invariant)}");
        return safe;
    }

    private double GuardIncome(double v, int bit, string what)
    {
        if (double.IsFinite(v) && v >= 0)
        {
            return v;
        }

        Report(bit, $"Floor {RefFloor.FloorID.ToString(Invariant)}: {what} {v.ToString(Invariant)} is not a usable amount; using 0");
        return 0;
    }

    private void Report(int bit, string message)
    {
        if ((reported & bit) == 0)
        {
            reported |= bit;
            Log.Error(message);
        }
    }
}
