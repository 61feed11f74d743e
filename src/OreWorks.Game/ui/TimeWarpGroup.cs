using OreWorks.Engine.Scene;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>The shop's time warps: the cash of some hours of income, paid at once.</summary>
public sealed class TimeWarpGroup(GameObject? go) : ShopItemGroup(go, ItemType.TimeWarp, "Time Warp");
