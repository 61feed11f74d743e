using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// Driving the machine's own line, out to the collection point or back to the face; a boost does not make it
/// drive faster. The two directions stay their own states, since the views follow them by name.
/// </summary>
public abstract class MinnerMachineDrive : BaseState<MinnerMachineInfo>
{
    protected MinnerMachineDrive(MinnerMachineInfo unit)
        : base(unit)
    {
    }

    public MoveHelp? moveHelp { get; private set; }

    /// <summary>Distance driven along the line.</summary>
    public float Timer { get; private set; }

    public override void StateStart()
    {
        Timer = 0;
        moveHelp = MinnerMachinePathData.Instance.Line(unit.index);
    }

    public override void StateUpdate(float mul, float Speed)
    {
        Timer += EngineServices.Time.DeltaTime * Speed;
        if (Timer >= (moveHelp?.Lenght ?? 0))
        {
            Arrive();
        }
    }

    public override void StateEnd()
    {
    }

    /// <summary>The end of the line is reached.</summary>
    protected abstract void Arrive();
}
