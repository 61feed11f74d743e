namespace OreWorks.Game.Logistics;

/// <summary>Where an unloaded area-2 unit goes.</summary>
public enum Area2UnloadTarget
{
    /// <summary>Along the conveyor to the cart's floor.</summary>
    Floor,

    /// <summary>Towards area 3, through the second transfer store.</summary>
    Area3,

    /// <summary>Nowhere: the store is booked full and area 3 is closed.</summary>
    Lost,
}
