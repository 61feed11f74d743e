namespace OreWorks.Game.Tables;

/// <summary>Which window a guide tip leads to.</summary>
public enum TipGuideType
{
    Upgrade = 0,
    Research = 1,
    Achievement = 2,
    Mission = 3,
    Farm = 4,
    Shop = 5,
    GoldItem = 6,
    Spin = 7,
}
