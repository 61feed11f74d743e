using OreWorks.Game.Shell;

namespace OreWorks.Game.Goals;

/// <summary>A prize already won but still on its way to the player (a wheel still turning), as kept in the save.</summary>
public sealed record OwedReward
{
    public long Id { get; init; }

    /// <summary>The currency, as <see cref="CurrencyType"/>'s number.</summary>
    public int Currency { get; init; }

    public double Amount { get; init; }

    /// <summary>What won it, for the log.</summary>
    public string Source { get; init; } = "";
}
