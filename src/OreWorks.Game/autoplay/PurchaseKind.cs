namespace OreWorks.Game.AutoPlay;

/// <summary>What a purchase buys: where it is bought follows from it.</summary>
public enum PurchaseKind
{
    None,
    FloorLevel,
    FloorUnlock,
    MachineLevel,
    Research,
}
