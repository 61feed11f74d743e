using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>Gives its scene object back to the pool a moment after it was shown (floating numbers, puffs).</summary>
public sealed class CycleSelfProxy : Component
{
    public float waitTime = 1.5f;

    private float timer;
    private bool armed;

    protected override void OnEnable()
    {
        timer = 0;
        armed = true;
    }

    protected override void Update()
    {
        if (!armed)
        {
            return;
        }

        timer += EngineServices.Time.DeltaTime;
        if (timer >= waitTime)
        {
            armed = false;
            ObjectPool.Instance.Recycle(GameObject, true);
        }
    }
}
