namespace OreWorks.Game;

/// <summary>What a shop item does when used.</summary>
public enum ItemType
{
    TimeWarp = 0,
    Boost = 1,
}
