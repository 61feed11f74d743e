using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Economy;

/// <summary>A short-lived timed item (something thrown or carried between areas); done once its timer passes 1.</summary>
public abstract class BaseInfo
{
    protected float timer;

    public float Timer => timer;

    public virtual void Update(float mul, float _NeedTime) => timer += EngineServices.Time.DeltaTime / _NeedTime * mul;

    public bool isComplete() => timer > 1;

    public abstract void OnCompelete();
}
