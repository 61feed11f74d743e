using OreWorks.Engine.Scene;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>The shop's boosts: a boost into the backpack, started at once.</summary>
public sealed class BoostGroup(GameObject? go) : ShopItemGroup(go, ItemType.Boost, "Boosts");
