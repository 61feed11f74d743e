using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

public sealed partial class ViewDistrybuteMgr
{
    public Pool<MinnerMachineViewDriver> MinnerMachineDriverPool { get; } = new();

    public Pool<UploadOreView> UplaodOreViewPool { get; } = new();

    /// <summary>The ore lump the mining machines dig, carry and unload.</summary>
    public GameObject? GetMiningOre() => ObjectPool.Instance.GetGO("", "MiningOre", ObjectPool.Instance.PoolTrans, false);
}
