namespace OreWorks.Game.Sdk;

/// <summary>The three kinds of ad the mediation network serves.</summary>
public enum AdFormat
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
}
