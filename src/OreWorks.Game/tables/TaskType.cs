namespace OreWorks.Game.Tables;

/// <summary>What a task of the task table counts (the same goals as missions); the task table is not loaded.</summary>
public enum TaskType
{
    None = 0,
    UnlockFactory = 1,
    ReachFloor = 2,
    ReachFloorAny = 3,
    PlayTime = 100,
    Earn = 200,
    Spend = 300,
}
