/*
 * Spawns the second area-2 layout and caches its anchor lists, single points and one spline. Init
 * fills everything in one pass and adds to the lists without clearing them, so it is meant to run
 * once. If the spawn fails, the lists stay empty and the points null.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>Area-2 anchors of slot 2: panels, the cart throw points, the hopper and the pipe.</summary>
public sealed class Area2W2PosDataMgr : Singleton<Area2W2PosDataMgr>
{
    public const string AssetName = "PosData/Area2W2Data";

    public readonly List<Transform> CarUITr = [];
    public readonly List<Transform> TipUITr = [];
    public readonly List<Transform> FloorUITr = [];
    /// <summary>
    /// FactoryW2Data looks up floors 3 to 6 here as entries 0 to 3, so child order in the layout
    /// decides where earnings appear.
    /// </summary>
    public readonly List<Transform> CoinTr = [];
    public readonly List<Transform> ThrowFrom = [];

    public Transform? ProductStorePos;
    public Transform? CarPos;
    public Transform? ThrowPos;

    /// <summary>The pipe from the hopper to the lane splitter.</summary>
    public SplineComponent? GuanziMoveHelp;

    public GameObject? obj;

    public void Init()
    {
        obj = BaseFactroyData.SpawnLayout(AssetName);
        BaseFactroyData.CollectChildren(obj, "Area2carUIData", CarUITr);
        BaseFactroyData.CollectChildren(obj, "TipUISeeModle", TipUITr);
        BaseFactroyData.CollectChildren(obj, "MainFloorUIPos", FloorUITr);
        BaseFactroyData.CollectChildren(obj, "CoinPos", CoinTr);
        BaseFactroyData.CollectChildren(obj, "ThrowFromPoses", ThrowFrom);
        ProductStorePos = BaseFactroyData.FindChild(obj, "ProductPos");
        CarPos = BaseFactroyData.FindChild(obj, "CarPos");
        ThrowPos = BaseFactroyData.FindChild(obj, "ThrowPos");
        GuanziMoveHelp = BaseFactroyData.FindChild(obj, "GuanziPath")?.GameObject.GetComponent<SplineComponent>();
        // The obj check avoids a second message when the whole layout failed to spawn. A missing
        // GuanziPath child is logged by FindChild and then again here.
        if (obj != null && GuanziMoveHelp == null)
        {
            Log.Warning("Layout " + AssetName + ": GuanziPath has no spline");
        }
    }
}
