/*
 * Reuses the loop's movement and spacing on the way out, but ends by removing the truck instead of
 * queueing it.
 */
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>The help truck drives off the site and leaves the fleet.</summary>
public sealed class SpecialShipCarExit : CarCycle
{
    public SpecialShipCarExit(ShipCarInfo unit)
        : base(unit)
    {
    }

    public override void StateStart()
    {
        var path = PathMgr.Instance.SpecialShipCarBack;
        unit.moveHelp = path;
        unit.MoveDis = 0;
        unit.MaxDis = path.Lenght;
    }

    protected override void LegEnd()
    {
        // LegEnd makes no state change here, so the path is cleared by hand rather than by
        // StateEnd.
        unit.moveHelp = null;
        unit.fleet.RemoveCarInfo(unit);
        Send.SendMsg(SendType.SpecialShipCarOver, unit.factoryInfo.FactoryID);
    }
}
