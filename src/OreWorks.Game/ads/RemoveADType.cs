namespace OreWorks.Game.Ads;

/// <summary>How far ads are removed; the stronger forms also waive rewarded ads within the daily allowance.</summary>
public enum RemoveADType
{
    None = 0,
    Inter = 1,
    Plus = 2,
    Limit = 3,
}
