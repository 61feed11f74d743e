using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Mining at the face until the hopper is full; a boost mines faster.</summary>
public sealed class MinnerMachineKeepMission : BaseState<MinnerMachineInfo>
{
    public MinnerMachineKeepMission(MinnerMachineInfo unit)
        : base(unit)
    {
    }

    /// <summary>Progress towards the next unit, 0 to 1; the view moves the dug lump with it.</summary>
    public float Timer { get; private set; }

    public override void StateStart() => Timer = 0;

    public override void StateUpdate(float mul, float Speed)
    {
        Timer += EngineServices.Time.DeltaTime * unit.Minespeed * mul;
        if (Timer < 1)
        {
            return;
        }

        Timer -= 1;
        unit.CarryNum++;
        if (unit.CarryNum >= MinnerMachineInfo.MaxStore)
        {
            unit.GoMove();
        }
    }

    public override void StateEnd()
    {
    }
}
