/*
 * Spawns the area-3 layout and lists its product points and truck stops by child order.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>Area-3 store points and truck stops, one per stage (unlocked floors - 8).</summary>
public sealed class Area3PosDataMgr : Singleton<Area3PosDataMgr>
{
    public const string AssetName = "PosData/Area3Data";

    /// <summary>
    /// Area3ProductStoreInfo reads entry Stage - 1, floored at 0, and falls back to the last entry
    /// when the list is shorter.
    /// </summary>
    public readonly List<Transform> ProductPos = [];
    public readonly List<Transform> CarPos = [];

    public GameObject? obj;

    public void Init()
    {
        obj = BaseFactroyData.SpawnLayout(AssetName);
        BaseFactroyData.CollectChildren(obj, "ProductPos", ProductPos);
        BaseFactroyData.CollectChildren(obj, "CarTranPos", CarPos);
    }
}
