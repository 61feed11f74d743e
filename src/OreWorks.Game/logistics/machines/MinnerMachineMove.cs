namespace OreWorks.Game.Logistics;

/// <summary>Driving the machine's own line to the collection point with a full hopper.</summary>
public sealed class MinnerMachineMove : MinnerMachineDrive
{
    public MinnerMachineMove(MinnerMachineInfo unit)
        : base(unit)
    {
    }

    protected override void Arrive() => unit.GoUpload();
}
