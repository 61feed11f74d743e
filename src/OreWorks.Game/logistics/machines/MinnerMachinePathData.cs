using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;

namespace OreWorks.Game;

/// <summary>
/// The mining machines' paths, shared by every factory: one drive line per machine slot from the face to the
/// collection point, the collection point itself and the delivery line from there into the pit store.
/// </summary>
public sealed class MinnerMachinePathData : Singleton<MinnerMachinePathData>
{
    public const string AssetName = "PosData/MiningXPath";

    private bool reportedShort;

    /// <summary>Drive line of machine slot i, in child order of "MachineLIne".</summary>
    public readonly List<MoveHelp> SplineComputers = [];

    public Transform? CollectPos;

    /// <summary>Delivery line from the collection point into the pit; empty until the layout is read.</summary>
    public MoveHelp ProductMoveLine { get; private set; } = new();

    public GameObject? obj;

    /// <summary>The collection point and the delivery line exist, so unloaded ore has somewhere to go.</summary>
    public bool Ready { get; private set; }

    public void Init()
    {
        SplineComputers.Clear();
        CollectPos = null;
        ProductMoveLine = new MoveHelp();
        Ready = false;
        reportedShort = false;
        obj = BaseFactroyData.SpawnLayout(AssetName);
        if (obj == null)
        {
            Log.Warning("Layout " + AssetName + " is missing: the mining machines stand still");
            return;
        }

        var lines = BaseFactroyData.FindChild(obj, "MachineLIne");
        for (var i = 0; lines != null && i < lines.ChildCount; i++)
        {
            var child = lines.GetChild(i);
            var spline = child.GameObject.GetComponent<SplineComponent>();
            if (spline == null)
            {
                // The slots after a broken line would drive someone else's path: stop the list here.
                Log.Warning("Layout " + AssetName + ": MachineLIne/" + child.Name + " is not a spline");
                break;
            }

            var help = new MoveHelp();
            help.SetSplineComputer(spline);
            SplineComputers.Add(help);
        }

        CollectPos = BaseFactroyData.FindChild(obj, "CollectPos");
        var product = BaseFactroyData.FindChild(obj, "ProductLine")?.GameObject.GetComponent<SplineComponent>();
        if (product == null)
        {
            Log.Warning("Layout " + AssetName + ": ProductLine is missing or not a spline");
        }
        else
        {
            ProductMoveLine.SetSplineComputer(product);
        }

        Ready = CollectPos != null && product != null;
        if (!Ready)
        {
            Log.Warning("Layout " + AssetName + " is incomplete: the mining machines stand still");
        }
    }

    /// <summary>Machine slot i can work: the layout was read and has a drive line for it.</summary>
    public bool HasLine(int index) => Ready && index >= 0 && index < SplineComputers.Count;

    public MoveHelp? Line(int index) => index >= 0 && index < SplineComputers.Count ? SplineComputers[index] : null;

    /// <summary>Says once, for all factories, that the layout has fewer drive lines than the tables have machine slots.</summary>
    internal void CheckSlots(int slots)
    {
        if (reportedShort || !Ready || SplineComputers.Count >= slots)
        {
            return;
        }

        reportedShort = true;
        Log.Warning(string.Format(
            CultureInfo.InvariantCulture,
            "Layout {0}: MachineLIne has {1} lines for {2} machine slots; the slots past the last line stand still",
            AssetName,
            SplineComputers.Count,
            slots));
    }
}
