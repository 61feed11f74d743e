/*
 * Tells guide tips, which point at features, from gift tips.
 */
namespace OreWorks.Game;

public enum TipType
{
    Guide = 0,
    Gift = 1,
}
