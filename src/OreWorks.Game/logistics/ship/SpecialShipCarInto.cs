namespace OreWorks.Game.Logistics;

/// <summary>The help truck drives in; its leg ends like a lap of the loop, at the loop's length.</summary>
public sealed class SpecialShipCarInto : CarCycle
{
    public SpecialShipCarInto(ShipCarInfo unit)
        : base(unit)
    {
    }

    public override void StateStart()
    {
        unit.moveHelp = PathMgr.Instance.SpecialShipCarOut;
        unit.MoveDis = 0;
        unit.MaxDis = PathMgr.Instance.CarCycle.Lenght;
    }
}
