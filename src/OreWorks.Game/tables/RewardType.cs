namespace OreWorks.Game.Tables;

/// <summary>What a mission, spin slot or sign-in day pays.</summary>
public enum RewardType
{
    Coin = 0,
    Item = 1,
    Diamond = 2,
}
