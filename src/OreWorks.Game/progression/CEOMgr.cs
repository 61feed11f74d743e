using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>Keeps the managers, hires them at random by weight and sums their skills into one addition per kind.</summary>
public sealed class CEOMgr : Singleton<CEOMgr>
{
    public const string HIRE_CEO_COUNT_KEY = SaveKeys.HireCEOCount;

    /// <summary>Each paid hire raises the next hire's price by this many diamonds.</summary>
    public const int HIRE_COST_STEP = 20;

    private readonly BroadcastCallBack onCEOUpgrade;
    private bool registered;
    private int m_hireCount;

    public CEOMgr()
    {
        onCEOUpgrade = OnCEOUpgrade;
    }

    public List<CEOInfo> infoList { get; } = [];

    public Dictionary<CEOSkillType, float> additionDic { get; } = [];

    /// <summary>The draw of a weighted hire: the game's randomness unless a test sets its own.</summary>
    public Random random
    {
        get => ownRandom ?? OreWorks.Engine.Engine.Random;
        set => ownRandom = value;
    }

    private Random? ownRandom;

    public int HireCount
    {
        get => m_hireCount;
        set
        {
            m_hireCount = value;
            LocalSave.SetInt(SaveKeys.HireCEOCount, value);
        }
    }

    public void Init()
    {
        m_hireCount = Math.Max(0, LocalSave.GetInt(SaveKeys.HireCEOCount, 0));
        infoList.Clear();
        foreach (var row in RefCEO.cacheMap.Values)
        {
            infoList.Add(new CEOInfo(row));
        }

        RefreshAddition();
        InitMsg();
    }

    /// <summary>Must run before the factory manager subscribes, so floors read fresh additions.</summary>
    public void InitMsg()
    {
        if (!registered)
        {
            Send.RegisterMsg(SendType.CEOUpgrade, onCEOUpgrade);
            registered = true;
        }
    }

    public void ClearMsg()
    {
        if (registered)
        {
            Send.UnregisterMsg(SendType.CEOUpgrade, onCEOUpgrade);
            registered = false;
        }
    }

    public float GetTypeAddition(CEOSkillType type) => additionDic.GetValueOrDefault(type);

    /// <summary>Building 0 means the hire button: its price grows with every paid hire.</summary>
    public double GetHireCost(int buildingID) => HIRE_COST_STEP * (buildingID == 0 ? m_hireCount : buildingID);

    public bool CanHire(int buildingID) => CurrencyMgr.Instance.Diamond >= GetHireCost(buildingID);

    public bool HasCEOLock() => infoList.Exists(info => info.Lv <= 0);

    public CEOInfo? GetInfo(int index) => infoList.Find(info => info.refCEO.Index == index);

    /// <summary>Drives the HUD badge: a hired manager below the top level can be paid, or an unhired one can be hired.</summary>
    public bool CanUnlockOrUpgrade()
    {
        foreach (var info in infoList)
        {
            if (info.IsHired() ? !info.IsMax() && info.CanUpgrade() : CanHire(info.refCEO.BuildingID))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Hires one unhired manager; fix hires without paying or counting.</summary>
    public void RandomHire(bool fix)
    {
        if (!fix && !CanHire(0))
        {
            return;
        }

        var unhired = infoList.FindAll(info => info.Lv <= 0);
        if (unhired.Count == 0)
        {
            return;
        }

        if (!fix)
        {
            CurrencyMgr.Instance.MinusDiamond(GetHireCost(0));
            HireCount = m_hireCount + 1;
        }

        // The first hire always gives the table's first manager, so every new game starts alike.
        if (m_hireCount == 1 && !infoList[0].IsHired())
        {
            infoList[0].Upgrade(true);
            return;
        }

        (PickByWeight(unhired, DrawWeight(unhired)) ?? unhired[0]).Upgrade(true);
    }

    public void RefreshAddition()
    {
        foreach (var type in additionDic.Keys.ToList())
        {
            additionDic[type] = 0;
        }

        foreach (var info in infoList)
        {
            foreach (var skill in info.skillList)
            {
                additionDic[skill.CEOSkillType] = additionDic.GetValueOrDefault(skill.CEOSkillType) + info.GetSkillAddition(skill);
            }
        }
    }

    /// <summary>World reset: hires are free again and every manager leaves.</summary>
    public void Reset()
    {
        HireCount = 0;
        foreach (var info in infoList)
        {
            info.Reset();
        }

        RefreshAddition();
    }

    /// <summary>The first manager at which the running sum of weights reaches r (1..W).</summary>
    internal static CEOInfo? PickByWeight(List<CEOInfo> unhired, int r)
    {
        var sum = 0;
        foreach (var info in unhired)
        {
            sum += Math.Max(0, info.refCEO.Probability);
            if (sum >= r)
            {
                return info;
            }
        }

        return null;
    }

    private int DrawWeight(List<CEOInfo> unhired)
    {
        var total = 0;
        foreach (var info in unhired)
        {
            total += Math.Max(0, info.refCEO.Probability);
        }

        // With no weight at all every manager counts alike, so the hire still happens.
        return total <= 0 ? 1 : random.Next(1, total + 1);
    }

    private void OnCEOUpgrade(object[] objs) => RefreshAddition();
}
