namespace OreWorks.Game.Logistics;

/// <summary>An item on the area-3 lines; the same object rides on down the chain, changing path and model.</summary>
public sealed class Area3TransInfo
{
    public float CurDistance { get; set; }

    public MoveHelp? moveHelp { get; private set; }

    /// <summary>Which item model the view shows (26 to 29).</summary>
    public int ProductModelIndex { get; private set; }

    public float Distance { get; private set; }

    public int factoryID { get; private set; }

    public bool isCompelect => CurDistance >= Distance;

    public void SetData(MoveHelp moveHelp, int ProductModelIndex, int factoryID)
    {
        this.moveHelp = moveHelp;
        this.ProductModelIndex = ProductModelIndex;
        this.factoryID = factoryID;
        CurDistance = 0;
        Distance = moveHelp.Lenght;
    }
}
