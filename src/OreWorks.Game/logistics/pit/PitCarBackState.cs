using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Drive back to the pit keeping the queue gap, then load until the cart is full.</summary>
public class PitCarBackState : PitCarBaseState
{
    public PitCarBackState(PitCarInfo unit)
        : base(unit, PitCarCarState.Back)
    {
    }

    public override void StateStart()
    {
        unit.moveHelp = BackPath();
        unit.NeedFocusCarInfo = FindFocus();
    }

    public override void StateUpdate(float mul, float Speed)
    {
        if (unit.ToGoal() > 0)
        {
            var focus = unit.NeedFocusCarInfo;
            if (focus != null && focus.State != PitCarCarState.Back)
            {
                unit.NeedFocusCarInfo = focus = null;
            }

            var pause = focus != null && unit.GapDis(focus) <= PitCarInfo.SaveDis;
            if (!pause && unit.curTime < unit.moveHelp!.Lenght)
            {
                unit.curTime += EngineServices.Time.DeltaTime * mul * Speed;
            }

            return;
        }

        unit.CarryNum += unit.pitStateInfo.CallForStore();
        if (unit.CarryNum >= unit.MaxCarry())
        {
            unit.curTime = 0;
            unit.PitCarStateMachine.ChangeState(unit.OutState());
        }
    }

    public override void StateEnd() => unit.NeedFocusCarInfo = null;

    protected virtual MoveHelp BackPath() => PathMgr.Instance.GetCarBackLine(unit.factoryInfo.FactoryID);

    // The other Back cart with the smallest (own distance to go − its distance to go): for a cart entering
    // the path at its start, the nearest cart ahead.
    private PitCarInfo? FindFocus()
    {
        PitCarInfo? best = null;
        var bestValue = float.MaxValue;
        var own = unit.ToGoal();
        var cars = unit.carStateInfo.AllCar;
        for (var i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == unit || other.State != PitCarCarState.Back || other.moveHelp == null)
            {
                continue;
            }

            var v = own - other.ToGoal();
            if (v < bestValue)
            {
                bestValue = v;
                best = other;
            }
        }

        return best;
    }
}
