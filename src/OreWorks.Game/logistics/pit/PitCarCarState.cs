namespace OreWorks.Game.Logistics;

/// <summary>Which way a pit cart is driving.</summary>
public enum PitCarCarState
{
    None = 0,
    Back = 1,
    Out = 2,
}
