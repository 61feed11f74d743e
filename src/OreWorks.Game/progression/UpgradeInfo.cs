using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>One research item: a level of a permanent bonus of one world (or of every world).</summary>
public sealed class UpgradeInfo
{
    public const string UPGRADE_LV_KEY = SaveKeys.UpgradeInfoFormat;

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    private int m_Lv;

    // Kept, so showing a plan on every balance change builds no delegate.
    private readonly Func<int, double> costAt;

    public UpgradeInfo(RefUpgrade refUpgrade)
    {
        this.refUpgrade = refUpgrade;
        costAt = GetCostAt;

        // A level above Max (after a table change) is kept so the item reads as finished; a negative one is damage.
        m_Lv = Math.Max(0, LocalSave.GetInt(SaveKeys.ResearchLevel(refUpgrade.Index), 0));
    }

    public RefUpgrade refUpgrade { get; }

    public int Lv
    {
        get => m_Lv;
        set
        {
            m_Lv = value;
            LocalSave.SetInt(SaveKeys.ResearchLevel(refUpgrade.Index), value);
        }
    }

    public bool IsMax() => m_Lv >= refUpgrade.Max;

    public float GetLvProgress() => refUpgrade.Max <= 0 ? 1 : (float)m_Lv / refUpgrade.Max;

    /// <summary>Price of the next level: diamonds for Epic, cash for Common, 0 for anything else.</summary>
    public double GetCost() => GetCostAt(m_Lv);

    /// <summary>Price of going from <paramref name="level"/> to the next, with this item's own discount at that level.</summary>
    public double GetCostAt(int level)
    {
        switch (refUpgrade.UpgradeType)
        {
            case UpgradeType.Epic:
                return (refUpgrade.GrindRate * level) + refUpgrade.BaseCost;
            case UpgradeType.Common:
                return GetCommonCost(level);
            default:
                return 0;
        }
    }

    /// <summary>What one tap of the buy button would buy with the chosen amount, in the item's own currency.</summary>
    public LevelPlan PlanUpgrade(BuyAmount amount) => refUpgrade.UpgradeType switch
    {
        UpgradeType.Common => LevelPlan.Make(amount, m_Lv, refUpgrade.Max, 0, CurrencyMgr.Instance.Gold, costAt),
        UpgradeType.Epic => LevelPlan.Make(amount, m_Lv, refUpgrade.Max, 0, CurrencyMgr.Instance.Diamond, costAt),
        _ => LevelPlan.None,
    };

    /// <summary>
    /// Several levels as one purchase: paid at once or not at all, one ResearchUpgrade per level as after single
    /// taps, saved once.
    /// </summary>
    public bool TryUpgrade(BuyAmount amount) =>
        PlanUpgrade(amount).Buy(
            refUpgrade.UpgradeType == UpgradeType.Epic ? CurrencyMgr.Instance.MinusDiamond : CurrencyMgr.Instance.MinusCoin,
            () =>
            {
                Lv = m_Lv + 1;
                Send.SendMsg(SendType.ResearchUpgrade, [refUpgrade.ProfitType]);
            });

    public bool CanUpgrade()
    {
        if (m_Lv >= refUpgrade.Max)
        {
            return false;
        }

        var cost = GetCost();
        return refUpgrade.UpgradeType switch
        {
            UpgradeType.Common => double.IsFinite(cost) && cost <= CurrencyMgr.Instance.Gold,
            UpgradeType.Epic => double.IsFinite(cost) && cost <= CurrencyMgr.Instance.Diamond,
            _ => false,
        };
    }

    /// <summary>Callers check CanUpgrade (paid) or CanFreeUpgradeCount (ad) first.</summary>
    public void Upgrade(bool isFree)
    {
        if (!isFree)
        {
            var cost = GetCost();
            if (refUpgrade.UpgradeType == UpgradeType.Epic)
            {
                CurrencyMgr.Instance.MinusDiamond(cost);
            }
            else if (refUpgrade.UpgradeType == UpgradeType.Common)
            {
                CurrencyMgr.Instance.MinusCoin(cost);
            }
        }

        Lv = m_Lv + 1;
        Send.SendMsg(SendType.ResearchUpgrade, [refUpgrade.ProfitType]);
    }

    /// <summary>The bonus at a level; 0 means the current level.</summary>
    public float GetProfit(int lv = 0) => refUpgrade.Profit * (lv == 0 ? m_Lv : lv);

    public string GetProfitStr(int lv = 0) => FormatProfit(refUpgrade.ProfitType, GetProfit(lv));

    public bool IsUnLock() => refUpgrade.WorldID == 0 || refUpgrade.WorldID == FactoryMgr.Instance.CurWorldID;

    /// <summary>1 while a rewarded ad may grant the next level: the player could not pay it now.</summary>
    public int CanFreeUpgradeCount() =>
        IsUnLock() && m_Lv < refUpgrade.Max && double.IsFinite(GetCost()) && !CanUpgrade() ? 1 : 0;

    /// <summary>The text a panel shows for a bonus value of a kind.</summary>
    public static string FormatProfit(ProfitType type, float value) => type switch
    {
        ProfitType.ConveyorSpeed or ProfitType.ProductPrice or ProfitType.Efficiency or ProfitType.Revenue or ProfitType.GoldProduct
            => "+" + (value * 100).ToString("0", EnUs) + "%",
        ProfitType.ResearchCost => "-" + Plain(value * 100) + "%",
        ProfitType.FreeCash => "+" + Plain(value * 100) + "%",
        ProfitType.AutoCollectTime or ProfitType.BoostTime => "+" + Plain(value) + " " + RefLanguage.GetValue("min"),
        _ => "",
    };

    // Single-precision sums such as 3 × 0.02 carry noise in the last digits; a panel must not show it.
    private static string Plain(float value) => Math.Round((double)value, 4).ToString(EnUs);

    private double GetCommonCost(int level)
    {
        var world = RefWorld.GetRef(refUpgrade.WorldID);
        if (world == null || FactoryMgr.Instance.GetCurrentFactory() == null)
        {
            Log.Error($"UpgradeMgr: no world row for {refUpgrade.WorldID.ToString(CultureInfo.InvariantCulture)} or no current factory; research {refUpgrade.Index.ToString(CultureInfo.InvariantCulture)} has no price");
            return double.PositiveInfinity;
        }

        var n = BaseFactoryInfo.MAX_FLOOR_COUNT;
        // A discount item makes its own later levels cheaper: count it at the level being priced.
        var r = UpgradeMgr.Instance.GetProfit(ProfitType.ResearchCost, refUpgrade.WorldID, this, level);

        // Each whole unit of g multiplies the price by ten; the fraction scales it within the decade.
        var g = refUpgrade.GrindRate * ((level + 1) * 0.43f) * 2f;
        var price = Math.Pow(10, Math.Truncate(g))
            * (Math.Pow(10, n * (world.StartFactory - 1)) * refUpgrade.BaseCost)
            * (1 + (g % 1f))
            * (1 - r);

        // A discount above 100 % would pay the player for buying.
        return Math.Max(0, price);
    }
}
