/*
 * Carries the state AdBehaviorScoreService stores as JSON: recorded actions, play samples and a
 * pending click, plus the score and rate derived from them.
 */
namespace OreWorks.Game.Sdk;

/// <summary>The saved profile of the player's ad behaviour.</summary>
public sealed class AdBehaviorProfileData
{
    public List<AdBehaviorActionRecord> LivingDaysAdRecords { get; set; } = [];

    public List<AdCompletedSample> AdCompletedSamples { get; set; } = [];

    public int LivingDaysAdActionScore { get; set; }

    public float AdCompletedRate { get; set; } = 1;

    public AdClickJumpCandidate? PendingAdClickJump { get; set; }
}
