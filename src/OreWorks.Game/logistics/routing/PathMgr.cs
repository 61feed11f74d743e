/*
 * Loads three path prefabs, places them in the site's layout and keeps their splines as
 * ready-measured MoveHelp objects for carts, trucks and conveyors. Init does all the reading: Make
 * instantiates a prefab, Node finds a child, Path wraps its spline and Fill collects a numbered
 * series. Before Init, and wherever a path could not be read, the single-path properties hold the
 * shared Missing object, so callers get a zero-length path and not null. Any such failure also
 * turns Complete false.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>The fixed paths of the factory site, read once from the path assets at start-up.</summary>
public sealed class PathMgr : Singleton<PathMgr>
{
    public const string PitPathAsset = "Path/Path_1";
    public const string PitOutAsset = "Path/PitOutSpline";
    public const string TrackAsset = "Path/TrackPath";

    /// <summary>
    /// One unbound object stands in for every absent path: its length is 0 and its positions are
    /// the world origin. Never bind a spline to it, or all absent paths would take that spline on.
    /// </summary>
    private static readonly MoveHelp Missing = new();

    public MoveHelp CarOut { get; private set; } = Missing;

    public MoveHelp CarBack_1 { get; private set; } = Missing;

    public MoveHelp CarBack_2 { get; private set; } = Missing;

    public MoveHelp SpaciePitCarExit { get; private set; } = Missing;

    public MoveHelp SpaciePitCarBack_1 { get; private set; } = Missing;

    public MoveHelp SpaciePitCarBack_2 { get; private set; } = Missing;

    public MoveHelp PitOutLine { get; private set; } = Missing;

    public Transform? Trail { get; private set; }

    public MoveHelp CarCycle { get; private set; } = Missing;

    public MoveHelp ToShipLine { get; private set; } = Missing;

    public Transform? PullEndPos { get; private set; }

    public MoveHelp TransLine_1 { get; private set; } = Missing;

    public List<MoveHelp> Area1MatTrails { get; } = [];

    public List<MoveHelp> Area1ProductTrails { get; } = [];

    public List<MoveHelp> Area2CarGoStoreLines { get; } = [];

    public List<MoveHelp> Area2CarBackLines { get; } = [];

    public List<MoveHelp> Area2MatLines { get; } = [];

    public List<MoveHelp> Area2ProductLine { get; } = [];

    public List<MoveHelp> Area3ProductMoveLine { get; } = [];

    public List<MoveHelp> AreaW2_1ProductMoveLine { get; } = [];

    public List<MoveHelp> AreaW2_1MatLines { get; } = [];

    public MoveHelp AreaW2_1TransLine { get; private set; } = Missing;

    public List<MoveHelp> AreaW2_2ProductMoveLine { get; } = [];

    public List<MoveHelp> AreaW2_2MatLines { get; } = [];

    public MoveHelp AreaW2_2TransLine { get; private set; } = Missing;

    public List<MoveHelp> AreaW2_2CarGoStoreLines { get; } = [];

    public List<MoveHelp> AreaW2_2CarBackLines { get; } = [];

    public MoveHelp SpecialShipCarOut { get; private set; } = Missing;

    public MoveHelp SpecialShipCarBack { get; private set; } = Missing;

    /// <summary>Set once every path of the site was read.</summary>
    public bool Complete { get; private set; }

    public void Init()
    {
        // Starts as true and is only ever lowered by the helpers below, so it has to be set before
        // the first Make.
        Complete = true;
        var pit = Make(PitPathAsset);
        CarOut = Path(pit, "Out");
        CarBack_1 = Path(pit, "Back");
        CarBack_2 = Path(pit, "Back_2");
        SpaciePitCarExit = Path(pit, "SpecialADPath/Exit");
        SpaciePitCarBack_1 = Path(pit, "SpecialADPath/Back");
        SpaciePitCarBack_2 = Path(pit, "SpecialADPath/Back_2");

        PitOutLine = Path(Make(PitOutAsset), string.Empty);

        var track = Make(TrackAsset);
        Trail = track;
        CarCycle = Path(track, "TrackPath/Spline 10 (1)");
        ToShipLine = Path(track, "TrackPath/Spline 10");
        PullEndPos = Node(track, "TrackPath/Path_PullTR");
        TransLine_1 = Path(track, "TrackPath/Path_Trans_1");
        // The names count from 1 but the list from 0: MatPath_1 is entry 0 and MatPath_10 is entry
        // 9.
        Fill(Area1MatTrails, track, "Area1/MatLine/MatPath_", 10);
        Fill(Area1ProductTrails, track, "Area1/ProductLine/ProducPath_", 10);
        Fill(Area2CarGoStoreLines, track, "Area2/CarGo/Line_", 4);
        Fill(Area2CarBackLines, track, "Area2/CarBack/Line_", 4);
        Fill(Area2MatLines, track, "Area2/MatLine/Line_", 4);
        Fill(Area2ProductLine, track, "Area2/ProductLine/Line_", 4);
        Fill(Area3ProductMoveLine, track, "Area3/ProductLine/Line_", 6);
        Fill(AreaW2_1ProductMoveLine, track, "Area_w2_1/ProductLine/productLine_", 3);
        Fill(AreaW2_1MatLines, track, "Area_w2_1/MatLine/matLine_", 3);
        AreaW2_1TransLine = Path(track, "Area_w2_1/Path_Trans_1");
        Fill(AreaW2_2ProductMoveLine, track, "Area_w2_2/ProductLine/Line_", 4);
        Fill(AreaW2_2MatLines, track, "Area_w2_2/MatLine/Line_", 4);
        AreaW2_2TransLine = Path(track, "Area_w2_2/JustTrans/JustTrans");
        Fill(AreaW2_2CarGoStoreLines, track, "Area_w2_2/CarGo/Line_", 4);
        Fill(AreaW2_2CarBackLines, track, "Area_w2_2/CarBack/Line_", 4);
        SpecialShipCarOut = Path(track, "TrackPath/SpacialShipCarOut");
        SpecialShipCarBack = Path(track, "TrackPath/SpacialShipCarBack");
    }

    /// <summary>Factories whose id is a multiple of three drive the second back path.</summary>
    public MoveHelp GetCarBackLine(int factoryID) => ToolMgr.Instance.GetRemainder(factoryID, 3) == 3 ? CarBack_2 : CarBack_1;

    /// <summary>
    /// Makes the same choice as GetCarBackLine, but between the help cart's two ways in. The test
    /// is against 3 and not 0, so it relies on the range of GetRemainder, which differs from that
    /// of the % operator.
    /// </summary>
    public MoveHelp GetSpecialCarOutLine(int factoryID) =>
        ToolMgr.Instance.GetRemainder(factoryID, 3) == 3 ? SpaciePitCarBack_2 : SpaciePitCarBack_1;

    /// <summary>
    /// Gives null, without logging, for a factory with no such lines or a floor index outside the
    /// list, so callers must check. FloorIndex counts from 0: floor 0 drives Line_1.
    /// </summary>
    public MoveHelp? GetArea2CarBackPath(int FactoryID, int FloorIndex)
    {
        var list = ToolMgr.Instance.GetRemainder(FactoryID, 3) switch
        {
            1 => Area2CarBackLines,
            2 => AreaW2_2CarBackLines,
            _ => null,
        };
        return list != null && FloorIndex >= 0 && FloorIndex < list.Count ? list[FloorIndex] : null;
    }

    /// <summary>Entry i of a numbered list, or a zero-length path (logged) when the site lacks it.</summary>
    public static MoveHelp At(List<MoveHelp> list, int i)
    {
        // The index counts from 0, and a negative one is treated like one past the end.
        if (i >= 0 && i < list.Count)
        {
            return list[i];
        }

        Log.Error($"PathMgr: no path {i.ToString(CultureInfo.InvariantCulture)} in a list of {list.Count.ToString(CultureInfo.InvariantCulture)}");
        return Missing;
    }

    private Transform? Make(string asset)
    {
        var template = LocalAssetMgr.Instance.Load_Prefab(asset);
        var go = template?.Instantiate(BaseFactroyData.LayoutHolder());
        if (go == null)
        {
            // The null returned here makes each path under this prefab Missing, with Complete
            // already false.
            Complete = false;
        }

        return go?.Transform;
    }

    private Transform? Node(Transform? root, string path)
    {
        // A path of length zero means the root itself, for prefabs whose spline sits on the top
        // object. A null root gives null and is not logged here, so one absent prefab does not
        // produce an error for each of its children.
        var node = root == null ? null : path.Length == 0 ? root : root.Find(path);
        if (root != null && node == null)
        {
            Log.Error($"PathMgr: {root.Name} has no child {path}");
            Complete = false;
        }

        return node;
    }

    private MoveHelp Path(Transform? root, string path)
    {
        var node = Node(root, path);
        var spline = node?.GameObject.GetComponent<SplineComponent>();
        // Only a node that exists but carries no spline is reported here; Node has already
        // reported a missing one.
        if (node != null && spline == null)
        {
            Log.Error($"PathMgr: {root!.Name}/{path} is not a spline");
            Complete = false;
        }

        if (spline == null)
        {
            return Missing;
        }

        var help = new MoveHelp();
        help.SetSplineComputer(spline);
        return help;
    }

    private void Fill(List<MoveHelp> list, Transform? root, string prefix, int count)
    {
        // Emptied first, so running Init again replaces the entries instead of doubling them.
        list.Clear();
        for (var i = 1; i <= count; i++)
        {
            // A missing line still takes its place as Missing, so later entries keep their index:
            // without Line_2, Line_3 is still entry 2.
            list.Add(Path(root, prefix + i.ToString(CultureInfo.InvariantCulture)));
        }
    }
}
