/*
 * Results of ShopItemInfo.RefreshState, which tests InUse before CanUse and otherwise yields Lock.
 */
namespace OreWorks.Game.Goals;

public enum ShopItemState
{
    InUse = 0,
    CanUse = 1,
    Lock = 2,
}
