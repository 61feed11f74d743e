/*
 * Numbers the research upgrade effects; an empty cell read through GetEnum would become
 * ConveyorSpeed, the zero value.
 */
namespace OreWorks.Game.Tables;

/// <summary>What a research upgrade improves.</summary>
public enum ProfitType
{
    ConveyorSpeed = 0,
    ProductPrice = 1,
    Efficiency = 2,
    Revenue = 3,
    AutoCollectTime = 4,
    BoostTime = 5,
    ResearchCost = 6,
    GoldProduct = 7,
    FreeCash = 8,
}
