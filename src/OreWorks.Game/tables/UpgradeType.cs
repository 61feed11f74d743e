/*
 * Names the two rarities that RefUpgrade reads from its table.
 */
namespace OreWorks.Game.Tables;

/// <summary>Research rarity.</summary>
public enum UpgradeType
{
    Common = 0,
    Epic = 1,
}
