namespace OreWorks.Game.AutoPlay;

/// <summary>Where the auto-player's cash came from, for the balancing report.</summary>
public enum IncomeSource
{
    Floors,
    ShipSales,
    Offline,
    Ads,
    Missions,
    Achievements,
    Spin,
    FlyingReward,
    Shop,
    Gifts,
}
