/*
 * Moves the truck along its route each frame and switches to loading at the end; Set must name the
 * store first.
 */
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Drive the found route to a store; no gap keeping on routes.</summary>
public sealed class GoToFloor : BaseState
{
    public GoToFloor(ShipCarInfo unit)
        : base(unit, CarState.NearFloor)
    {
    }

    public BaseProductStoreInfo? GoalFloorInfo { get; private set; }

    public GoToFloor Set(BaseProductStoreInfo store)
    {
        GoalFloorInfo = store;
        return this;
    }

    public override void StateStart()
    {
    }

    public override void StateUpdate(float mul, float Speed)
    {
        unit.MoveDis += EngineServices.Time.DeltaTime * Speed * mul;
        if (unit.MoveDis >= unit.MaxDis)
        {
            unit.StateMachine.ChangeState(unit.Loading(GoalFloorInfo!));
        }
    }

    /// <summary>
    /// The route stays in moveHelp through loading; the next FindPath gives it back when it starts.
    /// </summary>
    public override void StateEnd()
    {
    }
}
