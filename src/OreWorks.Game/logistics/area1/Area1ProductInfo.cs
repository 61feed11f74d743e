namespace OreWorks.Game.Logistics;

/// <summary>A finished product on its way from a floor to the floor's product store.</summary>
public sealed class Area1ProductInfo : Area1BeltInfo
{
}
