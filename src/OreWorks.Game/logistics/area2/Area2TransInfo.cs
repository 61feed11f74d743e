using OreWorks.Game.Progression;

namespace OreWorks.Game.Logistics;

/// <summary>Something riding an area-2 conveyor: a unit to a floor or towards area 3 (no floor), or a product.</summary>
public sealed class Area2TransInfo
{
    public FloorInfo? floorInfo { get; private set; }

    public float CurDistance { get; set; }

    public MoveHelp? moveHelp { get; private set; }

    public float Distance { get; private set; }

    /// <summary>The cart it came from (0 to 3).</summary>
    public int Index { get; private set; }

    public bool isCompelect => CurDistance >= Distance;

    public void SetData(FloorInfo? floorInfo, MoveHelp moveHelp, int index)
    {
        this.floorInfo = floorInfo;
        this.moveHelp = moveHelp;
        Index = index;
        CurDistance = 0;
        Distance = moveHelp.Lenght;
    }
}
