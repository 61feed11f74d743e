namespace OreWorks.Game.Logistics;

/// <summary>A pit cart's state; the kind is fixed by the class.</summary>
public abstract class PitCarBaseState
{
    protected PitCarBaseState(PitCarInfo unit, PitCarCarState kind)
    {
        this.unit = unit;
        PitCarCarState = kind;
    }

    public PitCarInfo unit { get; }

    public PitCarCarState PitCarCarState { get; }

    public abstract void StateUpdate(float mul, float Speed);

    public abstract void StateStart();

    public abstract void StateEnd();

    public void StateStart_Abs() => StateStart();
}
