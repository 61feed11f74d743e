using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>One unit a machine has unloaded, on its way from the hopper to the collection point.</summary>
public sealed class UploadOreInfo
{
    public MinnerMachineInfo? MInCArInfo { get; private set; }

    /// <summary>The hopper slot the unit left from (the load before it left), where the view picks it up.</summary>
    public int posindex { get; private set; }

    public float timer { get; private set; }

    public void SetData(MinnerMachineInfo machine, int slot)
    {
        MInCArInfo = machine;
        posindex = slot;
        timer = 0;
    }

    public void Update(float mul, float needTime) => timer += EngineServices.Time.DeltaTime / needTime * mul;

    public bool isComplete() => timer >= 1;

    internal void Clear()
    {
        MInCArInfo = null;
        timer = 0;
    }
}
