using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Unloading at the collection point, one unit at a time, faster with the mining speed level.</summary>
public sealed class MinnerMachineUpload : BaseState<MinnerMachineInfo>
{
    public MinnerMachineUpload(MinnerMachineInfo unit)
        : base(unit)
    {
    }

    public float Timer { get; private set; }

    /// <summary>Units per second, fixed when unloading starts.</summary>
    public float thisMul { get; private set; }

    public override void StateStart()
    {
        Timer = 0;
        thisMul = unit.minnerMachineModule.UploadSpeed();
    }

    public override void StateUpdate(float mul, float Speed)
    {
        Timer += EngineServices.Time.DeltaTime * thisMul * mul;
        if (Timer < 1)
        {
            return;
        }

        Timer = 0;
        unit.minnerMachineModule.AddUploadInfo(unit);
        unit.CarryNum--;
        if (unit.CarryNum <= 0)
        {
            unit.GoBack();
        }
    }

    public override void StateEnd()
    {
    }
}
