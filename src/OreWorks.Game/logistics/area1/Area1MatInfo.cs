namespace OreWorks.Game.Logistics;

/// <summary>A raw material unit on an area-1 conveyor: to its floor, or (no floor) onto the transfer line.</summary>
public sealed class Area1MatInfo : Area1BeltInfo
{
}
