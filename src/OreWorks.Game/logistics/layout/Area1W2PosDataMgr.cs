/*
 * Spawns one layout copy and gathers three groups of its child transforms into lists whose index
 * is the child order in the layout.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>Area-1 store points of slot-2 factories, by floor index.</summary>
public sealed class Area1W2PosDataMgr : Singleton<Area1W2PosDataMgr>
{
    public const string AssetName = "PosData/Area1W2Data";

    public readonly List<Transform> GroundUIPos = [];
    public readonly List<Transform> ProductPos = [];
    public readonly List<Transform> CarPos = [];

    public GameObject? obj;

    /// <summary>
    /// Appends without clearing, so a second call would leave every entry twice in the lists.
    /// </summary>
    public void Init()
    {
        obj = BaseFactroyData.SpawnLayout(AssetName);
        BaseFactroyData.CollectChildren(obj, "FloorGroundUIPos", GroundUIPos);
        BaseFactroyData.CollectChildren(obj, "ProductPos", ProductPos);
        BaseFactroyData.CollectChildren(obj, "CarTranPos", CarPos);
    }
}
