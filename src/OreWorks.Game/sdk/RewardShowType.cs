namespace OreWorks.Game.Sdk;

/// <summary>Why an interstitial is on screen: as itself, or in place of a rewarded ad (none ready, or it pays more).</summary>
public enum RewardShowType
{
    None = 0,
    Reward = 1,
    NotReady = 2,
    HighEcpm = 3,
}
