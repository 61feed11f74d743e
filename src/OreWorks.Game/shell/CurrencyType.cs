/*
 * Tells the two currencies apart; a default value reads as Cash, the zero member.
 */
namespace OreWorks.Game.Shell;

public enum CurrencyType
{
    Cash = 0,
    Diamond = 1,
}
