namespace OreWorks.Game.AutoPlay;

/// <summary>One named moment of a run.</summary>
public readonly record struct AutoPlayMilestone(string Key, double Seconds);
