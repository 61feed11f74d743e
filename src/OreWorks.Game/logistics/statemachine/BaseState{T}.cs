namespace OreWorks.Game.Logistics;

/// <summary>One visit of a unit to a state; it carries its own per-visit data and picks its successor.</summary>
public abstract class BaseState<T>
{
    protected BaseState(T unit)
    {
        this.unit = unit;
    }

    public T unit { get; }

    public abstract void StateUpdate(float mul, float Speed);

    public abstract void StateStart();

    public abstract void StateEnd();

    public void StateStart_Abs() => StateStart();
}
