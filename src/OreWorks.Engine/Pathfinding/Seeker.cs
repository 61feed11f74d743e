using System.Numerics;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Pathfinding;

/// <summary>
/// Per-agent path requests. <see cref="StartPath"/> only queues; the search runs in the next
/// <see cref="Tick"/>, which the host calls once per frame on the main thread. Each seeker holds at
/// most one pending request: starting another cancels the pending one, whose callback is then
/// never invoked. Every request that is not cancelled gets its callback exactly once.
/// </summary>
public sealed class Seeker
{
    private readonly GridPathFinder finder;
    private bool pending;
    private Vector3 pendingStart;
    private Vector3 pendingEnd;
    private Action<PathResult>? pendingCallback;

    /// <param name="graph">The grid to search.</param>
    /// <param name="finder">Search workspace; by default the thread's shared one, so many seekers cost no extra memory.</param>
    public Seeker(GridGraph graph, GridPathFinder? finder = null)
    {
        ArgumentNullException.ThrowIfNull(graph);
        Graph = graph;
        this.finder = finder ?? GridPathFinder.Shared;
    }

    public GridGraph Graph { get; }

    /// <summary>Applied to every successful path before the callback; null leaves paths as found.</summary>
    public SimpleSmoothModifier? Modifier { get; set; }

    public bool IsPending => pending;

    /// <summary>
    /// Answer every request with the same result object and point list, overwritten by the next search, so
    /// a busy agent allocates nothing. Callbacks must copy what they keep.
    /// </summary>
    public bool ReuseResult { get; set; }

    private PathResult? reused;

    /// <summary>
    /// Keep every route found and answer a later request between the same two points from it while the graph,
    /// the finder's and the smoothing's settings are unchanged: a search gives the same route for them.
    /// </summary>
    public bool RemembersRoutes { get; set; }

    private const int MaxRemembered = 4096;
    private readonly Dictionary<(Vector3 Start, Vector3 End), (PathStatus Status, Vector3[] Points)> routes = [];
    private RouteSettings routesFoundWith;

    /// <summary>The last result delivered, if any.</summary>
    public PathResult? LastResult { get; private set; }

    /// <summary>Queues a search for the next <see cref="Tick"/>, replacing (and silently cancelling) any pending one.</summary>
    public void StartPath(Vector3 start, Vector3 end, Action<PathResult> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        pending = true;
        pendingStart = start;
        pendingEnd = end;
        pendingCallback = onComplete;
    }

    private PathStatus Search(Vector3 start, Vector3 end, List<Vector3> path)
    {
        if (RemembersRoutes)
        {
            var settings = new RouteSettings(Graph.Version, finder.MaxSnapDistance, finder.SimplifyPaths, Modifier,
                Modifier?.MaxSegmentLength ?? 0, Modifier?.Iterations ?? 0, Modifier?.Strength ?? 0);
            if (settings != routesFoundWith)
            {
                routes.Clear();
                routesFoundWith = settings;
            }
            else if (routes.TryGetValue((start, end), out var known))
            {
                path.AddRange(known.Points);
                return known.Status;
            }
        }

        PathStatus status = finder.FindPath(Graph, start, end, path);
        if (status == PathStatus.Success)
        {
            Modifier?.Apply(path);
        }

        if (RemembersRoutes)
        {
            // Agents that start anywhere would make the memory grow without end.
            if (routes.Count >= MaxRemembered)
            {
                routes.Clear();
            }

            routes[(start, end)] = (status, path.ToArray());
        }

        return status;
    }

    private readonly record struct RouteSettings(int GraphVersion, int MaxSnapDistance, bool SimplifyPaths,
        SimpleSmoothModifier? Modifier, float MaxSegmentLength, int Iterations, float Strength);

    /// <summary>Drops the pending request, if any; its callback is never invoked.</summary>
    public void Cancel()
    {
        pending = false;
        pendingCallback = null;
    }

    /// <summary>Re-runs the graph's last scan, e.g. after buildings were placed or removed.</summary>
    public void Rescan() => Graph.Rescan();

    /// <summary>Runs the pending search, if any, and invokes its callback.</summary>
    public void Tick()
    {
        if (!pending)
        {
            return;
        }

        // Clear first: the callback may start the next request, which must survive.
        Action<PathResult> callback = pendingCallback!;
        Vector3 start = pendingStart;
        Vector3 end = pendingEnd;
        pending = false;
        pendingCallback = null;

        var path = ReuseResult && reused != null ? reused.VectorPath : new List<Vector3>();
        path.Clear();
        PathStatus status = Search(start, end, path);

        var error = status == PathStatus.Success ? null : PathResult.Describe(status);
        PathResult result;
        if (ReuseResult)
        {
            result = reused ??= new PathResult(start, end, status, error, path);
            result.Set(start, end, status, error);
        }
        else
        {
            result = new PathResult(start, end, status, error, path);
        }

        LastResult = result;
        try
        {
            callback(result);
        }
        catch (Exception ex)
        {
            // One agent's faulty callback must not stop the frame for everyone else.
            Log.Error($"Seeker path callback threw {ex.GetType().Name}: {ex.Message}");
        }
    }
}
