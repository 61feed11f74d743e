namespace OreWorks.Game.Progression;

/// <summary>A boost that ran while away: its multiple and for how many seconds of the counted absence.</summary>
public readonly record struct OfflineBoostLine(float Multiple, long Seconds);
