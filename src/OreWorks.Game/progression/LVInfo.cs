using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>
/// One upgradable machine parameter of one factory. It only counts: the pit, the fleets and the mining
/// machines turn the level into capacities, counts and speeds, and hear of each level gained through OnLvUp.
/// </summary>
public sealed class LVInfo
{
    public const string UPGRADE_LV_KEY = SaveKeys.LvInfoFormat;

    private int m_Lv;

    // Kept, so showing a plan on every cash change builds no delegate.
    private readonly Func<int, double> costAt;

    public LVInfo(RefLv refLv, int factoryID)
    {
        RefLv = refLv;
        this.factoryID = factoryID;
        costAt = GetCostAt;
        var saved = LocalSave.GetInt(SaveKeys.LvInfoLevel(refLv.Index), refLv.InitLV);
        m_Lv = Math.Clamp(saved, refLv.InitLV, Math.Max(refLv.InitLV, refLv.Max));
        if (m_Lv != saved)
        {
            // A table change or a hand-edited save; the level is held to the row's range.
            Log.Warning($"LVInfo {SaveKeys.LvInfoLevel(refLv.Index)} ({refLv.LvType}, factory {factoryID}): saved level {saved} is outside {refLv.InitLV}..{refLv.Max}; using {m_Lv}");
        }
    }

    public int factoryID { get; }

    public RefLv RefLv { get; }

    public LVProfitType Type => RefLv.LvType;

    /// <summary>Called once per level gained, by the one part that consumes this counter.</summary>
    public Action? OnLvUp { get; set; }

    public int Lv
    {
        get => m_Lv;
        set
        {
            m_Lv = value;
            LocalSave.SetInt(SaveKeys.LvInfoLevel(RefLv.Index), value);
        }
    }

    public bool IsMax() => m_Lv >= RefLv.Max;

    /// <summary>Cash for the next level: each unit of the curve value g multiplies the price by ten.</summary>
    public double GetCost() => GetCostAt(m_Lv);

    /// <summary>Cash for going from <paramref name="level"/> to the next.</summary>
    public double GetCostAt(int level)
    {
        if (RefLv.isFreeFist && level == 0)
        {
            return 0;
        }

        var g = RefLv.GrindRate * (level * 0.43f) * 2f;
        var research = GameHooks.ResearchProfitHook(ProfitType.ResearchCost, RefWorld.GetWorldIDByFactoryID(factoryID));
        if (!float.IsFinite(research))
        {
            research = 0;
        }

        var cost = Math.Pow(10, Math.Truncate(g))
            * (Math.Pow(10, BaseFactoryInfo.MAX_FLOOR_COUNT * (factoryID - 1)) * RefLv.BaseCost)
            * (1 + (g % 1f))
            * (1 - research);

        // A research bonus above 100 % would make the price negative and pay the player for buying.
        return Math.Max(0, cost);
    }

    public bool CanUpgrade() => !IsMax() && GetCost() <= CurrencyMgr.Instance.Gold;

    public void Upgrade(bool isFree)
    {
        if (IsMax())
        {
            return;
        }

        if (!isFree)
        {
            CurrencyMgr.Instance.MinusCoin(GetCost());
        }

        Lv = m_Lv + 1;
        OnLvUp?.Invoke();
        Send.SendMsg(SendType.LvInfoUpgrade, [RefLv.LvType, factoryID, m_Lv]);
    }

    /// <summary>What one tap of the cash button would buy with the chosen amount.</summary>
    public LevelPlan PlanUpgrade(BuyAmount amount) =>
        LevelPlan.Make(amount, m_Lv, RefLv.Max, 0, CurrencyMgr.Instance.Gold, costAt);

    /// <summary>
    /// Several levels as one purchase: paid at once or not at all; each level then calls OnLvUp and posts its
    /// own LvInfoUpgrade (a new mining machine per level), and the result is saved once.
    /// </summary>
    public bool TryUpgrade(BuyAmount amount) =>
        PlanUpgrade(amount).Buy(CurrencyMgr.Instance.MinusCoin, () =>
        {
            Lv = m_Lv + 1;
            OnLvUp?.Invoke();
            Send.SendMsg(SendType.LvInfoUpgrade, [RefLv.LvType, factoryID, m_Lv]);
        });

    public void ReachMaxlv()
    {
        var old = m_Lv;
        Lv = RefLv.Max;
        for (var i = old; i < RefLv.Max; i++)
        {
            OnLvUp?.Invoke();
        }

        Send.SendMsg(SendType.LvInfoUpgrade, [RefLv.LvType, factoryID, m_Lv]);
    }

    public float GetDescribeValue() => RefLv.BaseValue + (m_Lv * RefLv.PerLvValue);

    public bool ReachUnlockContition()
    {
        if (RefLv.PreUnlockCondition == LVProfitType.None)
        {
            return true;
        }

        var pre = LVMgr.Instance.GetLVInfo(RefLv.PreUnlockCondition, factoryID);
        return pre != null && pre.Lv > 0;
    }

    /// <summary>World reset: back to the first level, saved, with no callback and no message.</summary>
    internal void ResetLevel() => Lv = RefLv.InitLV;

    internal static void LogMissing(LVProfitType type, int factoryID) =>
        Log.Error($"LVMgr: no level row of {type} for factory {factoryID} and no factory-2 row to copy");
}
