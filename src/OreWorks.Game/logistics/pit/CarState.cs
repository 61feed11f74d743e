namespace OreWorks.Game.Logistics;

/// <summary>What a ship truck is doing, as its view reads it.</summary>
public enum CarState
{
    None = 0,
    NearFloor = 1,
    GoShip = 2,
    Cycle = 3,
    Wait = 4,
    Loading = 5,
}
