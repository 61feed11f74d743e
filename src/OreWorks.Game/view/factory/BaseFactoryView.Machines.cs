using OreWorks.Game.Economy;

namespace OreWorks.Game.View;

public abstract partial class BaseFactoryView
{
    public MinnerMachineViewModule minnerMachineViewModule { get; } = new();

    /// <summary>The machines come last, once the scene is placed, so they stand on their lines from the first frame.</summary>
    private void SetMachines(BaseFactoryInfo factoryInfo)
    {
        minnerMachineViewModule.SetData(factoryInfo.MachineModule);
        ConveyorBeltMgr.Instance.SpeedMul = factoryInfo.conveySpeed * SpeedMul;
    }

    /// <summary>The office's arrow: the second line is open and some machine level can be bought.</summary>
    private bool MinerOfficeHint() =>
        FactoryInfo != null && FactoryInfo.GetHasUnlockFloorCount() > 1 && FactoryInfo.MachineModule.HasAnyCanUp();
}
