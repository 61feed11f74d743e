namespace OreWorks.Game.Tables;

/// <summary>The kind of goods a world or floor makes; Mineral and Cow are two names of one kind.</summary>
public enum FactoryType
{
    Chicken = 1,
    Mineral = 2,
    Cow = 2,
    Sheep = 3,
}
