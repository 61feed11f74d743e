using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OreWorks.Engine.Pathfinding;

public enum PathStatus
{
    Success,

    /// <summary>Start and goal are on the grid but not connected.</summary>
    NoPath,

    StartOutsideGrid,
    GoalOutsideGrid,

    /// <summary>The start is blocked and no walkable node lies within the snap distance.</summary>
    StartBlocked,

    /// <summary>The goal is blocked and no walkable node lies within the snap distance.</summary>
    GoalBlocked,
}

/// <summary>
/// A* over a <see cref="GridGraph"/>: 8 neighbours, diagonal steps only between two walkable
/// side cells, octile heuristic. Work arrays are sized to the largest graph seen and reused, so
/// a search allocates nothing beyond growth of the caller's result list. Not thread-safe.
/// </summary>
public sealed class GridPathFinder
{
    private const float DiagonalCost = 1.41421356f;

    [ThreadStatic]
    private static GridPathFinder? shared;

    private NodeRecord[] nodes = [];
    private HeapEntry[] heap = [];
    private int[] trace = [];
    private int heapCount;
    private uint searchId;

    /// <summary>One finder per thread, for callers that do not keep their own.</summary>
    public static GridPathFinder Shared => shared ??= new GridPathFinder();

    /// <summary>How far (in nodes, per axis) a blocked start or goal is moved to the nearest walkable node.</summary>
    public int MaxSnapDistance { get; set; } = 3;

    /// <summary>When false, paths keep every turn of the grid route (useful to inspect raw results).</summary>
    public bool SimplifyPaths { get; set; } = true;

    /// <summary>Nodes taken off the open list by the last search.</summary>
    public int LastExpandedNodes { get; private set; }

    /// <summary>Grid cost of the last path found, in world units (before line-of-sight shortening).</summary>
    public float LastPathCost { get; private set; }

    /// <summary>
    /// Finds a path and writes it to <paramref name="result"/> (cleared first): the start point, the
    /// turning points, then the goal point. A blocked start or goal is snapped to the nearest walkable
    /// node: the path then leaves the start through that node, or ends on the goal's substitute node.
    /// </summary>
    public PathStatus FindPath(GridGraph graph, Vector3 start, Vector3 goal, List<Vector3> result)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        LastExpandedNodes = 0;
        LastPathCost = 0f;

        if (!graph.TryGetNode(start, out GridCoord startNode))
        {
            return PathStatus.StartOutsideGrid;
        }

        if (!graph.TryGetNode(goal, out GridCoord goalNode))
        {
            return PathStatus.GoalOutsideGrid;
        }

        bool startSnapped = !graph.IsWalkable(startNode);
        if (startSnapped && !TrySnap(graph, start, startNode, out startNode))
        {
            return PathStatus.StartBlocked;
        }

        bool goalSnapped = !graph.IsWalkable(goalNode);
        if (goalSnapped && !TrySnap(graph, goal, goalNode, out goalNode))
        {
            return PathStatus.GoalBlocked;
        }

        EnsureCapacity(graph.NodeCount);
        int s = graph.Index(startNode.X, startNode.Z);
        int t = graph.Index(goalNode.X, goalNode.Z);
        if (!Search(graph, s, t, goalNode))
        {
            return PathStatus.NoPath;
        }

        LastPathCost = nodes[t].G * graph.NodeSize;
        BuildPath(graph, s, t, start, startSnapped, goalSnapped ? graph.NodePosition(goalNode) : goal, result);
        if (SimplifyPaths)
        {
            SimplifyByLineOfSight(graph, result);
        }

        return PathStatus.Success;
    }

    /// <summary>
    /// String-pulls a path in place: an interior point is dropped when the last kept point can see
    /// the point after it. The ends are kept.
    /// </summary>
    public static void SimplifyByLineOfSight(GridGraph graph, List<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(path);
        int count = path.Count;
        if (count < 3)
        {
            return;
        }

        Span<Vector3> points = CollectionsMarshal.AsSpan(path);
        int write = 1;
        Vector3 anchor = points[0];
        for (int i = 1; i < count - 1; i++)
        {
            if (!graph.LineOfSight(anchor, points[i + 1]))
            {
                anchor = points[i];
                points[write++] = anchor;
            }
        }

        points[write++] = points[count - 1];
        path.RemoveRange(write, count - write);
    }

    private static float Heuristic(int x, int z, GridCoord goal)
    {
        int dx = Math.Abs(x - goal.X);
        int dz = Math.Abs(z - goal.Z);
        return dx > dz ? dx + ((DiagonalCost - 1f) * dz) : dz + ((DiagonalCost - 1f) * dx);
    }

    private bool TrySnap(GridGraph graph, Vector3 point, GridCoord around, out GridCoord snapped)
    {
        snapped = around;
        float bestSq = float.PositiveInfinity;
        int r = Math.Max(0, MaxSnapDistance);
        for (int z = around.Z - r; z <= around.Z + r; z++)
        {
            for (int x = around.X - r; x <= around.X + r; x++)
            {
                if (!graph.IsWalkable(x, z))
                {
                    continue;
                }

                Vector3 p = graph.NodePosition(x, z);
                float dSq = ((p.X - point.X) * (p.X - point.X)) + ((p.Z - point.Z) * (p.Z - point.Z));
                if (dSq < bestSq)
                {
                    bestSq = dSq;
                    snapped = new GridCoord(x, z);
                }
            }
        }

        return bestSq < float.PositiveInfinity;
    }

    private void EnsureCapacity(int nodeCount)
    {
        if (nodes.Length < nodeCount)
        {
            nodes = new NodeRecord[nodeCount];
            heap = new HeapEntry[nodeCount];
            trace = new int[nodeCount];
            searchId = 0;
        }
    }

    private bool Search(GridGraph graph, int s, int t, GridCoord goal)
    {
        searchId++;
        if (searchId == 0)
        {
            // Stamps wrapped around: forget every old visit once, then carry on.
            Array.Clear(nodes);
            searchId = 1;
        }

        bool[] walkable = graph.Walkable;
        int width = graph.Width;
        int depth = graph.Depth;
        int expanded = 0;
        heapCount = 0;

        ref NodeRecord startRecord = ref nodes[s];
        startRecord.Visit = searchId;
        startRecord.G = 0f;
        startRecord.Parent = -1;
        Push(s, Heuristic(s % width, s / width, goal), 0f);

        while (heapCount > 0)
        {
            int current = Pop();
            expanded++;
            if (current == t)
            {
                LastExpandedNodes = expanded;
                return true;
            }

            int x = current % width;
            int z = current / width;
            float g = nodes[current].G;

            bool west = x > 0 && walkable[current - 1];
            bool east = x < width - 1 && walkable[current + 1];
            bool south = z > 0 && walkable[current - width];
            bool north = z < depth - 1 && walkable[current + width];

            if (west)
            {
                Relax(current - 1, x - 1, z, g + 1f, current, goal);
            }

            if (east)
            {
                Relax(current + 1, x + 1, z, g + 1f, current, goal);
            }

            if (south)
            {
                Relax(current - width, x, z - 1, g + 1f, current, goal);
            }

            if (north)
            {
                Relax(current + width, x, z + 1, g + 1f, current, goal);
            }

            // A diagonal step needs both cells it squeezes between to be open.
            float gd = g + DiagonalCost;
            if (south && west && walkable[current - width - 1])
            {
                Relax(current - width - 1, x - 1, z - 1, gd, current, goal);
            }

            if (south && east && walkable[current - width + 1])
            {
                Relax(current - width + 1, x + 1, z - 1, gd, current, goal);
            }

            if (north && west && walkable[current + width - 1])
            {
                Relax(current + width - 1, x - 1, z + 1, gd, current, goal);
            }

            if (north && east && walkable[current + width + 1])
            {
                Relax(current + width + 1, x + 1, z + 1, gd, current, goal);
            }
        }

        LastExpandedNodes = expanded;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int n, int x, int z, float g, int parent, GridCoord goal)
    {
        ref NodeRecord record = ref nodes[n];
        if (record.Visit != searchId)
        {
            record.Visit = searchId;
            record.G = g;
            record.Parent = parent;
            float h = Heuristic(x, z, goal);
            Push(n, g + h, h);
            return;
        }

        // Closed nodes stay closed: the octile heuristic is consistent with these step costs.
        if (record.HeapIndex < 0 || g >= record.G)
        {
            return;
        }

        record.G = g;
        record.Parent = parent;
        int i = record.HeapIndex;
        heap[i].F = g + heap[i].H;
        SiftUp(i);
    }

    private void Push(int node, float f, float h)
    {
        int i = heapCount++;
        heap[i] = new HeapEntry { F = f, H = h, Node = node };
        nodes[node].HeapIndex = i;
        SiftUp(i);
    }

    private int Pop()
    {
        int top = heap[0].Node;
        nodes[top].HeapIndex = -1;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            nodes[heap[0].Node].HeapIndex = 0;
            SiftDown(0);
        }

        return top;
    }

    // Ties on F prefer the node nearer the goal, which walks straight at it instead of flooding.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Before(in HeapEntry a, in HeapEntry b) => a.F < b.F || (a.F == b.F && a.H < b.H);

    private void SiftUp(int i)
    {
        HeapEntry item = heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(item, heap[parent]))
            {
                break;
            }

            heap[i] = heap[parent];
            nodes[heap[i].Node].HeapIndex = i;
            i = parent;
        }

        heap[i] = item;
        nodes[item.Node].HeapIndex = i;
    }

    private void SiftDown(int i)
    {
        HeapEntry item = heap[i];
        int count = heapCount;
        while (true)
        {
            int child = (2 * i) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && Before(heap[child + 1], heap[child]))
            {
                child++;
            }

            if (!Before(heap[child], item))
            {
                break;
            }

            heap[i] = heap[child];
            nodes[heap[i].Node].HeapIndex = i;
            i = child;
        }

        heap[i] = item;
        nodes[item.Node].HeapIndex = i;
    }

    private void BuildPath(GridGraph graph, int s, int t, Vector3 start, bool startSnapped, Vector3 end, List<Vector3> result)
    {
        int count = 0;
        for (int n = t; n != -1; n = nodes[n].Parent)
        {
            trace[count++] = n;
        }

        // trace runs goal → start; walk it backwards and keep only the nodes where the route turns.
        int width = graph.Width;
        result.Add(start);
        if (startSnapped)
        {
            AddDistinct(result, graph.NodePosition(s % width, s / width));
        }

        for (int k = count - 2; k >= 1; k--)
        {
            int prev = trace[k + 1];
            int node = trace[k];
            int next = trace[k - 1];
            int inX = (node % width) - (prev % width);
            int inZ = (node / width) - (prev / width);
            int outX = (next % width) - (node % width);
            int outZ = (next / width) - (node / width);
            if (inX != outX || inZ != outZ)
            {
                AddDistinct(result, graph.NodePosition(node % width, node / width));
            }
        }

        AddDistinct(result, end);
        if (result.Count == 1)
        {
            // Start and goal coincide: still hand back a two-point path.
            result.Add(end);
        }
    }

    private static void AddDistinct(List<Vector3> list, Vector3 point)
    {
        if (list.Count == 0 || list[^1] != point)
        {
            list.Add(point);
        }
    }

    private struct NodeRecord
    {
        public float G;
        public int Parent;
        public int HeapIndex;
        public uint Visit;
    }

    private struct HeapEntry
    {
        public float F;
        public float H;
        public int Node;
    }
}
