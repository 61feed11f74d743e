namespace OreWorks.Game.Sdk;

/// <summary>How sure we are that an ad click took the player out of the game.</summary>
public enum AdQuitConfidence
{
    None = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
