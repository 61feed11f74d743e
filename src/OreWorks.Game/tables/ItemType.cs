namespace OreWorks.Game.Tables;

/// <summary>What a shop item does when used.</summary>
public enum ItemType
{
    TimeWarp = 0,
    Boost = 1,
}
