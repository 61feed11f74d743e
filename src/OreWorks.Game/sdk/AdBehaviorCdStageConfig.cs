namespace OreWorks.Game;

/// <summary>A stage of a tier: applies while fewer interstitials than the threshold were shown this run (negative: always).</summary>
public sealed class AdBehaviorCdStageConfig
{
    public int TriggerThreshold { get; set; }

    public float CdMultiplier { get; set; } = 1;
}
