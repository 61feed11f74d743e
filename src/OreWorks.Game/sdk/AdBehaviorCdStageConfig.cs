using System.ComponentModel.DataAnnotations;

namespace OreWorks.Game.Sdk;

/// <summary>A stage of a tier: applies while fewer interstitials than the threshold were shown this run (negative: always).</summary>
public sealed class AdBehaviorCdStageConfig
{
    [Range(-1, 1000)]
    public int TriggerThreshold { get; set; }

    [Range(1, 10)]
    public float CdMultiplier { get; set; } = 1;
}
