namespace OreWorks.Game.Logistics;

/// <summary>A ship truck's state; the kind is fixed by the class.</summary>
public abstract class BaseState
{
    protected BaseState(ShipCarInfo unit, CarState stateType)
    {
        this.unit = unit;
        this.stateType = stateType;
    }

    public ShipCarInfo unit { get; }

    public CarState stateType { get; }

    public abstract void StateUpdate(float mul, float Speed);

    public abstract void StateStart();

    public abstract void StateEnd();

    public void StateStart_Abs() => StateStart();
}
