namespace OreWorks.Game;

public enum ShopItemState
{
    InUse = 0,
    CanUse = 1,
    Lock = 2,
}
