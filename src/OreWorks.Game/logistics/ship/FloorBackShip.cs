/*
 * Takes a loaded truck along its found route to the ship, then hands over its products one at a
 * time. StateUpdate works in two phases, split by MoveDis against MaxDis: driving first, unloading
 * on later frames. FindPath fills in the route and its length, and once the load is empty the
 * truck moves on through ChangeCycleState.
 */
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Drive to the ship and unload one product every 0.2 s while the ship is at the dock.</summary>
public sealed class FloorBackShip : BaseState
{
    public const float UpLoadTime = 0.2f;

    public FloorBackShip(ShipCarInfo unit)
        : base(unit, CarState.GoShip)
    {
    }

    public BaseProductStoreInfo? FromFloorInfo { get; private set; }

    public float UpLoadTimer { get; private set; }

    public FloorBackShip Set(BaseProductStoreInfo from)
    {
        FromFloorInfo = from;
        UpLoadTimer = 0;
        unit.MoveDis = 0;
        return this;
    }

    public override void StateStart()
    {
    }

    public override void StateUpdate(float mul, float Speed)
    {
        var dt = EngineServices.Time.DeltaTime;
        if (unit.MoveDis < unit.MaxDis)
        {
            unit.MoveDis += dt * Speed * mul;
            if (unit.MoveDis >= unit.MaxDis)
            {
                // Runs once per trip, as later frames skip the driving branch.
                unit.factoryInfo.summitTime++;
                Send.SendMsg(SendType.SummitProdoct, unit.factoryInfo.FactoryID);
            }

            return;
        }

        var ship = unit.factoryInfo.shipState;
        // While the ship is away the load stays aboard and the unload timer stands still.
        if (ship == null || ship.CoolingTimer > 0)
        {
            return;
        }

        UpLoadTimer -= dt * mul;
        if (UpLoadTimer > 0)
        {
            return;
        }

        UpLoadTimer = UpLoadTime;
        var load = unit.CarryFloorID;
        // Checked after the timer, so the truck leaves one interval after its last product.
        if (load.Count == 0)
        {
            unit.ChangeCycleState();
            return;
        }

        var id = load[^1];
        load.RemoveAt(load.Count - 1);
        ship.GetProduct(id);
    }

    // The routed leg is over: its path object goes back for the next search.
    public override void StateEnd()
    {
        AstartPathMgr.Instance.GiveBackMoveHelp(unit.moveHelp);
        unit.moveHelp = null;
    }
}
