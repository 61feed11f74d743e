using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Progression;

/// <summary>A load of raw material on its way to the floors; arrives after one second of boosted time.</summary>
public sealed class FloorPullInfo
{
    public int Store { get; set; }

    public float CurDistance { get; set; }

    public float Distance { get; set; }

    public bool isCompelect => CurDistance >= Distance;

    public void Refresh(int store)
    {
        Store = store;
        CurDistance = 0;
        Distance = 1;
    }

    public void Update(float mul, float Speed) => CurDistance += EngineServices.Time.DeltaTime * mul;
}
