namespace OreWorks.Game.Logistics;

/// <summary>
/// The cart stands at its floor until the transfer store holds enough unpromised units for a trip; it asks
/// for more the more floors are open and the fuller the store is.
/// </summary>
public sealed class Area2CarWaiting : Area2CarBaseState
{
    public const int MaxBook = 6;

    public Area2CarWaiting(Area2CarInfo unit)
        : base(unit)
    {
    }

    public override void StateStart()
    {
        unit.moveHelp = unit.area2Info.GoStorePath(unit.FloorIndex);
        unit.CurDistance = 0;
    }

    public override void StateUpdate(float mul, float Speed)
    {
        var area = unit.area2Info;
        var store = area.Area2ProductStoreInfo;
        var open3 = area.NextArea3HasUnlock();
        if (store.isBoxFull && !open3)
        {
            return;
        }

        var trans = area.TransStore_1;
        var (d, e) = area.IsW2 ? (4, 16) : (2, 8);
        var n = (area.UnlockFloorCount / d) + (trans.Unbooked / e);
        if (n <= 0)
        {
            return;
        }

        n = Math.Min(n, MaxBook);
        if (trans.Book(n))
        {
            area.CarBooked(unit);
            unit.ChangeState(unit.OutCarry(n));
        }
    }

    public override void StateEnd()
    {
    }
}
