using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game;

/// <summary>Driving the machine's own line to the collection point; a boost does not make it drive faster.</summary>
public sealed class MinnerMachineMove : BaseState<MinnerMachineInfo>
{
    public MinnerMachineMove(MinnerMachineInfo unit)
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
            unit.GoUpload();
        }
    }

    public override void StateEnd()
    {
    }
}
