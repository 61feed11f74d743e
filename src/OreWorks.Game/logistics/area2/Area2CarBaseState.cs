/*
 * Ties a state to the cart it steers; the state machine calls StateStart on entry, StateUpdate
 * while current, StateEnd on leaving.
 */
namespace OreWorks.Game.Logistics;

/// <summary>An area-2 cart's state.</summary>
public abstract class Area2CarBaseState
{
    protected Area2CarBaseState(Area2CarInfo unit)
    {
        this.unit = unit;
    }

    public Area2CarInfo unit { get; }

    public abstract void StateUpdate(float mul, float Speed);

    public abstract void StateStart();

    public abstract void StateEnd();

    public void StateStart_Abs() => StateStart();
}
