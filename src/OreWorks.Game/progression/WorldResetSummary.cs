using OreWorks.Game.Economy;
using OreWorks.Game.Goals;

namespace OreWorks.Game.Progression;

/// <summary>
/// What a world reset keeps, what it starts over and what comes next, as the save stood just before it: the
/// game-clear window shows these figures once the reset itself has cleared them.
/// </summary>
public sealed record WorldResetSummary(
    double Diamonds,
    int BoostBackpacks,
    int RunningBoosts,
    double Cash,
    int ManagersHired,
    int ResearchLevels,
    int FloorsOpen,
    int AchievementsDone,
    int Round)
{
    /// <summary>The figures now, for the reset about to run (the round it leads into is one past the count).</summary>
    public static WorldResetSummary Take() => new(
        CurrencyMgr.Instance.Diamond,
        BoostMgr.Instance.infoList.Sum(static b => b.BoostBackpack),
        BoostMgr.Instance.timerList.Count(static t => t.inUse),
        CurrencyMgr.Instance.Gold,
        CEOMgr.Instance.infoList.Count(static c => c.IsHired()),
        UpgradeMgr.Instance.upgradeDic.Values.Sum(static l => l.Sum(static u => u.Lv)),
        FactoryMgr.Instance.FactoryDic.Values.Sum(static f => f.Floors.Count(static fl => fl.State == FloorState.Unlock)),
        AchievementMgr.Instance.infoDic.Values.Sum(static i => i.dataList.Count(static a => a.State == AchievementState.Complete)),
        ResetWorldMgr.Instance.ResetWorldLevel + 2);
}
