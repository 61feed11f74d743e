/*
 * Finds routes for the ship trucks on a scanned grid and hands each one back as a MoveHelp.
 * SeekerFinPath either starts a search through Begin or queues a Mission while another search is
 * running. When the seeker answers, OnPathComplete turns the points into Bezier nodes, writes them
 * into the truck's spline, calls the truck back and starts the next queued request. The fields for
 * the running request are shared between Begin and OnPathComplete, so only one search may be open
 * at a time. Init must run before the first request, since it creates the grid and its seeker.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Pathfinding;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>
/// Routes for the ship trucks: one grid search at a time, answered through a callback with the route
/// written as a Bezier spline into the asking truck's own spline object.
/// </summary>
public sealed class AstartPathMgr : Singleton<AstartPathMgr>
{
    public const string AstarAsset = "Astar";

    private const int MaxBuiltRoutes = 1024;

    private readonly Queue<Mission> CallbackS = new();
    private readonly Stack<SplineComponent> Pool = new();
    private readonly Pool<MoveHelp> movehelpPool = new();
    private readonly Pool<Mission> missionPool = new();
    private readonly List<Vector3> points = [];
    private readonly List<PathNode> nodes = [];
    /// <summary>
    /// Measured splines by exact start and goal. The key alone does not prove a match: SetRoute
    /// also compares the points before it reuses an entry.
    /// </summary>
    private readonly Dictionary<(Vector3 Start, Vector3 Goal), Spline> builtRoutes = [];
    private readonly Action<PathResult> onPathComplete;
    private readonly BroadcastCallBack onWorldChangeOver;
    private SplinePoint[] splinePoints = new SplinePoint[64];

    /// <summary>
    /// Doubles as the busy flag: non-null means that a search is running and new requests must
    /// queue.
    /// </summary>
    private Action<MoveHelp>? callBack;
    private SplineComponent? SplineConputer_Now;
    /// <summary>
    /// Kept for the running search, because OnPathComplete needs both ends for the straight
    /// fallback and for the route cache key.
    /// </summary>
    private Vector3 startNow;
    private Vector3 goalNow;

    public AstartPathMgr()
    {
        onPathComplete = OnPathComplete;
        onWorldChangeOver = _ => ReScan();
    }

    public Transform? SplneToolTr { get; private set; }

    public PathGrid? Grid { get; private set; }

    public Seeker? seeker => Grid?.Seeker;

    public Vector3 InitPos { get; private set; } = Vector3.One;

    public Vector3 ShipPos { get; private set; } = Vector3.One;

    /// <summary>A request is being searched.</summary>
    public bool Busy => callBack != null;

    public int Waiting => CallbackS.Count;

    public void Init()
    {
        var go = LocalAssetMgr.Instance.Load_Prefab(AstarAsset)?.Instantiate(LayoutRoot.Transform);
        Grid = go?.GetComponent<PathGrid>();
        if (go == null || Grid == null)
        {
            // Without the site's grid trucks still drive: an open field routes them straight.
            Log.Error("AstartPathMgr: the Astar asset has no PathGrid; routing over an open field");
            var open = new GameObject(AstarAsset, LayoutRoot.Transform);
            Grid = open.AddComponent<PathGrid>();
            Grid.Width = 200;
            Grid.Depth = 200;
            Grid.NodeSize = 2;
            go = open;
        }

        // Scanned only now, so that the fallback grid already has its size and node spacing.
        Grid.Scan();
        Grid.Seeker?.ReuseResult = true;
        Grid.Seeker?.RemembersRoutes = true;
        if (Grid.Seeker?.Modifier is { } smooth)
        {
            smooth.MaxSegmentLength = 3;
            smooth.Iterations = 10;
        }

        SplneToolTr = new GameObject("SplneToolTr", LayoutRoot.Transform).Transform;
        var t = go.Transform;
        // A missing marker child leaves the default position of (1, 1, 1) in place.
        InitPos = t.Find("InitPos")?.Position ?? InitPos;
        ShipPos = t.Find("BackPos")?.Position ?? ShipPos;
        Send.RegisterMsg(SendType.WorldChangeOver, onWorldChangeOver);
    }

    public SplineComponent GetOneSplineComputerItem()
    {
        if (Pool.Count > 0)
        {
            return Pool.Pop();
        }

        var parent = SplneToolTr ?? LayoutRoot.Transform;
        return new GameObject("newSpline", parent).AddComponent<SplineComponent>();
    }

    /// <summary>A removed truck's spline goes back for the next truck.</summary>
    public void GiveBackSplineComputer(SplineComponent? spline)
    {
        if (spline != null)
        {
            Pool.Push(spline);
        }
    }

    /// <summary>Queues a route from start to end; the callback gets it once, on a later frame.</summary>
    public void SeekerFinPath(Vector3 start, Vector3 end, Action<MoveHelp> callback, SplineComponent? spline)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Chosen before the busy check, so a queued Mission also carries a spline to write into.
        spline ??= GetOneSplineComputerItem();
        if (callBack != null)
        {
            var m = missionPool.Get();
            m.StartPos = start;
            m.GoalPos = end;
            m.CallBack = callback;
            m.splineComputer = spline;
            CallbackS.Enqueue(m);
            return;
        }

        Begin(start, end, callback, spline);
    }

    public void GiveBackMoveHelp(MoveHelp? moveHelp)
    {
        if (moveHelp != null)
        {
            movehelpPool.Recycle(moveHelp);
        }
    }

    public void ReScan() => Grid?.Scan();

    /// <summary>
    /// Nodes of a route: each point but the second-to-last, with a handle one unit back along the route;
    /// the end takes the second-to-last point as its handle. Two points make a straight segment.
    /// </summary>
    public static void NoFilterPath(List<Vector3> path, List<PathNode> result)
    {
        // For (0,0,0), (2,0,0), (5,0,0), (5,0,3) the nodes are (0,0,0) with handle (-1,0,0),
        // (2,0,0) with handle (1,0,0), and (5,0,3) with handle (5,0,0). The third point survives
        // only as the last handle.
        result.Clear();
        var n = path.Count;
        if (n < 2)
        {
            // An empty or one-point path still gives one node, at the world origin, so the result
            // list is never empty.
            result.Add(new PathNode(Vector3.Zero, Vector3.Zero));
            return;
        }

        if (n == 2)
        {
            var d = Dir(path[0], path[1]);
            result.Add(new PathNode(path[0], path[0] - d));
            result.Add(new PathNode(path[1], path[1] - d));
            return;
        }

        for (var i = 0; i <= n - 3; i++)
        {
            result.Add(new PathNode(path[i], path[i] - Dir(path[i], path[i + 1])));
        }

        result.Add(new PathNode(path[n - 1], path[n - 2]));
    }

    private static Vector3 Dir(Vector3 a, Vector3 b)
    {
        var d = b - a;
        var len = d.Length();
        // Points that nearly coincide give no direction; the handle then falls on the point itself
        // instead of dividing by almost zero.
        return len < 0.00001f ? Vector3.Zero : d / len;
    }

    private void Begin(Vector3 start, Vector3 end, Action<MoveHelp> callback, SplineComponent spline)
    {
        // The request's fields are filled before StartPath, because OnPathComplete reads them all.
        callBack = callback;
        SplineConputer_Now = spline;
        startNow = start;
        goalNow = end;
        if (seeker == null)
        {
            Log.Error("AstartPathMgr: no seeker; call Init first");
            callBack = null;
            SplineConputer_Now = null;
            return;
        }

        seeker.StartPath(start, end, onPathComplete);
    }

    // The trucks drive the same few routes over and over: each is measured once and copied after.
    private void SetRoute(SplineComponent spline, ReadOnlySpan<SplinePoint> route)
    {
        var key = (startNow, goalNow);
        // A rescan can change the way between the same two ends, so the cached spline counts only
        // if it was built from these very points with the same closing and sampling. Otherwise the
        // route is measured again and replaces the entry.
        if (builtRoutes.TryGetValue(key, out var built)
            && built.IsBuiltFrom(route, SplineType.Bezier, spline.Closed, spline.Spline.SamplesPerSegment))
        {
            spline.SetWorldPoints(built);
            return;
        }

        spline.SetWorldPoints(route, SplineType.Bezier);
        // The cache is emptied as a whole at 1024 routes; trucks keep driving, as their routes
        // live in their own splines.
        if (builtRoutes.Count >= MaxBuiltRoutes)
        {
            builtRoutes.Clear();
        }

        built = new Spline();
        built.CopyFrom(spline.Current);
        builtRoutes[key] = built;
    }

    private void OnPathComplete(PathResult path)
    {
        points.Clear();
        if (path.Error)
        {
            // A truck must never wait for ever: it drives straight to its goal instead.
            Log.Error("寻路失败 " + path.ErrorLog);
            points.Add(startNow);
            points.Add(goalNow);
        }
        else
        {
            // Copied into this class's own list, so nothing here holds on to the result object
            // after the callback.
            points.AddRange(path.VectorPath);
        }

        NoFilterPath(points, nodes);
        if (splinePoints.Length < nodes.Count)
        {
            // At least doubles, so growth is rare: 70 nodes take the array from 64 to 128, while
            // 200 nodes take it straight to 200.
            splinePoints = new SplinePoint[Math.Max(nodes.Count, splinePoints.Length * 2)];
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            splinePoints[i] = new SplinePoint(nodes[i].pos, nodes[i].tangent);
        }

        var spline = SplineConputer_Now!;
        // The array may hold points of a longer, earlier route beyond nodes.Count, so only the
        // filled part is passed on.
        SetRoute(spline, splinePoints.AsSpan(0, nodes.Count));
        var help = movehelpPool.Get();
        // Must follow SetRoute: MoveHelp reads the spline's length once, when it is bound.
        help.SetSplineComputer(spline);
        var done = callBack!;
        callBack = null;
        SplineConputer_Now = null;
        try
        {
            done(help);
        }
        finally
        {
            // In a finally block, so a callback that throws does not leave the waiting trucks
            // stuck in the queue.
            if (CallbackS.Count > 0)
            {
                var next = CallbackS.Dequeue();
                var cb = next.CallBack!;
                var sp = next.splineComputer!;
                // Cleared before recycling, so the pooled Mission does not keep a truck's callback
                // or spline alive.
                next.CallBack = null;
                next.splineComputer = null;
                missionPool.Recycle(next);
                Begin(next.StartPos, next.GoalPos, cb, sp);
            }
        }
    }
}
