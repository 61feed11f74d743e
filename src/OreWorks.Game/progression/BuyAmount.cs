namespace OreWorks.Game.Progression;

/// <summary>How many levels one tap on a buy button buys. Saved by value: keep the numbers.</summary>
public enum BuyAmount
{
    One = 0,
    Ten = 1,
    Max = 2,

    /// <summary>Up to the next level that brings a bonus; where levels bring none it buys one.</summary>
    Next = 3,
}
