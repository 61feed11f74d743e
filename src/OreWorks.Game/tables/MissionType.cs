/*
 * Numbers the kinds of mission goal; an unset value is Null.
 */
namespace OreWorks.Game.Tables;

/// <summary>What a mission counts.</summary>
public enum MissionType
{
    Null = 0,
    UnlockFactory = 1,
    ReachFloor = 2,
    ReachFloorAny = 3,
    PlayTime = 100,
    Earn = 200,
    Spend = 300,
}
