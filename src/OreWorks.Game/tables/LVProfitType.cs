namespace OreWorks.Game.Tables;

/// <summary>The nine upgradable machine parameters of a factory; None marks a level row without a precondition.</summary>
public enum LVProfitType
{
    Dig_Capacity = 0,
    Dig_Num = 1,
    Dig_LV = 2,
    Truck_Speed = 3,
    Truck_Num = 4,
    Truck_Capacity = 5,
    MineMachine_Num = 6,
    MineMachine_MiningSpeed = 7,
    MineMachine_MoveSpeed = 8,
    None = 9,
}
