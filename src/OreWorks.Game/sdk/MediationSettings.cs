using System.ComponentModel.DataAnnotations;
using OreWorks.Engine.Logging;

namespace OreWorks.Game.Sdk;

/// <summary>Knobs of the house-ad network: latency, fill, show failures, eCPM per ad unit and how long an ad runs.</summary>
public sealed class MediationSettings
{
    [Range(0, 30)]
    public float MinLoadSeconds { get; set; } = 0.5f;

    [Range(0, 30)]
    public float MaxLoadSeconds { get; set; } = 1.5f;

    /// <summary>Share of load requests that fill (0..1), for every unit that sets none of its own.</summary>
    [Range(0.0, 1.0)]
    public double FillRate { get; set; } = 1;

    /// <summary>Share of show requests that fail to display (0..1), for every unit that sets none of its own.</summary>
    [Range(0.0, 1.0)]
    public double ShowFailRate { get; set; }

    public HouseAdUnit Rewarded { get; set; } = new() { AdUnitId = "house-rewarded", Ecpm = 12 };

    public HouseAdUnit Interstitial { get; set; } = new() { AdUnitId = "house-interstitial", Ecpm = 8 };

    public HouseAdUnit Banner { get; set; } = new() { AdUnitId = "house-banner", Ecpm = 0.6 };

    /// <summary>Each load's expected revenue varies by up to this share around the unit's eCPM.</summary>
    [Range(0.0, 1.0)]
    public double EcpmJitter { get; set; } = 0.1;

    [Range(1, 120)]
    public float RewardedSeconds { get; set; } = 5;

    /// <summary>
    /// When the close button of a rewarded ad appears; before the end, closing forfeits the reward. Past the
    /// ad's length it changes nothing: an ad can always be closed once it has run its length.
    /// </summary>
    [Range(0, 120)]
    public float RewardedCloseAfterSeconds { get; set; } = 5;

    [Range(1, 120)]
    public float InterstitialSeconds { get; set; } = 3;

    [Range(0, 120)]
    public float InterstitialSkipAfterSeconds { get; set; } = 2;

    [Range(40, 300)]
    public float BannerHeight { get; set; } = 100;

    /// <summary>In UI units of the 1334-high design; the bottom bar moves up by it.</summary>
    /// <summary>A shown banner pays one impression each time it refreshes.</summary>
    [Range(5, 3600)]
    public float BannerRefreshSeconds { get; set; } = 30;

    public int Seed { get; set; } = 7;

    /// <summary>Every value held to its range; a bad one takes the fallback's value, with the key in the log.</summary>
    public void Validate(MediationSettings fallback)
    {
        SettingRanges.Apply(this, fallback, "houseAds.");
        if (MaxLoadSeconds < MinLoadSeconds)
        {
            Log.Error($"sdk: the setting houseAds.maxLoadSeconds ({MaxLoadSeconds}) is below houseAds.minLoadSeconds ({MinLoadSeconds}); using {fallback.MinLoadSeconds} and {fallback.MaxLoadSeconds}");
            MinLoadSeconds = fallback.MinLoadSeconds;
            MaxLoadSeconds = fallback.MaxLoadSeconds;
        }
    }

    public HouseAdUnit Unit(AdFormat format) => format switch
    {
        AdFormat.Rewarded => Rewarded,
        AdFormat.Interstitial => Interstitial,
        _ => Banner,
    };

    public double FillRateOf(AdFormat format) => Unit(format).FillRate ?? FillRate;

    public double ShowFailRateOf(AdFormat format) => Unit(format).ShowFailRate ?? ShowFailRate;
}
