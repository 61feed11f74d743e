namespace OreWorks.Game.Tables;

/// <summary>What a manager skill improves (CEO skill table).</summary>
public enum CEOSkillType
{
    AwayTime = 0,
    AwayProfit = 1,
    UpgradePrice1 = 2,
    UpgradePrice2 = 3,
    Profits = 4,
    FactorTime = 5,
    FloorTime = 6,
}
