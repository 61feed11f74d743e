namespace OreWorks.Game;

/// <summary>A finished product on its way from a floor to the floor's product store.</summary>
public sealed class Area1ProductInfo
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
