/*
 * Groups the achievement rows by world and feeds them from messages. Init builds the dictionary
 * from the table and the saved values, then registers the handlers that the constructor lists.
 * After that, AddAchievement messages raise the counts of the world they name, and SaveGame writes
 * the counts to LocalSave. Lookups for a world without achievements give zero or an empty list.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>Every world's achievements, counted from the products its areas make, whichever world is on screen.</summary>
public sealed class AchievementMgr : Singleton<AchievementMgr>
{
    /// <summary>What every claimed achievement adds to its world's floor income multiplier.</summary>
    public const float AwardRewardMul = 1.7f;

    private readonly MsgSubscriptions messages = new();

    public AchievementMgr()
    {
        messages
            .On(SendType.AddAchievement, OnAddAchievement)
            .On(SendType.SaveGame, _ => SaveData());
    }

    public Dictionary<int, AchievementInfo> infoDic { get; } = [];

    public void Init()
    {
        InitDic();
        InitMsg();
    }

    public void InitDic()
    {
        // Rebuilding reads LocalSave again, so counts not yet saved are dropped; call SaveData
        // first to keep them.
        infoDic.Clear();
        foreach (var row in RefAchievement.cacheMap.Values)
        {
            if (!RefWorld.cacheMap.ContainsKey(row.WorldID))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Achievement {0} belongs to world {1}, which does not exist; it is left out", row.Index, row.WorldID));
                continue;
            }

            if (!infoDic.TryGetValue(row.WorldID, out var info))
            {
                info = new AchievementInfo(row.WorldID);
                infoDic.Add(row.WorldID, info);
            }

            info.InitAchievement(row);
        }
    }

    public void InitMsg()
    {
        // Lets Init run again without registering the handlers a second time.
        if (!messages.Registered)
        {
            messages.Register();
        }
    }

    public void ClearMsg() => messages.Unregister();

    public float GetProfit(int worldID) => infoDic.TryGetValue(worldID, out var info) ? info.TotalProfit : 0;

    /// <summary>
    /// Returns a new list, so a caller can sort or filter it without disturbing infoDic; the
    /// entries themselves are shared.
    /// </summary>
    public List<AchievementData> GetDataList() =>
        infoDic.TryGetValue(FactoryMgr.Instance.CurWorldID, out var info) ? [.. info.dataList] : [];

    public int GetCanCompleteCount() =>
        infoDic.TryGetValue(FactoryMgr.Instance.CurWorldID, out var info) ? info.dataList.Count(d => d.CanComplete()) : 0;

    public void Skip(int worldID)
    {
        foreach (var info in infoDic.Values)
        {
            // Strictly lower IDs: Skip(3) closes the open achievements of worlds 1 and 2 and
            // leaves world 3 alone.
            if (info.worldID < worldID)
            {
                info.Skip();
            }
        }
    }

    public void SaveData()
    {
        foreach (var info in infoDic.Values)
        {
            info.SaveData();
        }
    }

    public void Reset()
    {
        foreach (var info in infoDic.Values)
        {
            info.Reset();
        }
    }

    private void OnAddAchievement(object[] objs)
    {
        // The payload holds type, product ID, amount and world ID, in that order; a shorter one is
        // ignored, as is a world without achievements.
        if (objs.Length < 4)
        {
            return;
        }

        var worldID = Convert.ToInt32(objs[3], CultureInfo.InvariantCulture);
        if (infoDic.TryGetValue(worldID, out var info))
        {
            info.AddAchievement(
                (AchievementType)Convert.ToInt32(objs[0], CultureInfo.InvariantCulture),
                Convert.ToInt32(objs[1], CultureInfo.InvariantCulture),
                Convert.ToInt32(objs[2], CultureInfo.InvariantCulture));
        }
    }
}
