/*
 * Spawns the area-2 layout and keeps its anchors as ordered lists plus two single points. Init
 * must run before anything is read: until then the lists are empty and the points null, and they
 * stay so if the layout can't be spawned.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>Area-2 anchors of slot 1; its product store point and truck stop serve both slots.</summary>
public sealed class Area2PosDataMgr : Singleton<Area2PosDataMgr>
{
    public const string AssetName = "PosData/Area2Data";

    public readonly List<Transform> CarUITr = [];
    public readonly List<Transform> TipUITr = [];
    /// <summary>
    /// Read by FactoryW1Data for earnings of floors 3 to 6, at floor index minus 3, so floor 5 uses
    /// entry 2.
    /// </summary>
    public readonly List<Transform> CoinTr = [];
    public readonly List<Transform> PerpleSetPos = [];
    public readonly List<Transform> PerpleFloorWorkPos = [];

    public Transform? ProductStorePos;
    public Transform? CarPos;
    public GameObject? obj;

    public void Init()
    {
        obj = BaseFactroyData.SpawnLayout(AssetName);
        BaseFactroyData.CollectChildren(obj, "Area2carUIData", CarUITr);
        BaseFactroyData.CollectChildren(obj, "TipUISeeModle", TipUITr);
        BaseFactroyData.CollectChildren(obj, "CoinPos", CoinTr);
        BaseFactroyData.CollectChildren(obj, "Area2PerpleMove/SetPos", PerpleSetPos);
        BaseFactroyData.CollectChildren(obj, "Area2PerpleMove/FloorPos", PerpleFloorWorkPos);
        ProductStorePos = BaseFactroyData.FindChild(obj, "ProductPos");
        CarPos = BaseFactroyData.FindChild(obj, "CarPos");
    }
}
