using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>Every machine-parameter counter of every factory; factories past the second copy the second's curve.</summary>
public sealed class LVMgr : Singleton<LVMgr>
{
    private readonly List<LVInfo> upgradeDic = [];

    // Every part of a factory asks for its counters; a missing row is worth one line, not one per asker.
    private readonly HashSet<(LVProfitType, int)> reportedMissing = [];

    public IReadOnlyList<LVInfo> All => upgradeDic;

    public void Init()
    {
        upgradeDic.Clear();
        foreach (var row in RefLv.cacheMap.Values)
        {
            upgradeDic.Add(new LVInfo(row, row.FactoryID));
        }
    }

    public void InitMsg()
    {
    }

    public void Clear()
    {
    }

    public void ClearMsg()
    {
    }

    /// <summary>The counter of a kind in a factory; null (logged) when the tables have no row to copy.</summary>
    public LVInfo? GetLVInfo(LVProfitType type, int factoryID)
    {
        foreach (var info in upgradeDic)
        {
            if (info.factoryID == factoryID && info.RefLv.LvType == type)
            {
                return info;
            }
        }

        foreach (var info in upgradeDic)
        {
            if (info.RefLv.FactoryID == 2 && info.RefLv.LvType == type)
            {
                var clone = new LVInfo(RefLv.CpyRefLv(info.RefLv, factoryID), factoryID);
                upgradeDic.Add(clone);
                return clone;
            }
        }

        if (reportedMissing.Add((type, factoryID)))
        {
            LVInfo.LogMissing(type, factoryID);
        }

        return null;
    }

    public void ResetAll()
    {
        foreach (var info in upgradeDic)
        {
            info.ResetLevel();
        }
    }
}
