namespace OreWorks.Game.Sdk;

/// <summary>The outside services a revenue milestone is sent to, as the bit set the queue stores.</summary>
[Flags]
public enum RevenuePlatforms
{
    None = 0,
    Analytics = 1,
    Attribution = 2,
    Social = 4,
    UserAnalytics = 8,
}
