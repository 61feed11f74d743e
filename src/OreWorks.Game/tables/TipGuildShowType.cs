namespace OreWorks.Game.Tables;

/// <summary>Whether a guide tip shows once or is drawn at random. The spelling is the one the tables use.</summary>
public enum TipGuildShowType
{
    Sigle = 0,
    Random = 1,
}
