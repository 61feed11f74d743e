namespace OreWorks.Game;

/// <summary>A raw material unit on an area-1 conveyor: to its floor, or (no floor) onto the transfer line.</summary>
public sealed class Area1MatInfo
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
