namespace OreWorks.Game;

/// <summary>Knobs of the house-ad network: latency, fill, show failures, eCPM per ad unit and how long an ad runs.</summary>
public sealed class MediationSettings
{
    public float MinLoadSeconds { get; set; } = 0.5f;

    public float MaxLoadSeconds { get; set; } = 1.5f;

    /// <summary>Share of load requests that fill (0..1), for every unit that sets none of its own.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Share of show requests that fail to display (0..1), for every unit that sets none of its own.</summary>
    public double ShowFailRate { get; set; }

    public HouseAdUnit Rewarded { get; set; } = new() { AdUnitId = "house-rewarded", Ecpm = 12 };

    public HouseAdUnit Interstitial { get; set; } = new() { AdUnitId = "house-interstitial", Ecpm = 8 };

    public HouseAdUnit Banner { get; set; } = new() { AdUnitId = "house-banner", Ecpm = 0.6 };

    /// <summary>Each load's expected revenue varies by up to this share around the unit's eCPM.</summary>
    public double EcpmJitter { get; set; } = 0.1;

    public float RewardedSeconds { get; set; } = 5;

    /// <summary>When the close button of a rewarded ad appears; before the end, closing forfeits the reward.</summary>
    public float RewardedCloseAfterSeconds { get; set; } = 5;

    public float InterstitialSeconds { get; set; } = 3;

    public float InterstitialSkipAfterSeconds { get; set; } = 2;

    public float BannerHeight { get; set; } = 100;

    /// <summary>A shown banner pays one impression each time it refreshes.</summary>
    public float BannerRefreshSeconds { get; set; } = 30;

    public int Seed { get; set; } = 7;

    public HouseAdUnit Unit(AdFormat format) => format switch
    {
        AdFormat.Rewarded => Rewarded,
        AdFormat.Interstitial => Interstitial,
        _ => Banner,
    };

    public double FillRateOf(AdFormat format) => Unit(format).FillRate ?? FillRate;

    public double ShowFailRateOf(AdFormat format) => Unit(format).ShowFailRate ?? ShowFailRate;
}
