/*
 * Tells guide tips from gift tips; each subclass passes its kind to TipInfo.
 */
namespace OreWorks.Game.Goals;

public enum TipType
{
    Guide = 0,
    Gift = 1,
}
