using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>Owns every research item and answers the summed bonus of a kind for a world.</summary>
public sealed class UpgradeMgr : Singleton<UpgradeMgr>
{
    public Dictionary<UpgradeType, List<UpgradeInfo>> upgradeDic { get; } = [];

    public void Init()
    {
        upgradeDic.Clear();
        foreach (var row in RefUpgrade.cacheMap.Values)
        {
            if (!upgradeDic.TryGetValue(row.UpgradeType, out var list))
            {
                list = [];
                upgradeDic[row.UpgradeType] = list;
            }

            list.Add(new UpgradeInfo(row));
        }

        InitMsg();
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

    /// <summary>Sum of Profit × level of both kinds for the world, counting rows that apply to every world.</summary>
    public float GetProfit(ProfitType type, int worldID) => GetProfit(type, worldID, null, 0);

    /// <summary>The same sum with one item counted at another level: the bonus as it will be after buying it.</summary>
    public float GetProfit(ProfitType type, int worldID, UpgradeInfo? item, int itemLevel)
    {
        var sum = 0f;
        foreach (var list in upgradeDic.Values)
        {
            foreach (var info in list)
            {
                var row = info.refUpgrade;
                if (row.ProfitType == type && (row.WorldID == worldID || row.WorldID == 0))
                {
                    sum += row.Profit * (ReferenceEquals(info, item) ? itemLevel : info.Lv);
                }
            }
        }

        return sum;
    }

    /// <summary>Epic: all epic items. Common: a new list of the current world's own items (rows for every world are not listed).</summary>
    public List<UpgradeInfo> GetTypeList(UpgradeType type)
    {
        if (!upgradeDic.TryGetValue(type, out var list))
        {
            return [];
        }

        if (type != UpgradeType.Common)
        {
            return list;
        }

        var world = FactoryMgr.Instance.CurWorldID;
        return list.FindAll(info => info.refUpgrade.WorldID == world);
    }

    public int GetCanUpgradeCount() => Count(includeEpic: true);

    public int GetCanUpgradeCount_JustGold() => Count(includeEpic: false);

    /// <summary>World reset: every level back to 0, epic items too.</summary>
    public void Reset()
    {
        foreach (var list in upgradeDic.Values)
        {
            foreach (var info in list)
            {
                info.Lv = 0;
            }
        }
    }

    private int Count(bool includeEpic)
    {
        var world = FactoryMgr.Instance.CurWorldID;
        var count = 0;
        foreach (var (type, list) in upgradeDic)
        {
            if (!includeEpic && type == UpgradeType.Epic)
            {
                continue;
            }

            foreach (var info in list)
            {
                var w = info.refUpgrade.WorldID;
                if ((w == world || w == 0) && info.CanUpgrade())
                {
                    count++;
                }
            }
        }

        return count;
    }
}
