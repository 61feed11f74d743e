using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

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

        // A template that is not there at all is reported by the loader with its name.
        obj = BaseFactroyData.SpawnLayout(AssetName);
        if (obj == null)
        {
            return;
        }

        var root = obj.Transform;
        var lines = root.Find("MachineLIne");
        for (var i = 0; lines != null && i < lines.ChildCount; i++)
        {
            var spline = lines.GetChild(i).GameObject.GetComponent<SplineComponent>();
            if (spline == null)
            {
                // The slots after a broken line would drive someone else's path: the list ends here.
                break;
            }

            var help = new MoveHelp();
            help.SetSplineComputer(spline);
            SplineComputers.Add(help);
        }

        CollectPos = root.Find("CollectPos");
        var product = root.Find("ProductLine")?.GameObject.GetComponent<SplineComponent>();
        if (product != null)
        {
            ProductMoveLine.SetSplineComputer(product);
        }

        Ready = CollectPos != null && product != null && SplineComputers.Count > 0;
        if (!Ready)
        {
            var missing = new List<string>(3);
            if (SplineComputers.Count == 0)
            {
                missing.Add("MachineLIne (splines)");
            }

            if (CollectPos == null)
            {
                missing.Add("CollectPos");
            }

            if (product == null)
            {
                missing.Add("ProductLine (spline)");
            }

            Log.Warning("Layout " + AssetName + " lacks " + string.Join(", ", missing) + ": the mining machines stand still");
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
