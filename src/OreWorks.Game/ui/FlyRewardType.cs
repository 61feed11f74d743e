namespace OreWorks.Game.UI;

/// <summary>What a flying reward or a running timer row stands for.</summary>
public enum FlyRewardType
{
    Coin = 0,
    AutoCollect = 1,
    Boost = 2,
    ShipCarHelp = 3,
    PitCarHelp = 4,
}
