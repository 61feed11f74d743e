namespace OreWorks.Game.Goals;

/// <summary>Where a table mission stands: not yet offered, in a slot, or claimed.</summary>
public enum MissionState
{
    Idle = 0,
    Doing = 1,
    Complete = 2,
}
