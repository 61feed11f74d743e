/*
 * Tells cash and diamonds apart by fixed numbers.
 */
namespace OreWorks.Game;

public enum CurrencyType
{
    Cash = 0,
    Diamond = 1,
}
