namespace OreWorks.Game.Sdk;

/// <summary>One recorded ad action, with the day count it was recorded on.</summary>
public sealed class AdBehaviorActionRecord
{
    public long TimestampUtcTicks { get; set; }

    public int LivingDays { get; set; }

    public LivingDaysAdActionType ActionType { get; set; }
}
