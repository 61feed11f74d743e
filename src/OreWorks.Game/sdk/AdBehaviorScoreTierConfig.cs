/*
 * Holds one row of a score table as settings data, with limits set by validation attributes, and
 * builds a default table of four rows that is a new list on each call.
 */
using System.ComponentModel.DataAnnotations;

namespace OreWorks.Game.Sdk;

/// <summary>A score range and how much it stretches the interstitial interval; a negative upper bound is open.</summary>
public sealed class AdBehaviorScoreTierConfig
{
    [StringLength(64)]
    public string TierName { get; set; } = "";

    [Range(0, 1000)]
    public int MinScore { get; set; }

    /// <summary>
    /// Both bounds belong to the tier: the fallback rows run 0 to 2, 3 to 7, 8 to 15 and 16 up,
    /// which leaves no gap only when read that way.
    /// </summary>
    [Range(-1, 1000)]
    public int MaxScore { get; set; } = -1;

    [Range(1, 10)]
    public float CdMultiplier { get; set; } = 1;

    /// <summary>
    /// Empty in the three lower fallback tiers, where CdMultiplier stands alone.
    /// </summary>
    public List<AdBehaviorCdStageConfig> StagedMultipliers { get; set; } = [];

    /// <summary>The tiers used when the settings give none.</summary>
    public static List<AdBehaviorScoreTierConfig> Fallback() =>
    [
        new() { TierName = "VeryLow", MinScore = 0, MaxScore = 2, CdMultiplier = 3.0f },
        new() { TierName = "Low", MinScore = 3, MaxScore = 7, CdMultiplier = 2.67f },
        new() { TierName = "Middle", MinScore = 8, MaxScore = 15, CdMultiplier = 2.33f },
        new()
        {
            TierName = "High",
            MinScore = 16,
            MaxScore = -1,
            CdMultiplier = 1.0f,
            StagedMultipliers =
            [
                new() { TriggerThreshold = 5, CdMultiplier = 2.0f },
                new() { TriggerThreshold = 10, CdMultiplier = 1.5f },
                new() { TriggerThreshold = 15, CdMultiplier = 1.0f },
                new() { TriggerThreshold = -1, CdMultiplier = 1.0f },
            ],
        },
    ];
}
