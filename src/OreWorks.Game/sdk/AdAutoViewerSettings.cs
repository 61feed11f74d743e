using System.ComponentModel.DataAnnotations;

namespace OreWorks.Game.Sdk;

/// <summary>A stand-in player for unattended runs: asks for ads now and then and closes each once it has run out.</summary>
public sealed class AdAutoViewerSettings
{
    public bool Enabled { get; set; }

    /// <summary>Seconds between interstitial requests (0 = none).</summary>
    [Range(0, 86400)]
    public float InterstitialEverySeconds { get; set; } = 20;

    /// <summary>Seconds between rewarded requests (0 = none).</summary>
    [Range(0, 86400)]
    public float RewardedEverySeconds { get; set; } = 120;
}
