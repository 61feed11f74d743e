namespace OreWorks.Game;

/// <summary>Knobs of the house-ad network: latency, fill, show failures and how long an ad runs.</summary>
public sealed class MediationSettings
{
    public float MinLoadSeconds { get; set; } = 0.5f;

    public float MaxLoadSeconds { get; set; } = 1.5f;

    /// <summary>Share of load requests that fill (0..1).</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Share of show requests that fail to display (0..1).</summary>
    public double ShowFailRate { get; set; }

    public float RewardedSeconds { get; set; } = 5;

    /// <summary>When the close button of a rewarded ad appears; before the end, closing forfeits the reward.</summary>
    public float RewardedCloseAfterSeconds { get; set; } = 5;

    public float InterstitialSeconds { get; set; } = 3;

    public float InterstitialSkipAfterSeconds { get; set; } = 2;

    /// <summary>Seconds between interstitials, counted by the facade.</summary>
    public float InterstitialIntervalSeconds { get; set; } = 60;

    /// <summary>No interstitial in the first seconds of a run (a new player first plays a little).</summary>
    public bool EnableOpenIntervalTime { get; set; } = true;

    /// <summary>The start-up interval on the very first start.</summary>
    public float FirstOpenInterstitialIntervalTime { get; set; } = 60;

    /// <summary>The start-up interval on later starts.</summary>
    public float OpenInterstitialIntervalTime { get; set; } = 60;

    public float BannerHeight { get; set; } = 100;

    public int Seed { get; set; } = 7;
}
