namespace OreWorks.Game.Tables;

/// <summary>What an achievement counts.</summary>
public enum AchievementType
{
    Product = 0,
}
