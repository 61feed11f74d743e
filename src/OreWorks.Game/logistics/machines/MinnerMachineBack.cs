using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game;

/// <summary>Driving the same line back to the face, empty; the view runs the line in reverse.</summary>
public sealed class MinnerMachineBack : BaseState<MinnerMachineInfo>
{
    public MinnerMachineBack(MinnerMachineInfo unit)
        : base(unit)
    {
    }

    public MoveHelp? moveHelp { get; private set; }

    /// <summary>Distance driven back from the collection point.</summary>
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
            unit.GoMine();
        }
    }

    public override void StateEnd()
    {
    }
}
