namespace OreWorks.Game.Ads;

/// <summary>A rewarded-ad placement; its name is the label handed to the ad service and part of saved keys.</summary>
public enum ADType
{
    None = 0,
    Spin = 1,
    Offline = 5,
    Prestige = 7,
    TipGift = 9,
    FreeUpgrade = 10,
    BuildUpgrade = 11,
    skip_unlock_time = 29,
    fly = 30,
    CEOUpgrade = 31,
    CallPitCarHelp = 32,
    CallShipCarHelp = 33,
}
