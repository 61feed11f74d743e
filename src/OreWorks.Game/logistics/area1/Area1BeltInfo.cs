using OreWorks.Game.Progression;

namespace OreWorks.Game.Logistics;

/// <summary>Something riding an area-1 conveyor: how far along its path it is, and the floor it belongs to.</summary>
public abstract class Area1BeltInfo
{
    public FloorInfo? floorInfo { get; private set; }

    public float CurDistance { get; set; }

    public MoveHelp? moveHelp { get; private set; }

    public float Distance { get; private set; }

    public bool isCompelect => CurDistance >= Distance;

    public void SetData(FloorInfo? floorInfo, float StartDis, MoveHelp moveHelp)
    {
        this.floorInfo = floorInfo;
        CurDistance = StartDis;
        this.moveHelp = moveHelp;
        Distance = moveHelp.Lenght;
    }
}
