namespace OreWorks.Game.Sdk;

/// <summary>The ad actions the behaviour score counts.</summary>
public enum LivingDaysAdActionType
{
    None = 0,
    ClickRewardAdBtn = 2,
    GainRewardAd = 4,
    ClosedInterAd = 6,
    ClickAd = 8,
    AdQuitGame = 10,
    AdLeaveGame = 12,
}
