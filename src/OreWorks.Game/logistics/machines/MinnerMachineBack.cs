namespace OreWorks.Game.Logistics;

/// <summary>Driving the same line back to the face, empty; the view runs the line in reverse.</summary>
public sealed class MinnerMachineBack : MinnerMachineDrive
{
    public MinnerMachineBack(MinnerMachineInfo unit)
        : base(unit)
    {
    }

    protected override void Arrive() => unit.GoMine();
}
