/*
 * Advances a truck along a shared path by frame time, holding it still while another truck is too
 * close ahead. StateStart picks the path and resets the distances, StateUpdate moves the truck and
 * checks for the end, and LegEnd decides what follows. Subclasses replace the path or the ending
 * and keep the same movement and spacing.
 */
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Drive the truck loop to the queue at its end, stopping a gap short of the truck ahead.</summary>
public class CarCycle : BaseState
{
    public CarCycle(ShipCarInfo unit)
        : base(unit, CarState.Cycle)
    {
    }

    public override void StateStart()
    {
        var path = PathMgr.Instance.CarCycle;
        unit.moveHelp = path;
        unit.MoveDis = 0;
        unit.MaxDis = path.Lenght;
    }

    public override void StateUpdate(float mul, float Speed)
    {
        if (!MustPause())
        {
            unit.MoveDis += EngineServices.Time.DeltaTime * Speed * mul;
        }

        if (unit.MoveDis >= unit.MaxDis)
        {
            unit.MoveDis = unit.MaxDis;
            LegEnd();
        }
    }

    public override void StateEnd() => unit.moveHelp = null;

    protected virtual void LegEnd() => unit.StateMachine.ChangeState(unit.Waiting());

    // Remaining distances are compared as they are, whichever paths the two trucks are on.
    private bool MustPause()
    {
        var own = (unit.moveHelp?.Lenght ?? 0) - unit.MoveDis;
        var trucks = unit.fleet.shipCarInfos;
        for (var i = 0; i < trucks.Count; i++)
        {
            var other = trucks[i];
            if (other == unit)
            {
                continue;
            }

            float d;
            switch (other.state)
            {
                case CarState.Cycle:
                    // A positive d means the other truck has less left to drive. With 30 left here
                    // and 22 there, d is 8, under a gap of 10, so this truck holds.
                    d = own - ((other.moveHelp?.Lenght ?? 0) - other.MoveDis);
                    break;
                case CarState.Wait:
                    d = own;
                    break;
                default:
                    continue;
            }

            // At d = 0 neither truck pauses for the other, so two level trucks cannot block each
            // other.
            if (d > 0 && d < other.Gap())
            {
                return true;
            }
        }

        return false;
    }
}
