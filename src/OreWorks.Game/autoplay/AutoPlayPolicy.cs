namespace OreWorks.Game.AutoPlay;

/// <summary>How the auto-player spends its attention.</summary>
public enum AutoPlayPolicy
{
    /// <summary>Always on: collects, claims, watches every offered ad and buys the best cash per second per cost.</summary>
    Greedy,

    /// <summary>Looks in every few minutes: collects, claims and buys what it can afford, and never asks for an ad.</summary>
    Casual,

    /// <summary>Greedy's choices and attention without ever asking for a rewarded ad: the player the tables are designed for.</summary>
    Attentive,
}
