namespace OreWorks.Game.Economy;

/// <summary>
/// A part of a factory that the factory ticks and resets: the pit, the vehicle fleets, the ship, the mining
/// machines and the area flows plug in here when they are built. An absent part is skipped.
/// </summary>
public interface IFactoryPart
{
    void Update(float speedMul);

    void Reset();
}
