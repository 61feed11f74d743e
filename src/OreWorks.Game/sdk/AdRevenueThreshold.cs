namespace OreWorks.Game.Sdk;

/// <summary>A running revenue total that fires its milestone event each time it passes its threshold.</summary>
public sealed class AdRevenueThreshold(float threshold, string eventName, string prefsKey)
{
    public float Threshold { get; } = threshold;

    public string EventName { get; } = eventName;

    public string PrefsKey { get; } = prefsKey;

    public float AccumulatedRevenue { get; set; }
}
