/*
 * Tracks delivery of one revenue milestone: RequiredPlatforms holds the target services as
 * RevenuePlatforms bits, and MarkSent sets one flag per service.
 */
namespace OreWorks.Game.Sdk;

/// <summary>A revenue milestone waiting until every service it is meant for has accepted it.</summary>
public sealed class PendingRevenueEvent
{
    public const int CurrentSchemaVersion = 2;

    public int SchemaVersion { get; set; } = CurrentSchemaVersion;

    public int RequiredPlatforms { get; set; }

    public string EventName { get; set; } = "";

    public double TotalRevenue { get; set; }

    public bool FirebaseSent { get; set; }

    public bool AppsFlyerSent { get; set; }

    public bool FacebookSent { get; set; }

    public bool GameAnalyticsSent { get; set; }

    public bool Requires(RevenuePlatforms platform) => (RequiredPlatforms & (int)platform) != 0;

    /// <summary>
    /// Expects a single flag: the default arm answers for UserAnalytics, but None or a combination
    /// such as 3 lands there too.
    /// </summary>
    public bool IsSent(RevenuePlatforms platform) => platform switch
    {
        RevenuePlatforms.Analytics => FirebaseSent,
        RevenuePlatforms.Attribution => AppsFlyerSent,
        RevenuePlatforms.Social => FacebookSent,
        _ => GameAnalyticsSent,
    };

    /// <summary>
    /// Must map platforms to flags exactly as IsSent does, or IsComplete would stay false after
    /// delivery.
    /// </summary>
    public void MarkSent(RevenuePlatforms platform)
    {
        switch (platform)
        {
            case RevenuePlatforms.Analytics: FirebaseSent = true; break;
            case RevenuePlatforms.Attribution: AppsFlyerSent = true; break;
            case RevenuePlatforms.Social: FacebookSent = true; break;
            default: GameAnalyticsSent = true; break;
        }
    }

    /// <summary>
    /// With RequiredPlatforms 5 (1 + 4), only FirebaseSent and FacebookSent count; with 0 it is
    /// true at once.
    /// </summary>
    public bool IsComplete =>
        Enum.GetValues<RevenuePlatforms>().Where(p => p != RevenuePlatforms.None).All(p => !Requires(p) || IsSent(p));
}
